
namespace Sproutvale.Platform.Tweens;

/// <summary>
/// The completion callbacks of a tween, run in the order they were added each time the tween finishes. A
/// callback added with <c>oneShot</c> is dropped after it has run once. Callbacks added or removed while they
/// run take effect from the next finish. A callback that throws is logged and the others still run.
/// </summary>
public sealed class TweenCallbacks
{
    private readonly List<(Action Callback, bool OneShot)> entries = new();
    private (Action Callback, bool OneShot)[] running = [];

    public int Count => entries.Count;

    public void Add(Action callback, bool oneShot = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        entries.Add((callback, oneShot));
    }

    /// <summary>Replaces every callback with <paramref name="callback"/> (none when null).</summary>
    public void Set(Action? callback)
    {
        entries.Clear();
        if (callback is not null)
        {
            entries.Add((callback, false));
        }
    }

    /// <summary>Removes the first entry of <paramref name="callback"/>; false when it was not there.</summary>
    public bool Remove(Action callback)
    {
        var index = entries.FindIndex(e => e.Callback == callback);
        if (index < 0)
        {
            return false;
        }

        entries.RemoveAt(index);
        return true;
    }

    public void Clear() => entries.Clear();

    internal void Invoke(Tweener owner)
    {
        var count = entries.Count;
        if (count == 0)
        {
            return;
        }

        if (running.Length < count)
        {
            running = new (Action, bool)[Math.Max(count, running.Length * 2)];
        }

        entries.CopyTo(running);
        entries.RemoveAll(e => e.OneShot);
        for (var i = 0; i < count; i++)
        {
            var callback = running[i].Callback;
            running[i] = default;
            try
            {
                callback();
            }
            catch (Exception ex) when (ex is not HookException)
            {
                owner.gameObject.engine.Report("Tween completion callback", owner, ex);
            }
        }
    }
}
