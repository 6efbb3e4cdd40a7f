using Sproutvale.Platform.Services;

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

    public override void Animate(float dt, float unscaledDt)
    {
        running.BeginWalk();
        try
        {
            var slots = running.Slots;
            for (var i = 0; i < slots; i++)
            {
                var animation = running[i];
                var animator = animation?.animator;
                if (animation is null || animator is null || !animator.isActiveAndEnabled)
                    continue;
                try
                {
                    animation.RunFrame(animator, dt * animator.speed);
                }
                catch (Exception ex)
                {
                    Log.Error($"{animation.GetType().Name} on \"{animation.name}\" failed: {ex}");
                }
            }
        }
        finally
        {
            running.EndWalk();
        }
    }

    internal void Add(ProceduralAnimation animation) => running.Add(animation);

    internal void Remove(ProceduralAnimation animation) => running.Remove(animation);
}
