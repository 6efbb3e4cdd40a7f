using System.Numerics;
using Newtonsoft.Json.Linq;
using Sproutvale.Actors;
using Sproutvale.Platform;
using Sproutvale.Platform.Device;
using Sproutvale.Platform.Physics;
using Sproutvale.Tests.Scenes;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Tests.Produce;

/// <summary>
/// The real town scene over a small map whose start group holds a town hall (1, 1), grass (2, 1), (1, 2), (2, 2) and
/// (3, 2), a wheat factory (3, 1), a pond (4, 2), a coop (1, 3) and a pig pen (3, 3), spread so that no building's
/// volume reaches another's. Factories take 3 crops a batch and hold 2 products.
/// </summary>
internal sealed class ProduceTown : TestTown
{
    public ProduceTown(Action<JObject>? editTown = null)
        : base(new TestTownOptions
        {
            Map = TestMaps.Make(
                [
                    (1, 1, CellType.TownHall, null),
                    (2, 1, CellType.Empty, (1, 1)),
                    (1, 2, CellType.Empty, (1, 1)),
                    (2, 2, CellType.Empty, (1, 1)),
                    (3, 2, CellType.Empty, (1, 1)),
                    (3, 1, CellType.WheatFactory, (1, 1)),
                    (4, 2, CellType.Fish, (1, 1)),
                    (1, 3, CellType.Chicken, (1, 1)),
                    (3, 3, CellType.Pig, (1, 1)),
                ],
                (1, 1)),
            EditTown = json =>
            {
                json["factory"]!["input"] = 3;
                json["factory"]!["capacity"] = new JArray(2, 3, 4, 5, 6, 7, 8, 9);
                editTown?.Invoke(json);
            },
            WarmUpFrames = 2,
        })
    {
        Haptics.ResetCount();
    }

    /// <summary>A spot on the grass out of every building's reach.</summary>
    public static readonly Vector3 Away = new(10f, 0f, 10f);

    /// <summary>On the grass at the pond's edge, inside its volume.</summary>
    public static readonly Vector3 PondEdge = new(17.4f, 0f, 10f);

    public Factory Factory => Map.factories[new CellPos(3, 1)];

    public FishPond Pond => Map.fish[new CellPos(4, 2)];

    public Chicken Chicken => Map.chickens[new CellPos(1, 3)];

    public Pig Pig => Map.pigs[new CellPos(3, 3)];

    /// <summary>A bare worker (no walking of its own) with a body volume, carrying <paramref name="wheat"/>.</summary>
    public Farmer Worker(Vector3 at, long wheat)
    {
        var go = new GameObject("Worker");
        go.transform.position = at;
        var body = go.AddComponent<CapsuleCollider>();
        body.radius = FarmerTemplate.BodyRadius;
        body.height = 1.8f;
        body.center = new Vector3(0f, 0.9f, 0f);
        var worker = go.AddComponent<Farmer>();
        worker.data = new FarmerData { ID = 3 };
        worker.data.resources[CellType.Wheat] = wheat;
        return worker;
    }
}
