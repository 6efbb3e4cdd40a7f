using System.Numerics;

namespace Sproutvale.Platform.Tweens;

/// <summary>
/// Turns the object (its local rotation) between two sets of Euler angles in degrees. The angles themselves are
/// interpolated, so from (0, 0, 0) to (0, 0, −360) spins a full turn; with <see cref="quaternionLerp"/> the
/// rotation takes the shortest way between the two orientations instead.
/// </summary>
public sealed class TweenRotation : Tweener
{
    public Vector3 from;
    public Vector3 to;
    public bool quaternionLerp;

    public Quaternion value
    {
        get => transform.localRotation;
        set => transform.localRotation = value;
    }

    /// <summary>Starts turning <paramref name="go"/> from its current local rotation to <paramref name="rotation"/>,
    /// the shortest way.</summary>
    public static TweenRotation Begin(GameObject go, float duration, Quaternion rotation, float delay = 0f)
    {
        var tween = Prepare<TweenRotation>(go, duration, delay);
        tween.from = tween.transform.localEulerAngles;
        tween.to = EulerAngles.FromQuaternion(rotation);
        tween.quaternionLerp = true;
        return Launch(tween);
    }

    public void SetStartToCurrentValue() => from = transform.localEulerAngles;

    public void SetEndToCurrentValue() => to = transform.localEulerAngles;

    protected override void OnUpdate(float factor, bool isFinished)
    {
        value = quaternionLerp
            ? Quaternion.Slerp(EulerAngles.ToQuaternion(from), EulerAngles.ToQuaternion(to), factor)
            : EulerAngles.ToQuaternion(from * (1f - factor) + to * factor);
    }
}
