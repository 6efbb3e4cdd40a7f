namespace Sproutvale.Platform.Tweens;

/// <summary>
/// Fades the object's <see cref="IAlphaTarget"/> (the first component on the same object that has one, found
/// on first use) from <see cref="ValueTweener{TValue}.from"/> to <see cref="ValueTweener{TValue}.to"/>, kept within
/// 0..1. Without a target it does nothing.
/// </summary>
public sealed class TweenAlpha : ValueTweener<float>
{
    [NonSerialized]
    private IAlphaTarget? target;

    public TweenAlpha()
        : base(1f, 1f)
    {
    }

    public override float value
    {
        get => Target?.alpha ?? 0f;
        set
        {
            if (Target is { } t)
            {
                t.alpha = value;
            }
        }
    }

    private IAlphaTarget? Target => target ??= GetComponent<IAlphaTarget>();

    /// <summary>Starts fading <paramref name="go"/> from its current alpha to <paramref name="alpha"/>.</summary>
    public static TweenAlpha Begin(GameObject go, float duration, float alpha, float delay = 0f) =>
        BeginTo<TweenAlpha>(go, duration, alpha, delay);

    protected override float Blend(float factor) => Math.Clamp(from + (to - from) * factor, 0f, 1f);
}
