namespace Sproutvale.Platform.UI;

/// <summary>
/// A bar filled left to right: <see cref="foreground"/> takes <see cref="value"/> (0..1) of this widget's width,
/// from its left edge. The widget itself is the background (a sprite drawn full width).
/// </summary>
public sealed class UIProgressBar : UISprite
{
    public UIWidget? foreground;

    private float fill = 1f;

    [NonSerialized]
    public readonly List<Action<float>> onChange = new();

    public float value
    {
        get => fill;
        set
        {
            var v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (v == fill)
            {
                return;
            }

            fill = v;
            UpdateForeground();
            foreach (var callback in onChange.ToArray())
            {
                callback(v);
            }
        }
    }

    public override void Start() => UpdateForeground();

    /// <summary>Sizes and places the foreground for the current value.</summary>
    public void UpdateForeground()
    {
        if (foreground is null)
        {
            return;
        }

        var r = localRect;
        foreground.pivot = UIPivot.Left;
        foreground.width = r.width * fill;
        foreground.height = r.height;
        foreground.enabled = fill > 0f;
        foreground.transform.localPosition = new System.Numerics.Vector3(r.x, r.y + r.height * 0.5f, foreground.transform.localPosition.Z);
    }
}
