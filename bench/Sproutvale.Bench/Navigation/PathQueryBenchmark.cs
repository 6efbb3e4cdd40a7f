using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sproutvale.Platform.Navigation;

namespace Sproutvale.Bench.Navigation;

/// <summary>
/// A path corner to corner across a town of 20 x 13 cells of 5 units (200 x 130 surface cells at 0.5),
/// around a few buildings and a long fence, so the search has to turn.
/// </summary>
[MemoryDiagnoser]
public class PathQueryBenchmark
{
    private NavPathfinder finder = null!;
    private readonly List<Vector3> corners = new(32);

    [GlobalSetup]
    public void Setup()
    {
        var ground = new[] { NavArea.Flat(50f, 32.5f, 100f, 65f) };
        var obstacles = new[]
        {
            NavArea.Flat(25f, 20f, 10f, 10f), // barn
            NavArea.Flat(50f, 30f, 2f, 50f), // fence with gaps at both ends
            NavArea.Flat(70f, 45f, 12f, 8f), // factory
            NavArea.Flat(80f, 15f, 6f, 14f), // town hall
            NavArea.Flat(35f, 50f, 8f, 6f), // coop
            // A closed pen: ground inside that no path reaches.
            NavArea.Flat(15f, 50f, 10f, 1f), NavArea.Flat(15f, 60f, 10f, 1f),
            NavArea.Flat(10f, 55f, 1f, 10f), NavArea.Flat(20f, 55f, 1f, 10f),
        };
        finder = new NavPathfinder(NavGrid.Build(ground, obstacles));
        CornerToCorner();
    }

    [Benchmark]
    public int CornerToCorner()
    {
        finder.FindPath(new Vector3(1f, 0f, 1f), new Vector3(99f, 0f, 64f), corners);
        return corners.Count;
    }

    /// <summary>The goal lies inside the closed pen: the path ends outside the pen at its nearest point.</summary>
    [Benchmark]
    public int Unreachable()
    {
        finder.FindPath(new Vector3(99f, 0f, 1f), new Vector3(15f, 0f, 55f), corners);
        return corners.Count;
    }
}
