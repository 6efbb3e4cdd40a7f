using System.Numerics;
using Newtonsoft.Json.Linq;
using Sproutvale.Actors;
using Sproutvale.Tests.Scenes;
using Sproutvale.Tests.Staff;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Tests.Visitors;

/// <summary>
/// The real town scene over a saved town whose start group holds a town hall, three fields, two factories, two thief
/// caves and a merchant landing, with loaders and guard dogs bought as the test asks. Thieves stay in their caves
/// unless a test lets them out.
/// </summary>
internal sealed class VisitorTown : TestTown
{
    /// <summary>A tutorial of two steps that finish at once.</summary>
    public const string TwoStepTutorial = "{\"steps\":[{\"finishCondition\":{}},{\"finishCondition\":{}}]}";

    /// <summary>A spawn date no test reaches.</summary>
    public static readonly DateTime Never = new(9000, 1, 1);

    private readonly int caves;

    /// <param name="loaders">Loaders in the saved town, standing at the town hall's drop point.</param>
    /// <param name="dogs">Guard dogs in the saved town, standing near the town hall.</param>
    /// <param name="caves">How many of the two caves let a thief out once the staff are on the map (the others wait for
    /// years).</param>
    /// <param name="ripe">Every field starts at the harvest stage.</param>
    public VisitorTown(int loaders = 0, int dogs = 0, int caves = 0, int hires = 0, string? map = null,
        Action<TownData>? edit = null, Action<JObject>? editTown = null, bool ripe = false, string? tutorial = null)
        : base(new TestTownOptions
        {
            Map = map ?? TownMap(),
            Saved = town => StaffTown.AddHires(town, hires, t =>
            {
                for (var i = 0; i < loaders; i++)
                {
                    t.loaders.Add(new LoaderData { ID = i, index = t.fID++, posX = 5f, posZ = 3f });
                }

                for (var i = 0; i < dogs; i++)
                {
                    t.guardDogs.Add(new GuardDogData { posX = 10f + i, posZ = 7.5f });
                }

                for (var i = 0; i < t.theafCaves.Count; i++)
                {
                    t.theafCaves[i].nextSpawnDate = Never;
                }

                if (ripe)
                {
                    foreach (var field in t.fields)
                    {
                        field.status = FieldStatus.Harvest;
                    }
                }

                edit?.Invoke(t);
            }),
            EditTown = editTown,
            Tutorial = tutorial,
        })
    {
        this.caves = caves;
    }

    /// <summary>
    /// Column 0 is grass. Row 1: town hall (1, 1), grass, wheat, tomato and corn fields (3 … 5, 1), grass (6, 1). Row 2: grass, grass,
    /// wheat factory (3, 2), grass, tomato factory (5, 2), grass. Row 3: a thief cave (1, 3), grass (2 … 5, 3), a
    /// second cave (6, 3). The merchant's landing (4, 0) has the tomato field behind it and open water in front.
    /// </summary>
    public static string TownMap(bool landingWithLandSouth = false)
    {
        var cells = new List<(int, int, CellType, (int, int)?)>
        {
            (1, 1, CellType.TownHall, null),
            (0, 1, CellType.Empty, (1, 1)),
            (0, 2, CellType.Empty, (1, 1)),
            (0, 3, CellType.Empty, (1, 1)),
            (2, 1, CellType.Empty, (1, 1)),
            (3, 1, CellType.Wheat, (1, 1)),
            (4, 1, CellType.Tomato, (1, 1)),
            (5, 1, CellType.Corn, (1, 1)),
            (6, 1, CellType.Empty, (1, 1)),
            (1, 2, CellType.Empty, (1, 1)),
            (2, 2, CellType.Empty, (1, 1)),
            (3, 2, CellType.WheatFactory, (1, 1)),
            (4, 2, CellType.Empty, (1, 1)),
            (5, 2, CellType.TomatoFactory, (1, 1)),
            (6, 2, CellType.Empty, (1, 1)),
            (1, 3, CellType.TheafCave, (1, 1)),
            (2, 3, CellType.Empty, (1, 1)),
            (3, 3, CellType.Empty, (1, 1)),
            (4, 3, CellType.Empty, (1, 1)),
            (5, 3, CellType.Empty, (1, 1)),
            (6, 3, CellType.TheafCave, (1, 1)),
        };
        // The other landing stands north of the map with the land on its south side.
        cells.Add(landingWithLandSouth ? (4, 4, CellType.Merchan, (1, 1)) : (4, 0, CellType.Merchan, (1, 1)));
        return TestMaps.Make(cells.ToArray(), (1, 1), (2, 1), (2, 2), (4, 2), (2, 3), (3, 3), (4, 3), (5, 3));
    }

    public FarmersManager Spawner => (FarmersManager)Scene.Game.farmerManager!;

    public Merchan Merchan => Scene.Game.merchan!.GetComponent<Merchan>()!;

    public Factory FactoryOf(CellType type) => Map.factories.Values.First(f => f.type == type);

    public List<TheafCave> Caves => Map.theafCaves.Values.ToList();

    /// <summary>The thief of the first cave whose thief is out, or null.</summary>
    public TheafAI? OutTheaf => Caves.Select(c => c.theafAI).FirstOrDefault(t => t is not null);

    /// <summary>Runs the first frames (the staff are spawned at the end of the first), then lets the thieves out.</summary>
    public void Start()
    {
        Frames(2);
        var records = Caves.Select(c => c.data!).OrderBy(d => Town.theafCaves.IndexOf(d)).ToList();
        for (var i = 0; i < caves && i < records.Count; i++)
        {
            records[i].nextSpawnDate = DateTime.MinValue;
        }
    }

    /// <summary>Puts the player somewhere out of the way of the units.</summary>
    public void ParkPlayer(Vector3 at)
    {
        Player.agent!.Warp(at);
        Player.transform.position = at;
    }
}
