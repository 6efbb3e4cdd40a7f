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
    public void Over_the_map_every_count_and_every_spot_is_used_and_each_cell_s_greenery_stands_apart_in_varied_sizes_and_turns()
    {
        var decor = Decor();
        decor.trees = [.. decor.trees, null];
        var cells = 0;
        var treeCounts = new int[4];
        var plantCounts = new int[3];
        // Where greenery stood: a spot is the first place seen within a little jitter.
        var spots = new List<Vector2>();
        var scales = new List<float>();
        var turns = new List<float>();
        var alikeCells = 0;
        var severalTrees = 0;
        for (var x = -12; x < 12; x++)
        {
            for (var y = -12; y < 12; y++)
            {
                decor.Apply(x, y);
                cells++;
                var trees = decor.trees.Where(s => s is not null && s.gameObject.activeSelf).Select(s => s!).ToList();
                var plants = decor.plants.Where(s => s!.gameObject.activeSelf).Select(s => s!).ToList();
                treeCounts[trees.Count]++;
                plantCounts[plants.Count]++;
                foreach (var kind in new[] { trees, plants })
                {
                    for (var i = 0; i < kind.Count; i++)
                    {
                        var p = kind[i].localPosition;
                        if (!spots.Any(s => Vector2.Distance(s, new Vector2(p.X, p.Z)) < 0.4f))
                        {
                            spots.Add(new Vector2(p.X, p.Z));
                        }

                        scales.Add(kind[i].localScale.X);
                        turns.Add(2f * MathF.Atan2(kind[i].localRotation.Y, kind[i].localRotation.W) * 180f / MathF.PI);
                        for (var j = 0; j < i; j++)
                        {
                            var q = kind[j].localPosition;
                            Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(q.X, q.Z)) > 0.5f, $"({x}, {y}) has greenery at {p} and {q}");
                        }
                    }
                }

                // Plants grow toward the front of the cell, before the trees.
                Assert.All(plants, p => Assert.True(p.localPosition.Z < 0.5f, $"({x}, {y}) has a plant at {p.localPosition}"));
                if (trees.Count > 1)
                {
                    severalTrees++;
                    if (trees.All(t => t.localScale == trees[0].localScale))
                    {
                        alikeCells++;
                    }
                }
            }
        }

        // Each count shows on a fair share of cells.
        Assert.All(treeCounts.Skip(1), n => Assert.True(n > cells / 5, string.Join(",", treeCounts)));
        Assert.All(plantCounts.Skip(1), n => Assert.True(n > cells / 4, string.Join(",", plantCounts)));
        // Every one of the four tree spots and four plant spots holds something somewhere.
        Assert.Equal(8, spots.Count);
        // Sizes and turns vary from piece to piece around the model's own size and way.
        Assert.True(alikeCells < severalTrees / 3, $"{alikeCells} of {severalTrees} cells have their trees all of a size");
        Assert.All(scales, s => Assert.InRange(s, 0.8f, 1.2f));
        Assert.InRange(scales.Average(), 0.95f, 1.05f);
        Assert.True(scales.Max() - scales.Min() > 0.2f, $"sizes {scales.Min()} to {scales.Max()}");
        Assert.All(turns, t => Assert.InRange(t, -61f, 61f));
        Assert.True(turns.Max() - turns.Min() > 90f, $"turns {turns.Min()} to {turns.Max()}");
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
