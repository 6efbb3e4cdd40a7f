using Newtonsoft.Json.Linq;
using Sproutvale.Actors;
using Sproutvale.Json;
using Sproutvale.Platform;
using Sproutvale.Platform.Storage;
using Sproutvale.Save;
using Sproutvale.Tests.Scenes;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Tests.Staff;

/// <summary>
/// The real town scene started from a saved town that already has hired farmers, over a map whose start group
/// holds everything the staff need: a town hall, fields and factories.
/// </summary>
internal sealed class StaffTown : IDisposable
{
    private readonly TownTestScene scene;

    /// <param name="map">Map document; every building in it should be in the start group.</param>
    /// <param name="hires">Hired farmers in the saved town (IDs 1 … hires).</param>
    /// <param name="edit">Changes to the saved town before it is stored.</param>
    /// <param name="editTown">Changes to the packaged tuning.</param>
    /// <param name="tutorial">Tutorial document; null for the packaged one.</param>
    public StaffTown(string map, int hires, Action<TownData>? edit = null, Action<JObject>? editTown = null, string? tutorial = null)
    {
        var save = SavedTown(map, hires, edit);
        scene = new TownTestScene(map: map, editTown: editTown, tutorial: tutorial, beforeStart: () => Prefs.SetString(GameManager.SaveKeyTown, save));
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

    /// <summary>The save record of a new town on <paramref name="map"/> with <paramref name="hires"/> farmers
    /// hired at the player's place.</summary>
    public static string SavedTown(string map, int hires, Action<TownData>? edit = null)
    {
        using var donor = new TownTestScene(map: map);
        var town = donor.Town;
        var player = town.farmers[0];
        for (var id = 1; id <= hires; id++)
        {
            town.farmers.Add(new FarmerData { ID = id, index = town.fID++, posX = player.posX, posZ = player.posZ });
        }

        edit?.Invoke(town);
        return ReadText.CompressString(JsonMapper.ToJson(town), false);
    }

    public TownTestScene Scene => scene;

    public Engine Engine => scene.Engine;

    public TownData Town => scene.Town;

    public TownManager Map => scene.Map;

    public FarmersManager Staff => (FarmersManager)scene.Game.farmerManager!;

    public FarmerAI Hire(long id) => Staff.farmerAIs[id];

    /// <summary>Fields in the order the map lists them.</summary>
    public List<Field> Fields => Map.fieldsInOrder.ToList();

    public Factory FactoryOf(CellType type) => Map.factories.Values.First(f => f.type == type);

    public void Frames(int count, float dt = TownTestScene.Dt)
    {
        for (var i = 0; i < count; i++)
        {
            scene.Engine.Frame(dt);
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; false when it did not within <paramref name="limit"/> seconds.</summary>
    public bool RunUntil(Func<bool> done, float limit, float dt = TownTestScene.Dt)
    {
        for (var t = 0f; t < limit; t += dt)
        {
            if (done())
            {
                return true;
            }

            scene.Engine.Frame(dt);
        }

        return done();
    }

    public void Dispose()
    {
        scene.Dispose();
    }
}
