using System.Globalization;
using Sproutvale.Platform;
using Sproutvale.Platform.Tweens;
using Sproutvale.Platform.UI;

namespace Sproutvale.UI;

/// <summary>
/// Counts the number on the object's label from <see cref="ValueTweener{TValue}.from"/> to
/// <see cref="ValueTweener{TValue}.to"/>: the label shows
/// <see cref="startWithStr"/> followed by the number in <see cref="format"/>. Each step is worked out in single
/// precision and truncated to a whole number.
/// </summary>
public sealed class TweenNumber : ValueTweener<long>
{
    public string startWithStr = string.Empty;
    public string format = "#,0";
    public bool mCached;
    public UILabel? mLabel;
    public float mBaseIntensity = 1f;
    public long number;

    public TweenNumber()
        : base(0, 0)
    {
    }

    /// <summary>The shown number; setting it writes the label.</summary>
    public override long value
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
            {
                mLabel.text = startWithStr + value.ToString(format, CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>Starts counting the label of <paramref name="go"/> from its current number to <paramref name="target"/>.</summary>
    public static TweenNumber Begin(GameObject go, float duration, long target, float delay = 0f) =>
        BeginTo<TweenNumber>(go, duration, target, delay);

    protected override long Blend(float factor) => (long)((float)from + Math.Clamp(factor, 0f, 1f) * (float)(to - from));
}
