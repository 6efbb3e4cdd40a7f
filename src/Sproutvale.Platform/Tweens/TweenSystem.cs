using Sproutvale.Platform.Animation;

namespace Sproutvale.Platform.Tweens;

/// <summary>
/// Advances every running tween once per frame in the Animate phase, in the order they started running. Tweens
/// join when enabled on an active object and leave when disabled, finished or destroyed; one that starts during
/// the pass (from a completion callback) first moves in the next frame. Nothing is allocated per frame.
/// The first tween enabled on an engine registers this system itself.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly RunningList<Tweener> running = new(static t => t.systemIndex, static (t, i) => t.systemIndex = i);

    /// <summary>Tweens running now.</summary>
    public int RunningCount => running.Count;

    /// <summary>The engine's tween system, registered on first request.</summary>
    public static TweenSystem Of(Engine engine) => engine.GetSystem<TweenSystem>() ?? engine.AddSystem(new TweenSystem());

    public override void Animate(float dt, float unscaledDt) => running.Walk(Engine, "Tween", (dt, unscaledDt), AdvanceOne);

    private static readonly Action<Tweener, (float Dt, float UnscaledDt)> AdvanceOne =
        static (tween, time) => tween.Advance(time.Dt, time.UnscaledDt);

    internal void Add(Tweener tween) => running.Add(tween);

    internal void Remove(Tweener tween) => running.Remove(tween);
}
