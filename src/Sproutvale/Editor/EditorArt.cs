using System.Numerics;
using Sproutvale.Platform.Rendering;
using Sproutvale.Prefabs.Art;
using Sproutvale.Town;

namespace Sproutvale.Editor;

/// <summary>
/// What the editor shows for each kind of cell: the town's own model of it (composed the way the town places it), a
/// plain name and the colour of its ground tile on the canvas.
/// </summary>
public static class EditorArt
{
    private static readonly Dictionary<CellType, Model?> Models = new();
    private static readonly object Gate = new();

    /// <summary>The name of the road entry of the palette and of its pooled template.</summary>
    public const string Road = "Road";

    /// <summary>The designer's name for <paramref name="type"/>.</summary>
    public static string NameOf(CellType type) => type switch
    {
        CellType.Empty => "Empty",
        CellType.Locked => "Locked",
        CellType.Bridge => "Bridge",
        CellType.Gold => "Gold",
        CellType.Wheat => "Wheat",
        CellType.Tomato => "Tomato",
        CellType.Chicken => "Chicken coop",
        CellType.Fish => "Fish pond",
        CellType.Corn => "Corn",
        CellType.Pig => "Pig pen",
        CellType.WheatFactory => "Wheat factory",
        CellType.TomatoFactory => "Tomato factory",
        CellType.CornFactory => "Corn factory",
        CellType.TheafCave => "Thief cave",
        CellType.Merchan => "Merchant dock",
        CellType.TownHall => "Town hall",
        _ => type.ToString(),
    };

    /// <summary>The tile under a cell's picture: grass in the town's checkerboard, water where the town shows none.</summary>
    public static Color GroundOf(CellType type, int x, int y) => type switch
    {
        CellType.Bridge or CellType.Fish or CellType.Merchan => ArtPalette.WaterLight,
        CellType.Locked => ArtPalette.GrassDull,
        _ => (x + y) % 2 == 0 ? ArtPalette.GrassLight : ArtPalette.GrassDark,
    };

    /// <summary>The picture of a cell kind, from the town's models; null for empty ground (the tile is the picture).</summary>
    public static Model? ModelOf(CellType type)
    {
        lock (Gate)
        {
            if (!Models.TryGetValue(type, out var model))
            {
                model = Build(type);
                Models[type] = model;
            }
            return model;
        }
    }

    /// <summary>The road piece of <paramref name="shape"/>, seen from straight above on the canvas.</summary>
    public static Model RoadOf(RoadType shape) => ArtCatalog.Get(ArtCatalog.TownFolder + "/" + shape);

    private static Model? Build(CellType type)
    {
        switch (type)
        {
            case CellType.Empty:
            case CellType.None:
                return null;
            case CellType.Wheat or CellType.Tomato or CellType.Corn:
                // A corner of a ripe field with its sign, as the town shows a planted cell.
                var field = new Model("Editor/" + type);
                var plot = ArtCatalog.Get(ArtCatalog.CropStageName(type, FieldStatus.Harvest));
                for (var i = 0; i < 9; i++)
                {
                    field.AddModel(plot, new Vector3((i % 3 - 1) * 1.6f, 0f, (i / 3 - 1) * 1.6f));
                }

                field.AddModel(ArtCatalog.Get(ArtCatalog.TownFolder + "/" + type), Vector3.Zero);
                return field;
            case CellType.Merchan:
                var dock = new Model("Editor/Merchan");
                dock.AddModel(ArtCatalog.Get(ArtCatalog.TownFolder + "/Merchan"), Vector3.Zero);
                dock.AddModel(ArtCatalog.Get(ArtCatalog.PartsFolder + "/MerchanStall"), Vector3.Zero);
                return dock;
            default:
                var name = ArtCatalog.TownFolder + "/" + type;
                return ArtCatalog.Contains(name) ? ArtCatalog.Get(name) : null;
        }
    }
}
