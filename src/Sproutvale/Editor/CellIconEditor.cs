using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.UI;
using Sproutvale.Town;

namespace Sproutvale.Editor;

/// <summary>
/// The icon of one cell kind: in the palette, or placed on the canvas for one cell of the document, with a linker
/// whose line points at the root of the cell's group. The root of each group wears a mark, and every cell's rim
/// has its group's colour.
/// </summary>
public sealed class CellIconEditor : EditorIcon
{
    /// <summary>The line sprite of the linker (its first child).</summary>
    [NonSerialized]
    public LinkLine? linkSprite;

    [NonSerialized]
    public Transform? linker;

    public CellType type;

    /// <summary>True while the linker is being dragged (the line then follows the pointer).</summary>
    [NonSerialized]
    public bool linkerPressed;

    /// <summary>The document's cell this icon shows; null for palette entries.</summary>
    [NonSerialized]
    public MapCellConfig? cellConfig;

    public UISprite? ground;
    public UISprite? rim;
    public UIModelIcon? art;
    public GameObject? rootMark;

    [NonSerialized]
    private CellPos shownLink = new(int.MinValue, int.MinValue);

    /// <summary>Puts the cell's look in step with its cell: ground tile, group colour, root mark.</summary>
    public void Refresh(bool force = false)
    {
        var cell = cellConfig;
        if (cell is null)
        {
            if (rootMark is not null)
            {
                rootMark.SetActive(false);
            }

            if (ground is not null)
            {
                ground.color = EditorArt.GroundOf(type, 0, 0);
            }

            if (rim is not null)
            {
                rim.color = new Color(0f, 0f, 0f, 0f);
            }

            return;
        }
        if (!force && shownLink == cell.link)
        {
            return;
        }

        shownLink = cell.link;
        if (ground is not null)
        {
            ground.color = EditorArt.GroundOf(type, cell.x, cell.y);
        }

        if (rim is not null)
        {
            rim.color = GroupColor(cell.link);
        }

        if (rootMark is not null)
        {
            rootMark.SetActive(cell.IsRootCell());
        }
    }

    /// <summary>Shows or hides the linker as the editor's link switch says.</summary>
    public void FollowShowLinker()
    {
        if (linker is not null && mapEditor is not null)
        {
            linker.gameObject.SetActive(mapEditor.showLinker);
        }
    }

    /// <summary>A colour of its own for each group root, so neighbouring groups tell apart.</summary>
    public static Color GroupColor(CellPos root)
    {
        var h = (uint)(root.x * 73856093) ^ (uint)(root.y * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        var hue = (h % 360u) / 360f;
        return FromHsv(hue, 0.55f, 0.92f);
    }

    private static Color FromHsv(float h, float s, float v)
    {
        var i = (int)(h * 6f) % 6;
        var f = h * 6f - MathF.Floor(h * 6f);
        var p = v * (1f - s);
        var q = v * (1f - f * s);
        var t = v * (1f - (1f - f) * s);
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
