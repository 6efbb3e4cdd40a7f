using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Tweens;
using Sproutvale.Platform.UI;

namespace Sproutvale.UI;

/// <summary>
/// Adds a displacement to the object's position that moves from <see cref="from"/> to <see cref="to"/>: each step
/// moves the object by the change of the offset (in world space with <see cref="worldSpace"/>, else in its
/// parent's), so other movement of the object is kept. An anchored interface widget keeps its place unless in
/// world space; only the offset is tracked. The factor is not clamped: overshooting curves overshoot.
/// </summary>
public sealed class TweenPositionOffset : Tweener
{
    public Vector3 from;
    public Vector3 to;
    public bool worldSpace;
    public Transform? mTrans;
    public UIWidget? mRect;
    public Vector3 _value;

    public Vector3 value
    {
        get => _value;
        set
        {
            if (!mTrans.IsAlive())
            {
                mTrans = transform;
                mRect = GetComponent<UIWidget>();
            }
            var delta = value - _value;
            if (worldSpace)
            {
                mTrans.position += delta;
            }
            else if (mRect is not { isAnchored: true })
            {
                mTrans.localPosition += delta;
            }

            _value = value;
        }
    }

    public static TweenPositionOffset Begin(GameObject go, float duration, Vector3 target, float delay = 0f)
    {
        var existing = go.GetComponent<TweenPositionOffset>();
        return Begin(go, duration, target, existing?.worldSpace ?? false, delay);
    }

    /// <summary>Starts moving the offset of <paramref name="go"/> from its current offset to <paramref name="target"/>.</summary>
    public static TweenPositionOffset Begin(GameObject go, float duration, Vector3 target, bool worldSpace, float delay = 0f)
    {
        var tween = Prepare<TweenPositionOffset>(go, duration, delay);
        tween.worldSpace = worldSpace;
        tween.from = tween._value;
        tween.to = target;
        return Launch(tween);
    }

    public void SetStartToCurrentValue() => from = _value;

    public void SetEndToCurrentValue() => to = _value;

    public void SetCurrentValueToStart() => value = from;

    public void SetCurrentValueToEnd() => value = to;

    protected override void OnUpdate(float factor, bool isFinished) => value = from * (1f - factor) + to * factor;
}
