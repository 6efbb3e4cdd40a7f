using System.Numerics;
using Sproutvale.Platform.Physics;
using Sproutvale.Platform.Services;

namespace Sproutvale.Platform.Tests.Physics;

public class SpatialHashTests
{
    // Proxies in a dense town, around it, far out (beyond any grid of cells kept in an array) and at negative cells,
    // filed, moved and taken out at random: every query lists exactly the proxies whose cells it touches.
    [Fact]
    public void Queries_find_exactly_the_proxies_filed_under_their_cells_near_and_far()
    {
        var random = GameRandom.Create(11);
        var hash = new SpatialHash(1f);
        var bounds = new Dictionary<int, Aabb>();
        // The town is filed first, so the cells kept in an array grow with it before anything lands far out.
        var round = 0;
        Vector3 Somewhere() => (round < 150 ? 2 : random.Next(5)) switch
        {
            0 => new Vector3(random.Next(-3_000_000, 3_000_000), 0f, random.Next(-3_000_000, 3_000_000)),
            1 => new Vector3(-40f - random.NextSingle() * 600f, 0f, random.NextSingle() * 30f),
            _ => new Vector3(random.NextSingle() * 30f, 0f, random.NextSingle() * 30f),
        };
        Aabb Box(Vector3 at) => Aabb.FromCenterExtents(at, new Vector3(0.2f + random.NextSingle() * 2f, 1f, 0.2f + random.NextSingle() * 2f));

        for (; round < 600; round++)
        {
            var id = random.Next(120);
            var box = Box(Somewhere());
            if (!bounds.ContainsKey(id))
            {
                hash.Insert(id, box);
                bounds[id] = box;
            }
            else if (random.Next(3) == 0)
            {
                hash.Remove(id);
                bounds.Remove(id);
            }
            else
            {
                hash.Update(id, box);
                bounds[id] = box;
            }

            var query = Box(bounds.Count > 0 && random.Next(2) == 0 ? bounds.ElementAt(random.Next(bounds.Count)).Value.Min : Somewhere());
            var found = new List<int>();
            hash.Query(query, found);
            var expected = bounds.Where(p => Touches(hash, p.Value, query)).Select(p => p.Key).Order();
            Assert.Equal(expected, found.Order());
        }
    }

    private static bool Touches(SpatialHash hash, in Aabb a, in Aabb b) =>
        hash.CellOf(a.Min.X) <= hash.CellOf(b.Max.X) && hash.CellOf(b.Min.X) <= hash.CellOf(a.Max.X) &&
        hash.CellOf(a.Min.Z) <= hash.CellOf(b.Max.Z) && hash.CellOf(b.Min.Z) <= hash.CellOf(a.Max.Z);
}
