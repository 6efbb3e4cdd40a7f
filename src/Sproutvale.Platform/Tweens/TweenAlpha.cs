namespace Sproutvale.Platform.Tweens;

/// <summary>
/// Fades the object's <see cref="IAlphaTarget"/> (the first component on the same object that has one, found
/// on first use) from <see cref="from"/> to <see cref="to"/>, kept within 0..1. Without a target it does
/// nothing.
/// </summary>
public sealed class TweenAlpha : Tweener
{
    public float from = 1f;
    public float to = 1f;

    [NonSerialized]
    private IAlphaTarget? target;

    public float value
    {
        get => Target?.alpha ?? 0f;
        set
        {
            if (Target is { } t)
                t.alpha = value;
        }
    }

    private IAlphaTarget? Target => target ??= GetComponent<IAlphaTarget>();

    /// <summary>Starts fading <paramref name="go"/> from its current alpha to <paramref name="alpha"/>.</summary>
    public static TweenAlpha Begin(GameObject go, float duration, float alpha, float delay = 0f)
    {
        var tween = Prepare<TweenAlpha>(go, duration, delay);
        tween.from = tween.value;
        tween.to = alpha;
        return Launch(tween);
    }

    public void SetStartToCurrentValue() => from = value;

    public void SetEndToCurrentValue() => to = value;

    protected override void OnUpdate(float factor, bool isFinished) =>
        value = Math.Clamp(from + (to - from) * factor, 0f, 1f);
}
