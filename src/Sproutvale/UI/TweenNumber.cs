using System.Globalization;
using Sproutvale.Platform;
using Sproutvale.Platform.Tweens;
using Sproutvale.Platform.UI;

namespace Sproutvale.UI;

/// <summary>
/// Counts the number on the object's label from <see cref="from"/> to <see cref="to"/>: the label shows
/// <see cref="startWithStr"/> followed by the number in <see cref="format"/>. Each step is worked out in single
/// precision and truncated to a whole number.
/// </summary>
public sealed class TweenNumber : Tweener
{
    public long from;
    public long to;
    public string startWithStr = string.Empty;
    public string format = "#,0";
    public bool mCached;
    public UILabel? mLabel;
    public float mBaseIntensity = 1f;
    public long number;

    /// <summary>The shown number; setting it writes the label.</summary>
    public long value
    {
        get => number;
        set
        {
            number = value;
            if (!mCached || !mLabel.IsAlive())
            {
                mCached = true;
                mLabel = GetComponent<UILabel>() ?? GetComponentInChildren<UILabel>(true);
            }
            if (mLabel is not null)
                mLabel.text = startWithStr + value.ToString(format, CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Starts counting the label of <paramref name="go"/> from its current number to <paramref name="target"/>.</summary>
    public static TweenNumber Begin(GameObject go, float duration, long target, float delay = 0f)
    {
        var tween = Prepare<TweenNumber>(go, duration, delay);
        tween.from = tween.number;
        tween.to = target;
        return Launch(tween);
    }

    public void SetStartToCurrentValue() => from = number;

    public void SetEndToCurrentValue() => to = number;

    protected override void OnUpdate(float factor, bool isFinished) =>
        value = (long)((float)from + Math.Clamp(factor, 0f, 1f) * (float)(to - from));
}
