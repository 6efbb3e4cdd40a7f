using Sproutvale.Platform.Services;

namespace Sproutvale.Platform.Tweens;

/// <summary>
/// Advances every running tween once per frame in the Animate phase, in the order they started running. Tweens
/// join when enabled on an active object and leave when disabled, finished or destroyed; one that starts during
/// the pass (from a completion callback) first moves in the next frame. Nothing is allocated per frame.
/// The first tween enabled on an engine registers this system itself.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<Tweener?> running = new();
    private int holes;
    private bool walking;

    /// <summary>Tweens running now.</summary>
    public int RunningCount => running.Count - holes;

    /// <summary>The engine's tween system, registered on first request.</summary>
    public static TweenSystem Of(Engine engine) => engine.GetSystem<TweenSystem>() ?? engine.AddSystem(new TweenSystem());

    public override void Animate(float dt, float unscaledDt)
    {
        walking = true;
        try
        {
            var count = running.Count;
            for (var i = 0; i < count; i++)
            {
                var tween = running[i];
                if (tween is null)
                    continue;
                try
                {
                    tween.Advance(dt, unscaledDt);
                }
                catch (Exception ex)
                {
                    Log.Error($"{tween.GetType().Name} on \"{tween.name}\" failed: {ex}");
                }
            }
        }
        finally
        {
            walking = false;
        }
        Compact();
    }

    internal void Add(Tweener tween)
    {
        if (tween.systemIndex >= 0)
            return;
        tween.systemIndex = running.Count;
        running.Add(tween);
    }

    internal void Remove(Tweener tween)
    {
        var index = tween.systemIndex;
        if (index < 0)
            return;
        running[index] = null;
        tween.systemIndex = -1;
        holes++;
        if (!walking && holes > 32 && holes > running.Count / 2)
            Compact();
    }

    private void Compact()
    {
        if (holes == 0)
            return;
        var write = 0;
        for (var read = 0; read < running.Count; read++)
        {
            var tween = running[read];
            if (tween is null)
                continue;
            tween.systemIndex = write;
            running[write++] = tween;
        }
        running.RemoveRange(write, running.Count - write);
        holes = 0;
    }
}
