/*
 * Builds viewing scenes in code from ArtCatalog models. BuildGrid and BuildTown each add a light
 * and a sea, place their models through Place, and return the camera made by AddCamera. BuildTown
 * reads SampleMap cell by cell, adding ground, roads, buildings, crops and piles, then runs the
 * shore and the figures over the finished map. SampleMap, Roads and AddLife share the same
 * hard-coded cell coordinates, so a change to one needs checking against the others. Neither
 * builder removes earlier objects, so a second call in the same scene adds its models on top of
 * the first.
 */
using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Sproutvale.Town;

namespace Sproutvale.Prefabs.Art;

/// <summary>
/// Scenes for looking at the art: every model of the catalog laid out on a grid, and a small sample town that
/// puts the pieces together the way the map does (checkerboard ground, joined roads, buildings, crops at every
/// stage, piles and animals). Both are seen through an orthographic camera tilted like the town's.
/// </summary>
public static class ArtPreviewScene
{
    /// <summary>The camera looks toward +z, tilted down by this many degrees.</summary>
    public const float CameraPitch = 50f;

    /// <summary>
    /// With an orthographic camera this does not change how large things look; it only has to keep
    /// the scene between the clip planes that AddCamera sets at 1 and 200.
    /// </summary>
    public const float CameraDistance = 80f;

    /// <summary>
    /// Lays <paramref name="names"/> out in rows of <paramref name="columns"/>, <paramref name="spacing"/> apart,
    /// first row at the top of the screen, over the sea; the camera frames the whole grid.
    /// </summary>
    public static Camera BuildGrid(IReadOnlyList<string> names, int columns, float spacing, float? orthographicSize = null)
    {
        AddLight();
        Place("Sea", ArtCatalog.Get("Town/Sea"), Vector3.Zero);
        // Division rounded up, so a part-filled last row still counts: 10 names in 4 columns give
        // 13 / 4 = 3 rows. Columns must be at least 1, as zero would divide by zero.
        var rows = (names.Count + columns - 1) / columns;
        var width = (columns - 1) * spacing;
        var depth = (rows - 1) * spacing;
        var root = new GameObject("Models").transform;
        for (var i = 0; i < names.Count; i++)
        {
            // Centres the full column count on x = 0, so a short last row stays aligned to the
            // left. With 4 columns, 3 rows and spacing 4, index 5 is column 1 of row 1 and lands
            // at x = -2, z = 0.
            var x = (i % columns) * spacing - width * 0.5f;
            var z = depth * 0.5f - (i / columns) * spacing;
            var model = ArtCatalog.Get(names[i]);
            var center = new Vector3(x, 0f, z);
            if (!names[i].StartsWith(ArtCatalog.TownFolder + "/", StringComparison.Ordinal) || names[i] == "Town/Sea")
            {
                // Models from outside the town folder get a grass tile to stand on, scaled to 92
                // percent of the spacing so that a strip of sea separates neighbouring pads.
                Place("Pad", ArtCatalog.Get("Town/Empty1"), center, root, scale: spacing / TerrainArt.CellSize * 0.92f);
            }

            if (names[i] == "Town/Sea")
            {
                // The sea already lies under the whole grid, so its own entry shows as a bare pad
                // instead of a second sea covering the other models.
                continue;
            }
            // People, tools and hats face +z, away from the camera: turn them round to show their fronts, and lift
            // what hangs below its origin (tools from the hand, hat brims) clear of the pad.
            // Hats are shown worn by a hired farmer, tools side on (the way they are swung) at hand height.
            if (names[i].StartsWith(ArtCatalog.HatsFolder + "/", StringComparison.Ordinal))
            {
                var wearer = Place("Farmer", ArtCatalog.Get("Actors/Farmer"), center, root, 180f);
                // Parented to the farmer, so the position is measured from the farmer's feet and
                // the half turn carries over to the hat.
                Place(names[i], model, new Vector3(0f, ActorArt.HeadTop, 0f), wearer);
                continue;
            }
            var front = names[i].StartsWith(ArtCatalog.ActorsFolder + "/", StringComparison.Ordinal);
            var tool = names[i].StartsWith(ArtCatalog.ToolsFolder + "/", StringComparison.Ordinal);
            Place(names[i], model, center + (tool ? ActorArt.RightHand : Vector3.Zero), root, front ? 180f : tool ? 90f : 0f);
        }
        // Half the view height, taken as the larger of two needs. Ground depth is foreshortened by
        // sin 50°, about 0.77, and half the width is divided by the aspect to become a height. For
        // depth 8, width 12, spacing 4 and a 16:9 screen these are about 5.5 and 4.7, so the depth
        // decides.
        var size = orthographicSize ?? MathF.Max(depth * 0.5f * MathF.Sin(CameraPitch * MathF.PI / 180f) + spacing * 0.6f, (width * 0.5f + spacing * 0.6f) / Screen.aspect);
        return AddCamera(new Vector3(0f, 0f, 0f), size);
    }

    /// <summary>
    /// A small island town built from the catalog pieces, seven cells by five; the camera looks at
    /// <paramref name="focus"/> (the middle of the town when not given).
    /// </summary>
    public static Camera BuildTown(float orthographicSize = 13f, Vector3? focus = null)
    {
        AddLight();
        Place("Sea", ArtCatalog.Get("Town/Sea"), Vector3.Zero);
        var town = new GameObject("Town").transform;
        var map = SampleMap();
        foreach (var ((x, y), type) in map)
        {
            var at = Cell(x, y);
            // These four types get no grass tile beneath them. Elsewhere the parity of x + y
            // alternates the two ground models, so cells that share an edge always differ.
            if (type is not (CellType.Bridge or CellType.Fish or CellType.Merchan or CellType.Locked))
            {
                Place("Ground", ArtCatalog.Get((x + y) % 2 == 0 ? "Town/Empty1" : "Town/Empty"), at, town);
            }

            // The or-patterns bind tighter than &&, so the road test applies to all five types. A
            // cell listed in Roads but holding a crop, gold or a factory draws no road.
            if (Roads.Contains((x, y)) && type is CellType.Empty or CellType.Chicken or CellType.Pig or CellType.TheafCave or CellType.TownHall)
            {
                var (road, yaw) = RoadPiece(x, y);
                Place(road.ToString(), ArtCatalog.Get("Town/" + road), at, town, yaw);
            }
            switch (type)
            {
                case CellType.Empty:
                    break;
                case CellType.Bridge:
                    // Only the cell at x + 1 is tested: land there means the bridge runs left to
                    // right, otherwise it is turned a quarter. The sample bridge at (5, 2) has
                    // gold at (6, 2), so its yaw is 0.
                    Place("Bridge", ArtCatalog.Get("Town/Bridge"), at, town, map.ContainsKey((x + 1, y)) ? 0f : 90f);
                    break;
                case CellType.Merchan:
                    // The dock turns its back to the cell above if there is one, and the boat goes
                    // to the opposite side. The sample dock at (0, 0) has a field at (0, 1), so
                    // the boat lies towards -z.
                    var yawM = map.ContainsKey((x, y + 1)) ? 0f : 180f;
                    Place("Merchan", ArtCatalog.Get("Town/Merchan"), at, town, yawM);
                    Place("Stall", ArtCatalog.Get("Parts/MerchanStall"), at, town, yawM);
                    Place("Open", ArtCatalog.Get("Parts/MerchanOpen"), at, town, yawM);
                    Place("Boat", ArtCatalog.Get("Parts/MerchanBoat"), at + new Vector3(0f, 0f, yawM == 0f ? -TerrainArt.CellSize - 0.8f : TerrainArt.CellSize + 0.8f), town, yawM == 0f ? 0f : 180f);
                    break;
                case CellType.Wheat or CellType.Tomato or CellType.Corn:
                    Place("Field", ArtCatalog.Get("Town/" + type), at, town);
                    AddCrops(town, at, type);
                    break;
                default:
                    Place(type.ToString(), ArtCatalog.Get("Town/" + type), at, town);
                    break;
            }
            if (BuildingArt.Factories.Contains(type))
            {
                AddPiles(town, at, type);
            }
        }
        // Needs the complete map, because a cell's shore depends on which neighbours are missing.
        AddShore(town, map);
        AddLife(town);
        // The addition binds tighter than ??, so the half-unit offset belongs to the default only
        // and a given focus is used exactly.
        return AddCamera(focus ?? Cell(3, 2) + new Vector3(0f, 0f, 0.5f), orthographicSize);
    }

    /// <summary>
    /// Cells that count as road when neighbours are joined, whether or not they draw a road
    /// themselves. (1, 1) holds corn and shows none, yet it gives the crossing at (2, 1) its left
    /// arm.
    /// </summary>
    private static readonly HashSet<(int, int)> Roads = new()
    {
        (1, 3), (2, 3), (3, 3), (4, 3), (3, 4), (3, 2), (3, 1), (2, 1), (1, 1), (2, 2), (1, 2), (3, 0), (2, 0),
    };

    /// <summary>
    /// Turns the text rows into cells, one letter per cell. A dot falls to the null case and gets
    /// no entry, and the shore and bridge code read that absence as open water.
    /// </summary>
    private static Dictionary<(int, int), CellType> SampleMap()
    {
        var rows = new[]
        {
            "LLCPLL.",
            "FEEEKL.",
            "WWHEAXG",
            "TCEEBL.",
            "MEGDL..",
        };
        var map = new Dictionary<(int, int), CellType>();
        for (var r = 0; r < rows.Length; r++)
        {
            for (var x = 0; x < rows[r].Length; x++)
            {
                CellType? type = rows[r][x] switch
                {
                    'L' => CellType.Locked,
                    'C' => CellType.Chicken,
                    'P' => CellType.Pig,
                    'F' => CellType.Fish,
                    'E' => CellType.Empty,
                    'K' => CellType.TheafCave,
                    'W' => CellType.Wheat,
                    'H' => CellType.TownHall,
                    'A' => CellType.WheatFactory,
                    'X' => CellType.Bridge,
                    'G' => CellType.Gold,
                    'T' => CellType.Tomato,
                    'M' => CellType.Merchan,
                    'B' => CellType.TomatoFactory,
                    'D' => CellType.CornFactory,
                    _ => null,
                };
                if (type is CellType t)
                {
                    // The first string is the top of the screen, so rows are flipped: r = 0
                    // becomes y = 4 and the last row becomes y = 0.
                    map[(x, rows.Length - 1 - r)] = t;
                }
            }
        }
        // These entries overwrite what the letters gave. Only (1, 1) really changes, from chicken
        // to corn; the other two already hold the same crop.
        map[(1, 1)] = CellType.Corn;
        map[(1, 2)] = CellType.Wheat;
        map[(0, 1)] = CellType.Tomato;
        return map;
    }

    /// <summary>
    /// Picks the road shape from the number of neighbours in Roads and the yaw from which sides
    /// they are on. For (1, 3) only right and down are roads, giving RoadL at 180. With one
    /// neighbour or none it falls back to a straight piece.
    /// </summary>
    private static (RoadType, float) RoadPiece(int x, int y)
    {
        var up = Roads.Contains((x, y + 1));
        var right = Roads.Contains((x + 1, y));
        var down = Roads.Contains((x, y - 1));
        var left = Roads.Contains((x - 1, y));
        var count = (up ? 1 : 0) + (right ? 1 : 0) + (down ? 1 : 0) + (left ? 1 : 0);
        // The shapes the town map picks, each turned so that its arms meet the neighbours with roads.
        (RoadType, float) piece = count switch
        {
            4 => (RoadType.RoadX, 0f),
            3 => (RoadType.RoadT, !up ? 0f : !right ? 90f : !down ? 180f : -90f),
            2 when up && down => (RoadType.RoadI, 90f),
            2 when left && right => (RoadType.RoadI, 0f),
            2 => (RoadType.RoadL, up && left ? 0f : up && right ? 90f : right && down ? 180f : -90f),
            _ => (RoadType.RoadI, up || down ? 90f : 0f),
        };
        if (piece.Item1 == RoadType.RoadI && (x + y) % 2 == 0)
        {
            // Turns left-right straights on even cells by half a circle, 0 to 180, which keeps
            // them on the same axis. Up-down straights are unaffected, since 180 - 90 is 90 again.
            piece.Item2 = 180f - piece.Item2;
        }

        return piece;
    }

    /// <summary>
    /// Fills a cell with 25 plots one unit apart, centred on it. The stage indexes both the ground
    /// colours and StageScale: 0 is bare soil, 1 adds a plant and 2 adds produce as well.
    /// </summary>
    private static void AddCrops(Transform parent, Vector3 at, CellType crop)
    {
        var colors = CropArt.GroundColors(crop);
        var plant = ArtCatalog.Get($"Crops/{crop}/Plant");
        var produce = ArtCatalog.Get($"Crops/{crop}/Produce");
        var ground = ArtCatalog.Get("Crops/Ground");
        for (var r = 0; r < 5; r++)
        {
            for (var c = 0; c < 5; c++)
            {
                // The row r = 0 has the lowest z and so lies nearest the camera. With c / 3 being
                // 0 for the first three columns and 1 for the last two, 8 plots reach stage 2, 10
                // stage 1 and 7 stage 0.
                var p = at + new Vector3(c - 2, 0f, r - 2);
                // A field part-way through its work: front rows done further than back rows.
                var stage = (r + c / 3) switch { 0 or 1 => 2, 2 or 3 => 1, _ => 0 };
                var tile = Place("Plot", ground, p, parent, (c + r) % 2 == 1 ? 90f : 0f);
                // The tint goes on this plot's renderer because the ground model is shared by all
                // plots. Place adds a ModelRenderer to each object, so the lookup cannot come back
                // null.
                tile.GetComponent<ModelRenderer>()!.color = colors[stage];
                if (stage == 0)
                {
                    continue;
                }

                // The yaw looks scattered but is the same on each run, so previews can be
                // compared: c = 2, r = 3 gives 367 % 360 = 7 degrees.
                var plantObj = Place("Plant", plant, p, parent, (c * 47 + r * 91) % 360, CropArt.StageScale[stage]);
                if (stage < 2)
                {
                    continue;
                }

                foreach (var spot in CropArt.ProduceSpots(crop))
                {
                    // Spots are in the plant's own space, so produce turns with the plant, and its
                    // size is ProduceScale times the plant's stage scale.
                    Place("Produce", produce, spot, plantObj, 0f, CropArt.ProduceScale);
                }
            }
        }
    }

    /// <summary>
    /// Stacks six inputs and five outputs beside a factory, showing wheat as the input unless it is
    /// the tomato or corn factory. The output is looked up under the factory's own type, so the
    /// catalog must hold a resource of that name or Get throws.
    /// </summary>
    private static void AddPiles(Transform parent, Vector3 at, CellType factory)
    {
        var input = ArtCatalog.Get(ArtCatalog.ResourceName(factory switch
        {
            CellType.TomatoFactory => CellType.Tomato,
            CellType.CornFactory => CellType.Corn,
            _ => CellType.Wheat,
        }));
        var output = ArtCatalog.Get(ArtCatalog.ResourceName(factory));
        for (var i = 0; i < 6; i++)
        {
            // Four items to a layer, two by two. Item 5 is layer 1, row 0, column 1, so an input
            // sits at (0.25, 0.45, 0.25) from the pile's origin; outputs mirror x.
            var (layer, row, col) = (i / 4, i % 4 / 2, i % 2);
            Place("In", input, at + BuildingArt.FactoryInputPile + new Vector3(0.5f * (col - 0.5f), 0.45f * layer, -0.5f * (row - 0.5f)), parent);
            if (i < 5)
            {
                Place("Out", output, at + BuildingArt.FactoryOutputPile + new Vector3(-0.5f * (col - 0.5f), 0.45f * layer, -0.5f * (row - 0.5f)), parent);
            }
        }
    }

    private static void AddShore(Transform parent, Dictionary<(int, int), CellType> map)
    {
        // Bridges and docks get no shore of their own, but they are still in the map, so they also
        // stop a shore on the side of the land they touch.
        bool Land((int, int) c) => map.TryGetValue(c, out var t) && t is not (CellType.Bridge or CellType.Merchan);
        foreach (var ((x, y), type) in map)
        {
            if (!Land((x, y)))
            {
                continue;
            }

            var at = Cell(x, y);
            foreach (var (dx, dy, yaw) in new[] { (0, -1, 0f), (-1, 0, 90f), (0, 1, 180f), (1, 0, 270f) })
            {
                if (!map.ContainsKey((x + dx, y + dy)))
                {
                    Place("Shore", ArtCatalog.Get("Town/Shore"), at, parent, yaw);
                }
            }
            foreach (var (dx, dy, yaw) in new[] { (1, -1, 0f), (-1, -1, 90f), (-1, 1, 180f), (1, 1, 270f) })
            {
                // A corner is placed where both sides meeting there are open; the diagonal cell is
                // not looked at. The gold cell at (6, 2) gets its two right-hand corners, while
                // the bridge on its left rules out the others.
                if (!map.ContainsKey((x + dx, y)) && !map.ContainsKey((x, y + dy)))
                {
                    Place("Corner", ArtCatalog.Get("Town/ShoreCorner"), at, parent, yaw);
                }
            }
        }
    }

    /// <summary>
    /// Puts figures at fixed offsets from cells of SampleMap, such as fish in the pond at (0, 3)
    /// and the pig at (3, 4). If the map's letters move, these must move too. Held and worn items
    /// are children of their figure, so they follow its position and turn.
    /// </summary>
    private static void AddLife(Transform parent)
    {
        var player = Place("Player", ArtCatalog.Get("Actors/Player"), Cell(3, 2) + new Vector3(0.4f, 0f, -0.6f), parent, 180f);
        Place("Hoe", ArtCatalog.Get("Tools/Drills"), ActorArt.RightHand, player);
        var farmer = Place("Farmer", ArtCatalog.Get("Actors/Farmer"), Cell(1, 2) + new Vector3(0.5f, 0f, -1.5f), parent, 160f);
        Place("Hat", ArtCatalog.Get("Hats/cowboy"), new Vector3(0f, ActorArt.HeadTop, 0f), farmer);
        Place("Sickle", ArtCatalog.Get("Tools/Harvest"), ActorArt.RightHand, farmer);
        var loader = Place("Loader", ArtCatalog.Get("Actors/Loader"), Cell(3, 1) + new Vector3(-0.3f, 0f, 0.4f), parent, 200f);
        Place("Hat", ArtCatalog.Get("Hats/porter"), new Vector3(0f, ActorArt.HeadTop, 0f), loader);
        Place("Load", ArtCatalog.Get("Resources/Wheat"), ActorArt.Back, loader);
        var rider = Place("Rider", ArtCatalog.Get("Actors/Motorbike"), Cell(2, 3) + new Vector3(0f, 0f, -0.2f), parent, 90f);
        // Has no yaw of its own, so the rider faces wherever the motorbike's 90 degrees points.
        Place("Player", ArtCatalog.Get("Actors/Player"), new Vector3(0f, 0.4f, -0.1f), rider);
        Place("Theaf", ArtCatalog.Get("Actors/Theaf"), Cell(4, 3) + new Vector3(-1.5f, 0f, -1.6f), parent, 200f);
        Place("Dog", ArtCatalog.Get("Actors/GuardDog"), Cell(4, 3) + new Vector3(0.6f, 0f, -1.9f), parent, 250f);
        Place("Chicken", ArtCatalog.Get("Actors/Chicken"), Cell(2, 4) + new Vector3(0.8f, 0f, -0.9f), parent, 200f);
        Place("Chicken", ArtCatalog.Get("Actors/Chicken"), Cell(2, 4) + new Vector3(-0.3f, 0f, -1.6f), parent, 120f);
        Place("Pig", ArtCatalog.Get("Actors/Pig"), Cell(3, 4) + new Vector3(0.4f, 0f, -0.3f), parent, 150f);
        foreach (var (x, z, yaw) in new[] { (0.5f, 0.3f, 40f), (-0.6f, -0.4f, 200f), (0.2f, -0.9f, 110f) })
        {
            Place("Fish", ArtCatalog.Get("Actors/Fish"), Cell(0, 3) + new Vector3(x, BuildingArt.PondWaterY, z), parent, yaw);
        }

        Place("Boost", ArtCatalog.Get("Boosts/Farm"), Cell(2, 1) + new Vector3(1.2f, 0f, 1.0f), parent);
        Place("Boost", ArtCatalog.Get("Boosts/Motorbike"), Cell(3, 3) + new Vector3(1.3f, 0f, 1.2f), parent);
        Place("Coin", ArtCatalog.Get("Resources/Gold"), Cell(2, 2) + new Vector3(-1.2f, 0f, -1.9f), parent);
        Place("Coin", ArtCatalog.Get("Resources/Gold"), Cell(2, 2) + new Vector3(-0.6f, 0f, -2.2f), parent);
    }

    /// <summary>
    /// Map y becomes world z, so higher rows lie further from the camera. Cell (0, 0) is at the
    /// origin, which is why BuildTown aims at cell (3, 2) and not at zero.
    /// </summary>
    private static Vector3 Cell(int x, int y) => new(x * TerrainArt.CellSize, 0f, y * TerrainArt.CellSize);

    private static void AddLight()
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        // The direction normalises to (0.36, -0.8, 0.48): down and away from the camera, so the
        // sides facing the viewer are the lit ones.
        sun.transform.rotation = EulerAngles.LookRotation(Vector3.Normalize(new Vector3(0.45f, -1f, 0.6f)), Vector3.UnitY);
        sun.color = Color.FromHex("fff0d8");
        sun.intensity = 0.62f;
        sun.ambientColor = Color.FromHex("8f98ab");
        sun.groundAmbientColor = Color.FromHex("6a604f");
    }

    private static Camera AddCamera(Vector3 focus, float orthographicSize)
    {
        var go = new GameObject("Main Camera");
        var camera = go.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = orthographicSize;
        camera.nearClipPlane = 1f;
        camera.farClipPlane = 200f;
        camera.backgroundColor = ArtPalette.WaterDeep;
        var rotation = EulerAngles.ToQuaternion(new Vector3(CameraPitch, 0f, 0f));
        go.transform.rotation = rotation;
        // Backs off along the view direction so that the focus lands in the centre of the picture.
        // At 50 degrees the camera is about 61 above the focus and 51 behind it.
        go.transform.position = focus - Vector3.Transform(Vector3.UnitZ, rotation) * CameraDistance;
        return camera;
    }

    /// <summary>
    /// Creates one object showing a model and returns its transform, so callers can hang further
    /// pieces on it. Position, yaw in degrees and the uniform scale are relative to the parent, or
    /// to the world when there is none.
    /// </summary>
    private static Transform Place(string name, Model model, Vector3 position, Transform? parent = null, float yaw = 0f, float scale = 1f)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.transform.SetParent(parent, false);
        }

        go.transform.localPosition = position;
        go.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        go.transform.localScale = new Vector3(scale);
        go.AddComponent<ModelRenderer>().model = model;
        return go.transform;
    }
}
