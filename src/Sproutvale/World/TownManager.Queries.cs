using System.Numerics;
using Sproutvale.Configuration;
using Sproutvale.Platform.Navigation;
using Sproutvale.Platform.Physics;
using Sproutvale.Town;

namespace Sproutvale.World;

// The units' questions. Every search takes the nearest candidate closer than 1000 units, in table order, the
// first one winning a tie.
public sealed partial class TownManager
{
    private const float SearchLimit = 1000f;

    /// <summary>The nearest field whose crops are ripe, or null.</summary>
    public Field? GetNearestField(Vector3 pos)
    {
        Field? best = null;
        var bestDistance = SearchLimit;
        foreach (var field in fields.Values)
        {
            if (field.GetData()?.status == FieldStatus.Harvest)
            {
                Consider(field, pos, ref best, ref bestDistance);
            }
        }

        return best;
    }

    /// <summary>The nearest factory that takes one of the carried crops and still has input room, or null.</summary>
    public Factory? GetNearestFactory(Vector3 pos, Dictionary<CellType, long> res)
    {
        Factory? best = null;
        var bestDistance = SearchLimit;
        foreach (var factory in factories.Values)
        {
            if (factory.data is null
                || !ConfigsManager.town.factory.resources.TryGetValue(factory.data.type, out var input)
                || !res.TryGetValue(input, out var carried) || carried <= 0
                || factory.GetTotalInput() >= factory.data.GetInputCapacity())
            {
                continue;
            }

            Consider(factory, pos, ref best, ref bestDistance);
        }

        return best;
    }

    /// <summary>The nearest unclaimed factory with a load's worth of products (or full), or null.</summary>
    public Factory? FindFactoryForLooter(Loader loader)
    {
        Factory? best = null;
        var bestDistance = SearchLimit;
        var pos = loader.transform.position;
        foreach (var factory in factories.Values)
        {
            if (factory.loader is not null || factory.data is null)
            {
                continue;
            }

            if (factory.data.output >= ConfigsManager.GetLooterCapacity(loader.data.capacity) || factory.IsFull())
            {
                Consider(factory, pos, ref best, ref bestDistance);
            }
        }

        return best;
    }

    /// <summary>The nearest town hall, or null.</summary>
    public TownHall? GetNearstTownHall(Vector3 pos)
    {
        TownHall? best = null;
        var bestDistance = SearchLimit;
        foreach (var hall in townHalls)
        {
            Consider(hall, pos, ref best, ref bestDistance);
        }

        return best;
    }

    /// <summary>
    /// Where a thief enters the map: a random column of the explored box, reached by a ray from outside the map
    /// (from the south when <paramref name="dir"/> is +1, from the north when −1). The nearest walkable point within
    /// 10 units of the hit, the navigation query's failure value when there is none, or the origin on a miss.
    /// </summary>
    public Vector3 GetRandomTheafSpawnPoint(out int dir)
    {
        // A ray down a column with no ground misses: another column is tried, and after a few misses the answer is
        // "none" (infinite), never the map's origin, which may well be open sea.
        dir = 1;
        for (var attempt = 0; attempt < TheafSpawnAttempts; attempt++)
        {
            var x = Platform.Services.GameRandom.Range(minCell.x, maxCell.x + 1);
            dir = Platform.Services.GameRandom.Value() < 0.5f ? 1 : -1;
            // Stryker disable once Arithmetic : for a direction of ±1 dividing is multiplying
            var origin = new Vector3(x * CELL_SIZE, 0f, -100f * dir);
            if (Physics.Raycast(origin, new Vector3(0f, 0f, dir), out var hit, 200f, Physics.DefaultRaycastLayers))
            {
                var point = NavQuery.SamplePosition(hit.point, 10f);
                if (!float.IsInfinity(point.X))
                {
                    return point;
                }
            }
        }

        return new Vector3(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
    }

    private const int TheafSpawnAttempts = 8;

    private static void Consider<T>(T candidate, Vector3 pos, ref T? best, ref float bestDistance) where T : CellTown
    {
        var distance = Vector3.Distance(candidate.transform.position, pos);
        if (distance < bestDistance)
        {
            best = candidate;
            bestDistance = distance;
        }
    }
}
