using System.Numerics;

namespace Sproutvale.Platform.Tweens;

/// <summary>Moves the object from <see cref="from"/> to <see cref="to"/>: its local position (relative to its
/// parent), or its world position when <see cref="worldSpace"/> is set. The value follows the curve beyond the
/// ends (overshooting curves overshoot).</summary>
public sealed class TweenPosition : Tweener
{
    public Vector3 from;
    public Vector3 to;
    public bool worldSpace;

    /// <summary>The animated position: world when <see cref="worldSpace"/>, else local.</summary>
    public Vector3 value
    {
        get => worldSpace ? transform.position : transform.localPosition;
        set
        {
            if (worldSpace)
            {
                transform.position = value;
            }
            else
            {
                transform.localPosition = value;
            }
        }
    }

    /// <summary>Starts a move of <paramref name="go"/> from where it is (local position unless
    /// <paramref name="worldSpace"/>) to <paramref name="position"/>.</summary>
    public static TweenPosition Begin(GameObject go, float duration, Vector3 position, bool worldSpace = false, float delay = 0f)
    {
        var tween = Prepare<TweenPosition>(go, duration, delay);
        tween.worldSpace = worldSpace;
        tween.from = tween.value;
        tween.to = position;
        return Launch(tween);
    }

    public void SetStartToCurrentValue() => from = value;

    public void SetEndToCurrentValue() => to = value;

    public void SetCurrentValueToStart() => value = from;

    public void SetCurrentValueToEnd() => value = to;

    protected override void OnUpdate(float factor, bool isFinished) => value = from * (1f - factor) + to * factor;
}
