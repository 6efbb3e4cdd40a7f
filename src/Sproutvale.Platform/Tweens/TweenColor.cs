using Sproutvale.Platform.Rendering;

namespace Sproutvale.Platform.Tweens;

/// <summary>
/// Changes the colour of the object's <see cref="IColorTarget"/> (the first component on the same object that
/// has one, found on first use) from <see cref="from"/> to <see cref="to"/>, channel by channel. Without a
/// target it does nothing.
/// </summary>
public sealed class TweenColor : Tweener
{
    public Color from = Color.white;
    public Color to = Color.white;

    [NonSerialized]
    private IColorTarget? target;

    public Color value
    {
        get => Target?.color ?? Color.white;
        set
        {
            if (Target is { } t)
                t.color = value;
        }
    }

    private IColorTarget? Target => target ??= GetComponent<IColorTarget>();

    /// <summary>Starts recolouring <paramref name="go"/> from its current colour to <paramref name="color"/>.</summary>
    public static TweenColor Begin(GameObject go, float duration, Color color, float delay = 0f)
    {
        var tween = Prepare<TweenColor>(go, duration, delay);
        tween.from = tween.value;
        tween.to = color;
        return Launch(tween);
    }

    public void SetStartToCurrentValue() => from = value;

    public void SetEndToCurrentValue() => to = value;

    // Color.Lerp clamps the factor, so an overshooting curve cannot push a channel out of range.
    protected override void OnUpdate(float factor, bool isFinished) => value = Color.Lerp(from, to, factor);
}
