using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.UI;
using Sproutvale.Prefabs.Art;
using Sproutvale.Town;

namespace Sproutvale.Editor;

/// <summary>
/// A road mark: in the palette, or placed on the canvas at <see cref="pos"/>. Its children are one picture per road
/// piece, named after the piece; only the piece the town would lay there is shown, turned the way the town turns it.
/// </summary>
public sealed class RoadconEditor : EditorIcon
{
    public CellPos pos;

    /// <summary>The piece shown and its turn in degrees (the town's rotation about the up axis).</summary>
    [NonSerialized]
    public RoadType shape = RoadType.RoadX;

    [NonSerialized]
    public float rotation;

    /// <summary>A grass tile behind the palette entry, so the light road reads on the pale palette.</summary>
    public GameObject? paletteBack;

    public override void SetPaletteLook(bool palette)
    {
        base.SetPaletteLook(palette);
        if (paletteBack is not null)
        {
            paletteBack.SetActive(palette);
        }
    }

    /// <summary>Shows only the child named after <paramref name="piece"/>, turned by <paramref name="degrees"/>.</summary>
    public void Show(RoadType piece, float degrees)
    {
        shape = piece;
        rotation = degrees;
        foreach (var child in transform)
        {
            if (!Enum.TryParse<RoadType>(child.name, out var kind))
            {
                continue;
            }

            var on = kind == piece;
            child.gameObject.SetActive(on);
            if (on && child.gameObject.GetComponent<UIModelIcon>() is { model: { } model } picture)
            {
                // The picture just holds the piece: size and centre it so the piece lies where it does in its cell.
                picture.yaw = degrees;
                ModelPicture.Frame(model, degrees, picture.pitch, out var centre, out var half);
                var k = MapEditor.CELL_SIZE / TerrainArt.CellSize;
                picture.width = picture.height = half * 2f * k;
                child.localPosition = new Vector3(centre.X * k, centre.Z * k, 0f);
            }
        }
    }
}
