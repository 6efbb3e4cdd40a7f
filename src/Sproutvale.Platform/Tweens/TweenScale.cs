using System.Numerics;

namespace Sproutvale.Platform.Tweens;

/// <summary>Scales the object (its local scale) from <see cref="from"/> to <see cref="to"/>; overshooting
/// curves overshoot, which is what makes a pop-in bounce.</summary>
public sealed class TweenScale : Tweener
{
    public Vector3 from = Vector3.One;
    public Vector3 to = Vector3.One;

    public Vector3 value
    {
        get => transform.localScale;
        set => transform.localScale = value;
    }

    /// <summary>Starts scaling <paramref name="go"/> from its current local scale to <paramref name="scale"/>.</summary>
    public static TweenScale Begin(GameObject go, float duration, Vector3 scale, float delay = 0f)
    {
        var tween = Prepare<TweenScale>(go, duration, delay);
        tween.from = tween.value;
        tween.to = scale;
        return Launch(tween);
    }

    public void SetStartToCurrentValue() => from = value;

    public void SetEndToCurrentValue() => to = value;

    protected override void OnUpdate(float factor, bool isFinished) => value = from * (1f - factor) + to * factor;
}
