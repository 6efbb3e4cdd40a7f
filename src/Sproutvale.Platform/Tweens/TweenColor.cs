using Sproutvale.Platform.Rendering;

namespace Sproutvale.Platform.Tweens;

/// <summary>
/// Changes the colour of the object's <see cref="IColorTarget"/> (the first component on the same object that
/// has one, found on first use) from <see cref="ValueTweener{TValue}.from"/> to <see cref="ValueTweener{TValue}.to"/>,
/// channel by channel. Without a target it does nothing.
/// </summary>
public sealed class TweenColor : ValueTweener<Color>
{
    [NonSerialized]
    private IColorTarget? target;

    public TweenColor()
        : base(Color.white, Color.white)
    {
    }

    public override Color value
    {
        get => Target?.color ?? Color.white;
        set
        {
            if (Target is { } t)
            {
                t.color = value;
            }
        }
    }

    private IColorTarget? Target => target ??= GetComponent<IColorTarget>();

    /// <summary>Starts recolouring <paramref name="go"/> from its current colour to <paramref name="color"/>.</summary>
    public static TweenColor Begin(GameObject go, float duration, Color color, float delay = 0f) =>
        BeginTo<TweenColor>(go, duration, color, delay);

    // Color.Lerp clamps the factor, so an overshooting curve cannot push a channel out of range.
    protected override Color Blend(float factor) => Color.Lerp(from, to, factor);
}
