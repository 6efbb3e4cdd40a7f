using Newtonsoft.Json.Linq;
using Sproutvale.Actors;
using Sproutvale.Tests.Scenes;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Tests.Staff;

/// <summary>
/// The real town scene started from a saved town that already has hired farmers, over a map whose start group
/// holds everything the staff need: a town hall, fields and factories.
/// </summary>
internal sealed class StaffTown : TestTown
{
    /// <param name="map">Map document; every building in it should be in the start group.</param>
    /// <param name="hires">Hired farmers in the saved town (IDs 1 … hires).</param>
    /// <param name="edit">Changes to the saved town before it is stored.</param>
    /// <param name="editTown">Changes to the packaged tuning.</param>
    /// <param name="tutorial">Tutorial document; null for the packaged one.</param>
    public StaffTown(string map, int hires, Action<TownData>? edit = null, Action<JObject>? editTown = null, string? tutorial = null)
        : base(new TestTownOptions { Map = map, Saved = town => AddHires(town, hires, edit), EditTown = editTown, Tutorial = tutorial })
    {
    }

    /// <summary>
    /// A start group of a town hall (1, 1) and grass (2, 1), then a row of five fields (3 … 7, 1): wheat, tomato,
    /// corn, wheat, tomato; below them a wheat factory (3, 2) and a tomato factory (5, 2), and grass in between.
    /// </summary>
    public static string FiveFields(bool factories = true) => TestMaps.Make(
        [
            (1, 1, CellType.TownHall, null),
            (2, 1, CellType.Empty, (1, 1)),
            (3, 1, CellType.Wheat, (1, 1)),
            (4, 1, CellType.Tomato, (1, 1)),
            (5, 1, CellType.Corn, (1, 1)),
            (6, 1, CellType.Wheat, (1, 1)),
            (7, 1, CellType.Tomato, (1, 1)),
            (3, 2, factories ? CellType.WheatFactory : CellType.Empty, (1, 1)),
            (4, 2, CellType.Empty, (1, 1)),
            (5, 2, factories ? CellType.TomatoFactory : CellType.Empty, (1, 1)),
            (1, 2, CellType.Empty, (1, 1)),
            (2, 2, CellType.Empty, (1, 1)),
        ],
        (1, 1),
        (2, 1), (2, 2), (4, 2));

    public FarmersManager Staff => (FarmersManager)Scene.Game.farmerManager!;

    public FarmerAI Hire(long id) => Staff.farmerAIs[id];

    /// <summary>Fields in the order the map lists them.</summary>
    public List<Field> Fields => Map.fieldsInOrder.ToList();

    public Factory FactoryOf(CellType type) => Map.factories.Values.First(f => f.type == type);

    /// <summary>Hires farmers 1 … <paramref name="hires"/> at the player's place in a saved town, then makes the
    /// test's own changes.</summary>
    public static void AddHires(TownData town, int hires, Action<TownData>? edit)
    {
        var player = town.farmers[0];
        for (var id = 1; id <= hires; id++)
        {
            town.farmers.Add(new FarmerData { ID = id, index = town.fID++, posX = player.posX, posZ = player.posZ });
        }

        edit?.Invoke(town);
    }
}
