namespace Sproutvale.Platform.Animation;

/// <summary>
/// Runs every enabled <see cref="ProceduralAnimation"/> once per frame in the Animate phase, in the order they
/// were enabled, on game time (so they stand still at time scale 0). Nothing is allocated per frame. The first
/// procedural animation enabled on an engine registers this system itself.
/// </summary>
public sealed class AnimatorSystem : EngineSystem
{
    private readonly RunningList<ProceduralAnimation> running =
        new(static a => a.systemIndex, static (a, i) => a.systemIndex = i);

    public int RunningCount => running.Count;

    public static AnimatorSystem Of(Engine engine) =>
        engine.GetSystem<AnimatorSystem>() ?? engine.AddSystem(new AnimatorSystem());

    public override void Animate(float dt, float unscaledDt) => running.Walk(Engine, "Animation", dt, RunOne);

    private static readonly Action<ProceduralAnimation, float> RunOne = static (animation, dt) =>
    {
        var animator = animation.animator;
        if (animator is not null && animator.isActiveAndEnabled)
        {
            animation.RunFrame(animator, dt * animator.speed);
        }
    };

    internal void Add(ProceduralAnimation animation) => running.Add(animation);

    internal void Remove(ProceduralAnimation animation) => running.Remove(animation);
}
