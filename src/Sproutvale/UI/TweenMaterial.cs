using Sproutvale.Platform;
using Sproutvale.Platform.Tweens;

namespace Sproutvale.UI;

/// <summary>
/// Animates the float property <see cref="propName"/> of the object's <see cref="MaterialProperties"/> (found once
/// and cached) from <see cref="from"/> to <see cref="to"/>, the factor kept within 0..1. Enabling the component
/// starts it again from the beginning.
/// </summary>
public sealed class TweenMaterial : Tweener
{
    public float from;
    public float to = 1f;
    public string propName = "_Value";
    public bool mCached;
    public MaterialProperties? mMat;

    public float value
    {
        get
        {
            Cache();
            return mMat?.GetFloat(propName) ?? 0f;
        }
        set
        {
            Cache();
            mMat?.SetFloat(propName, value);
        }
    }

    /// <summary>Starts animating the property of <paramref name="go"/> from its current value to <paramref name="target"/>.</summary>
    public static TweenMaterial Begin(GameObject go, float duration, float target, float delay = 0f)
    {
        var existing = go.GetComponent<TweenMaterial>();
        var props = go.GetComponent<MaterialProperties>() ?? go.GetComponentInChildren<MaterialProperties>(true);
        var name = existing?.propName ?? "_Value";
        // Read before the tween is (re)enabled: enabling it samples its start.
        var current = props?.GetFloat(name) ?? 0f;
        var tween = Prepare<TweenMaterial>(go, duration, delay);
        tween.from = current;
        tween.to = target;
        tween.value = current;
        return Launch(tween);
    }

    public void SetStartToCurrentValue() => from = value;

    public void SetEndToCurrentValue() => to = value;

    protected override void OnTweenEnable() => ResetToBeginning();

    protected override void OnUpdate(float factor, bool isFinished) =>
        value = from + Math.Clamp(factor, 0f, 1f) * (to - from);

    private void Cache()
    {
        if (mCached && mMat.IsAlive())
        {
            return;
        }

        mCached = true;
        mMat = GetComponent<MaterialProperties>() ?? GetComponentInChildren<MaterialProperties>(true);
    }
}
