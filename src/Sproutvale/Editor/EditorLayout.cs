/*
 * Fits the map editor's sidebar, status bar, top bar and canvas view to the window. LateUpdate
 * compares the screen size with the size last laid out and calls Arrange only when they differ.
 * Arrange can also be called directly: it records the size on the editor's own EditorLayout, if it
 * has one, so LateUpdate does not repeat the work. Positions are in root units measured from the
 * middle of the window, so the left edge is minus half the width.
 */
using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.UI;

namespace Sproutvale.Editor;

/// <summary>Keeps the editor's bars on the window's edges when the window changes shape.</summary>
public sealed class EditorLayout : Behaviour
{
    [NonSerialized]
    public MapEditor? editor;

    [NonSerialized]
    private Vector2 laidOut;

    public override void LateUpdate()
    {
        if (editor is null)
        {
            return;
        }

        var size = new Vector2(Screen.width, Screen.height);
        if (size == laidOut)
        {
            return;
        }

        Arrange(editor);
    }

    /// <summary>Places the sidebar, the bars and the canvas view for the current window.</summary>
    public static void Arrange(MapEditor editor)
    {
        var root = editor.GetComponent<UIRoot>();
        if (root is null)
        {
            // No size is recorded on this way out, so LateUpdate tries again on the next frame.
            return;
        }

        if (editor.GetComponent<EditorLayout>() is { } layout)
        {
            layout.laidOut = new Vector2(Screen.width, Screen.height);
        }

        var w = root.activeWidth;
        var h = (float)root.activeHeight;
        var left = -w * 0.5f;
        var right = w * 0.5f;
        var top = h * 0.5f;
        var bottom = -h * 0.5f;
        var t = editor.transform;

        Place(t, "Sidebar", left + MapEditorScene.SidebarWidth * 0.5f, MapEditorScene.StatusHeight * 0.5f);
        Place(t, "StatusBar", 0f, bottom + MapEditorScene.StatusHeight * 0.5f);
        // The status bar and the top bar both sit at x = 0, so their children can use the root's x
        // coordinates unchanged.
        Place(t.Find("StatusBar/Status"), left + 24f, 0f);
        Place(t.Find("StatusBar/Hover"), right - 24f, 0f);

        var barLeft = left + MapEditorScene.SidebarWidth;
        Place(t, "TopBar", 0f, top - MapEditorScene.TopBarHeight * 0.5f);
        // The bar runs from the sidebar to the right edge; the sidebar keeps its own top for the title.
        if (t.Find("TopBar/Back") is { } back && back.gameObject.GetComponent<UIWidget>() is { } backWidget)
        {
            Place(back, (barLeft + right) * 0.5f, 0f);
            backWidget.width = right - barLeft;
            back.gameObject.GetComponent<UITouchArea>()?.FitToWidget();
        }
        // x is a cursor running rightwards. Where an offset is added and then subtracted, it only
        // shifts that item, not the cursor: with barLeft at 0, WidthLabel goes to 30, Width to 115
        // + 55 = 170, and HeightLabel to 170 + 125 - 55 = 240.
        var x = barLeft + 30f;
        x = Row(t, "TopBar/WidthLabel", x, 0f, 85f);
        x = Row(t, "TopBar/Width", x + 55f, 0f, 125f) - 55f;
        x = Row(t, "TopBar/HeightLabel", x, 0f, 95f);
        x = Row(t, "TopBar/Height", x + 55f, 0f, 140f) - 55f;
        x = Row(t, "TopBar/Links", x + 24f, 0f, 62f) - 24f;
        x = Row(t, "TopBar/LinksLabel", x, 0f, 140f);
        x = Row(t, "TopBar/Fit", x + 90f, 0f, 195f) - 90f;
        x = Row(t, "TopBar/Save", x + 100f, 0f, 210f) - 100f;
        Row(t, "TopBar/Zoom", x, 0f, 130f);
        Place(t.Find("TopBar/DeleteZone"), right - 145f, 0f);

        var viewTop = top - MapEditorScene.TopBarHeight;
        var viewBottom = bottom + MapEditorScene.StatusHeight;
        var viewCentre = new Vector2((barLeft + right) * 0.5f, (viewTop + viewBottom) * 0.5f);
        if (editor.canvasView is { } view)
        {
            // Read before the view moves: the canvas is shifted by the opposite of the view's
            // move, so a view going 50 to the right gives the canvas -50.
            var old = view.transform.localPosition;
            view.transform.localPosition = new Vector3(viewCentre, 0f);
            view.clipRegion = new Vector4(0f, 0f, right - barLeft, viewTop - viewBottom);
            // The canvas stays where it was on screen.
            if (editor.canvas is { } canvas)
            {
                canvas.localPosition += new Vector3(old.X - viewCentre.X, old.Y - viewCentre.Y, 0f);
            }
        }
    }

    private static float Row(Transform t, string path, float x, float y, float advance)
    {
        // A missing child is skipped but its advance still counts, so the items after it keep
        // their places.
        Place(t.Find(path), x, y);
        return x + advance;
    }

    private static void Place(Transform t, string path, float x, float y) => Place(t.Find(path), x, y);

    private static void Place(Transform? t, float x, float y)
    {
        if (t is not null)
        {
            t.localPosition = new Vector3(x, y, t.localPosition.Z);
        }
    }
}
