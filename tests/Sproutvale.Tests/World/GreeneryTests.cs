using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Tests.Produce;
using Sproutvale.World;

namespace Sproutvale.Tests.World;

public sealed class GreeneryTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { ThrowHookExceptions = true });

    public void Dispose() => engine.Dispose();

    private static GroundDecor Decor()
    {
        var decor = new GameObject("Decor").AddComponent<GroundDecor>();
        Transform Slot(string name)
        {
            var slot = new GameObject(name).transform;
            slot.SetParent(decor.transform, false);
            return slot;
        }

        decor.trees = [Slot("Tree0"), Slot("Tree1"), Slot("Tree2")];
        decor.plants = [Slot("Plant0"), Slot("Plant1")];
        return decor;
    }

    private static List<Vector3> Shown(IEnumerable<Transform?> slots) =>
        slots.Where(s => s!.gameObject.activeSelf).Select(s => s!.localPosition).ToList();

    // What shows of the cell: which slots and how each stands.
    private static string Look(GroundDecor decor) => string.Join(";", decor.trees.Concat(decor.plants)
        .Select(s => s!.gameObject.activeSelf ? $"{s.localPosition}{s.localRotation}{s.localScale}" : "-"));

    [Fact]
    public void Each_cell_always_looks_the_same_keeps_its_middle_open_and_cells_differ()
    {
        var decor = Decor();
        var looks = new HashSet<string>();
        var treeCounts = new HashSet<int>();
        var plantCounts = new HashSet<int>();
        for (var x = -3; x < 4; x++)
        {
            for (var y = -3; y < 4; y++)
            {
                decor.Apply(x, y);
                var trees = Shown(decor.trees);
                var plants = Shown(decor.plants);
                treeCounts.Add(trees.Count);
                plantCounts.Add(plants.Count);
                // Walkers cross the middle of the cell; trees stand along its back.
                Assert.All(trees.Concat(plants), p => Assert.True(new Vector2(p.X, p.Z).Length() > 1.2f, $"({x}, {y}) has greenery at {p}"));
                Assert.All(trees, p => Assert.True(p.Z > 1f, $"({x}, {y}) has a tree at {p}"));
                Assert.All(trees.Concat(plants), p => Assert.True(MathF.Abs(p.X) < 2.5f && MathF.Abs(p.Z) < 2.5f, $"({x}, {y}) spills over at {p}"));

                var look = Look(decor);
                decor.Apply(x + 1, y);
                decor.Apply(x, y);
                Assert.Equal(look, Look(decor));
                looks.Add(look);
            }
        }

        Assert.Equal([1, 2, 3], treeCounts.Order());
        Assert.Equal([1, 2], plantCounts.Order());
        // Neighbours look different: the 49 cells show many looks, not a few repeated.
        Assert.True(looks.Count > 30, $"only {looks.Count} looks for 49 cells");
    }

    [Fact]
    public void With_something_built_behind_a_cell_its_greenery_turns_to_the_front()
    {
        var decor = Decor();
        for (var x = 0; x < 6; x++)
        {
            decor.Apply(x, 2, openBehind: true);
            var open = Shown(decor.trees.Concat(decor.plants));
            decor.Apply(x, 2, openBehind: false);
            var closed = Shown(decor.trees.Concat(decor.plants));
            Assert.Equal(open.Select(p => new Vector3(p.X, 0f, -p.Z)), closed);
        }
    }

    [Fact]
    public void The_map_turns_the_trees_to_the_front_of_a_grass_cell_with_a_building_behind_it()
    {
        using var town = new ProduceTown();
        // (2, 2) has the sea behind it; (3, 2) has the pig pen.
        Assert.All(Trees(town, 2, 2), t => Assert.True(t.Z > 1f, t.ToString()));
        Assert.All(Trees(town, 3, 2), t => Assert.True(t.Z < -1f, t.ToString()));
        Assert.NotEmpty(Trees(town, 3, 2));
    }

    private static List<Vector3> Trees(ProduceTown town, int x, int y)
    {
        var at = TownManager.GetCellWorldPosition(x, y, TownManager.CELL_SIZE);
        var decor = town.Map.GetComponentsInChildren<GroundDecor>().Single(d => Vector3.Distance(d.transform.localPosition, at) < 0.01f);
        return Shown(decor.trees);
    }
}
