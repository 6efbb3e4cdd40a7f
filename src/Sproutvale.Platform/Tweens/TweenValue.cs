namespace Sproutvale.Platform.Tweens;

/// <summary>
/// Drives a plain number from <see cref="from"/> to <see cref="to"/> (following the curve beyond the ends) and
/// hands each new value to <see cref="onValue"/>: for whatever has no tween of its own (a camera's size, a
/// counter).
/// </summary>
public sealed class TweenValue : Tweener
{
    public float from;
    public float to = 1f;

    /// <summary>Called with the new value on every update of the tween (in the Animate phase, or at once when
    /// sampled). One receiver: <see cref="Begin"/> replaces it.</summary>
    public Action<float>? onValue;

    /// <summary>The current value.</summary>
    public float value { get; private set; }

    /// <summary>Starts a run of <paramref name="go"/>'s value tween from <paramref name="start"/> to
    /// <paramref name="end"/>, reporting to <paramref name="receiver"/>.</summary>
    public static TweenValue Begin(GameObject go, float duration, float start, float end, Action<float>? receiver, float delay = 0f)
    {
        var tween = Prepare<TweenValue>(go, duration, delay);
        tween.from = start;
        tween.to = end;
        tween.value = start;
        tween.onValue = receiver;
        return Launch(tween);
    }

    protected override void OnUpdate(float factor, bool isFinished)
    {
        value = from + (to - from) * factor;
        onValue?.Invoke(value);
    }
}
