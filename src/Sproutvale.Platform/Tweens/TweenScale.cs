using System.Numerics;

namespace Sproutvale.Platform.Tweens;

/// <summary>Scales the object (its local scale) from <see cref="ValueTweener{TValue}.from"/> to
/// <see cref="ValueTweener{TValue}.to"/>; overshooting curves overshoot, which is what makes a pop-in bounce.</summary>
public sealed class TweenScale : ValueTweener<Vector3>
{
    public TweenScale()
        : base(Vector3.One, Vector3.One)
    {
    }

    public override Vector3 value
    {
        get => transform.localScale;
        set => transform.localScale = value;
    }

    /// <summary>Starts scaling <paramref name="go"/> from its current local scale to <paramref name="scale"/>.</summary>
    public static TweenScale Begin(GameObject go, float duration, Vector3 scale, float delay = 0f) =>
        BeginTo<TweenScale>(go, duration, scale, delay);

    protected override Vector3 Blend(float factor) => from * (1f - factor) + to * factor;
}
