using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Animation;
using Sproutvale.Platform.Tweens;

namespace Sproutvale.UI;

/// <summary>Pops its object in whenever it is switched on: from <see cref="startScale"/> up to full size with a
/// small overshoot, over <see cref="duration"/> seconds of real time.</summary>
public sealed class UIAppear : Behaviour
{
    public float startScale = 0.6f;
    public float duration = 0.22f;

    /// <summary>The size it grows to; less than 1 where the window must shrink to fit (see <see cref="UIFitWindow"/>).</summary>
    public float fullScale = 1f;

    private static readonly AnimationCurve Overshoot = new(
        new Keyframe(0f, 0f, 0f, 3.2f), new Keyframe(0.7f, 1.08f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));

    public override void OnEnable()
    {
        transform.localScale = new Vector3(startScale * fullScale, startScale * fullScale, 1f);
        var tween = TweenScale.Begin(gameObject, duration, new Vector3(fullScale, fullScale, 1f));
        tween.animationCurve = Overshoot;
    }
}
