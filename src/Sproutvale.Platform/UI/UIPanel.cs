using System.Numerics;
using Sproutvale.Platform.Tweens;

namespace Sproutvale.Platform.UI;

/// <summary>
/// Groups the widgets below it (up to the next panel) for drawing: panels are drawn in ascending
/// <see cref="depth"/>, each panel's widgets in their own depth order. The panel's alpha multiplies the alpha of
/// everything inside, nested panels included. With <see cref="clipping"/>, what lies outside the clip region is
/// neither drawn nor touchable; scroll views move the panel and shift <see cref="clipOffset"/> back so the region
/// stays put on screen.
/// </summary>
public sealed class UIPanel : Behaviour, IAlphaTarget
{
    public int depth;

    private float alphaValue = 1f;

    public bool clipping;

    /// <summary>Clip region in the panel's local units: centre x, centre y, width, height.</summary>
    public Vector4 clipRegion = new(0f, 0f, 400f, 300f);

    /// <summary>Shift of the clip region in local units.</summary>
    public Vector2 clipOffset;

    /// <summary>Counts refreshes asked for (the panel is redrawn every frame anyway).</summary>
    [NonSerialized]
    public int refreshCount;

    /// <summary>0 invisible … 1 opaque, multiplied into every widget below.</summary>
    public float alpha
    {
        get => alphaValue;
        set => alphaValue = Math.Clamp(value, 0f, 1f);
    }

    public Vector2 clipCenter => new(clipRegion.X, clipRegion.Y);

    /// <summary>Width of the visible area: the clip region's, or the interface's when not clipping.</summary>
    public float width => clipping ? clipRegion.Z : GetComponentInParent<UIRoot>(true)?.activeWidth ?? 0f;

    public float height => clipping ? clipRegion.W : GetComponentInParent<UIRoot>(true)?.activeHeight ?? 0f;

    /// <summary>The visible area in the panel's local units (clip offset included).</summary>
    public UIRect viewRect => new(
        clipRegion.X + clipOffset.X - clipRegion.Z * 0.5f,
        clipRegion.Y + clipOffset.Y - clipRegion.W * 0.5f,
        clipRegion.Z,
        clipRegion.W);

    /// <summary>Asks for the panel to be drawn afresh. Widgets are gathered every frame, so this only records the request.</summary>
    public void Refresh() => refreshCount++;

    /// <summary>Whether a world point lies inside this panel's clip region and those of the panels above it.</summary>
    public bool IsVisible(Vector3 world)
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var panel = t.gameObject.GetComponent<UIPanel>();
            if (panel is null || !panel.clipping)
            {
                continue;
            }

            var local = t.InverseTransformPoint(world);
            if (!panel.viewRect.Contains(new Vector2(local.X, local.Y)))
            {
                return false;
            }
        }
        return true;
    }
}
