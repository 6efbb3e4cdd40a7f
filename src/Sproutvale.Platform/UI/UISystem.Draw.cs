using System.Numerics;
using Sproutvale.Platform.Rendering;

namespace Sproutvale.Platform.UI;

public sealed partial class UISystem
{
    private struct PanelEntry
    {
        public int depth;
        public float alpha;
        /// <summary>
        /// Clip handle from the draw list, or -1 when nothing clips; a panel that does not clip
        /// inherits its parent's.
        /// </summary>
        public int clip;
        public UIRect clipRect;
        public bool clipped;
    }

    private struct WidgetEntry : IComparable<WidgetEntry>
    {
        public UIWidget widget;
        public int panel;
        public int panelDepth;
        public int depth;
        public int order;

        /// <summary>
        /// Panel index comes before widget depth so that two panels of equal depth never interleave
        /// their widgets. The gathering order settles the last tie, which Array.Sort, not being
        /// stable, would otherwise leave open.
        /// </summary>
        public readonly int CompareTo(WidgetEntry other)
        {
            if (panelDepth != other.panelDepth)
            {
                return panelDepth < other.panelDepth ? -1 : 1;
            }

            if (panel != other.panel)
            {
                return panel < other.panel ? -1 : 1;
            }

            if (depth != other.depth)
            {
                return depth < other.depth ? -1 : 1;
            }

            return order.CompareTo(other.order);
        }
    }

    private PanelEntry[] panels = new PanelEntry[32];
    private WidgetEntry[] widgets = new WidgetEntry[256];
    private int panelCount;
    private int widgetCount;
    private Matrix4x4 rootInverse;
    private float halfWidth;
    private float halfHeight;
    private float pixelsPerUnit;

    /// <summary>The list of the last <see cref="BuildDrawList"/>.</summary>
    public UIDrawList drawList { get; } = new();

    /// <summary>Widgets drawn and skipped (outside their clip or the window) in the last build.</summary>
    public int widgetsDrawn { get; private set; }

    /// <summary>
    /// Counts gathered widgets only; those in inactive subtrees or under transparent panels were
    /// never gathered and add nothing.
    /// </summary>
    public int widgetsCulled { get; private set; }

    /// <summary>
    /// Gathers every enabled widget of the live roots (inactive subtrees and fully transparent panels skipped),
    /// orders them by panel depth then widget depth (ties: hierarchy order), and fills <see cref="drawList"/> in
    /// window pixels for the current <see cref="Screen"/> size. Call in the Draw phase (the window backend does) or
    /// from tests. Nothing is allocated once the lists have grown and the labels are laid out.
    /// </summary>
    public UIDrawList BuildDrawList()
    {
        drawList.Clear();
        panelCount = 0;
        widgetCount = 0;
        widgetsDrawn = 0;
        widgetsCulled = 0;
        for (var r = 0; r < roots.Count; r++)
        {
            var root = roots[r];
            if (!root.isActiveAndEnabled)
            {
                continue;
            }

            root.UpdateScale();
            // Read after UpdateScale, since a changed root scale changes this matrix.
            rootInverse = root.transform.worldToLocalMatrix;
            halfHeight = root.activeHeight * 0.5f;
            halfWidth = root.activeWidth * 0.5f;
            pixelsPerUnit = root.pixelsPerUnit;
            // Widgets with no panel of their own above them fall into this implicit panel: depth
            // 0, opaque, unclipped.
            var rootPanel = AddPanel(0, 1f, -1, default, false);
            var start = widgetCount;
            Gather(root.transform, rootPanel);
            Emit(start);
        }
        return drawList;
    }

    private int AddPanel(int depth, float alpha, int clip, UIRect clipRect, bool clipped)
    {
        if (panelCount == panels.Length)
        {
            Array.Resize(ref panels, panels.Length * 2);
        }

        panels[panelCount] = new PanelEntry { depth = depth, alpha = alpha, clip = clip, clipRect = clipRect, clipped = clipped };
        return panelCount++;
    }

    /// <summary>
    /// Walks depth first, parents before children. The panel index is passed by value, so a panel
    /// opened here covers this object and its descendants but not its siblings.
    /// </summary>
    private void Gather(Transform node, int panel)
    {
        var go = node.gameObject;
        var components = go.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UIPanel p && p.enabledFlag && !p.destroyedFlag)
            {
                panel = OpenPanel(p, panel);
                break;
            }
        }
        // Alpha is multiplied down the tree, so nothing below a zero can become visible again and
        // the whole subtree is skipped.
        if (panels[panel].alpha <= 0f)
        {
            return;
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UIWidget w && w.enabledFlag && !w.destroyedFlag)
            {
                if (widgetCount == widgets.Length)
                {
                    Array.Resize(ref widgets, widgets.Length * 2);
                }

                widgets[widgetCount] = new WidgetEntry
                {
                    widget = w,
                    panel = panel,
                    panelDepth = panels[panel].depth,
                    depth = w.depth,
                    order = widgetCount,
                };
                widgetCount++;
            }
        }
        var children = node.children;
        for (var c = 0; c < children.Count; c++)
        {
            var child = children[c];
            if (child.gameObject.activeSelfValue)
            {
                Gather(child, panel);
            }
        }
    }

    /// <summary>
    /// Alpha and clip build on the parent's values, but depth is taken as it is: a nested panel
    /// with a lower depth than its parent is drawn before it.
    /// </summary>
    private int OpenPanel(UIPanel p, int parent)
    {
        var outer = panels[parent];
        var alpha = outer.alpha * p.alpha;
        var clipped = outer.clipped;
        var clipRect = outer.clipRect;
        var clip = outer.clip;
        if (p.clipping)
        {
            var rect = ToScreen(p.transform, p.viewRect, out _);
            // Nested clips only shrink. Regions that do not meet give a zero-sized rectangle, not
            // a negative one.
            clipRect = clipped ? clipRect.Intersect(rect) : rect;
            clipped = true;
            clip = drawList.AddClip(clipRect);
        }
        return AddPanel(p.depth, alpha, clip, clipRect, clipped);
    }

    private void Emit(int start)
    {
        var count = widgetCount - start;
        if (count <= 0)
        {
            return;
        }

        Array.Sort(widgets, start, count);
        var screenRect = new UIRect(0f, 0f, halfWidth * 2f * pixelsPerUnit, halfHeight * 2f * pixelsPerUnit);
        for (var i = start; i < widgetCount; i++)
        {
            ref var entry = ref widgets[i];
            var w = entry.widget;
            entry.widget = null!;
            var panel = panels[entry.panel];
            w.system = this;
            // A widget that sizes itself (a label from its text) does so before its rectangle is read, or a new one
            // would be placed by its old size for a frame.
            w.PrepareFill();
            var rect = ToScreen(w.transform, w.localRect, out var scale);
            var bounds = panel.clipped ? panel.clipRect : screenRect;
            if (!bounds.Overlaps(rect))
            {
                widgetsCulled++;
                continue;
            }
            drawList.currentClip = panel.clip;
            w.Fill(drawList, rect, panel.alpha, scale);
            widgetsDrawn++;
        }
        drawList.currentClip = -1;
    }

    /// <summary>A local rectangle of <paramref name="t"/> in window pixels, and pixels per local unit (vertical).</summary>
    private UIRect ToScreen(Transform t, UIRect local, out float scale)
    {
        // Row vectors apply the left matrix first: local to world, then world to root units.
        var m = t.localToWorldMatrix * rootInverse;
        var a = Vector3.Transform(new Vector3(local.x, local.y, 0f), m);
        var b = Vector3.Transform(new Vector3(local.xMax, local.yMax, 0f), m);
        // Min and max keep the size positive when a transform mirrors the rectangle. Only two
        // opposite corners are used.
        var x0 = (MathF.Min(a.X, b.X) + halfWidth) * pixelsPerUnit;
        var x1 = (MathF.Max(a.X, b.X) + halfWidth) * pixelsPerUnit;
        // Flips y up from the centre to y down from the top. With 1080 units on a 540 pixel
        // window, halfHeight is 540 and pixelsPerUnit 0.5, so y = 440 lands at (540 - 440) * 0.5 =
        // 50 pixels.
        var y0 = (halfHeight - MathF.Max(a.Y, b.Y)) * pixelsPerUnit;
        var y1 = (halfHeight - MathF.Min(a.Y, b.Y)) * pixelsPerUnit;
        // The matrix's second row is where one local unit of y ends up, so its length is the
        // vertical scale even under rotation.
        scale = MathF.Abs(new Vector2(m.M21, m.M22).Length()) * pixelsPerUnit;
        return new UIRect(x0, y0, x1 - x0, y1 - y0);
    }
}
