using Sproutvale.Town;

namespace Sproutvale.World;

/// <summary>
/// Picks a road piece and its turn from which of the four neighbours carry a road. Each neighbour that does
/// narrows an ordered list of candidate (piece, degrees) pairs; the first pair left wins. The map and the map
/// editor share these tables.
/// </summary>
public static class RoadShapes
{
    /// <summary>Neighbour order: up, right, down, left.</summary>
    public static readonly CellPos[] dirs = { new(0, 1), new(1, 0), new(0, -1), new(-1, 0) };

    /// <summary>Candidate pieces for a road on neighbour i, in order of preference.</summary>
    public static readonly (RoadType type, float rotation)[][] directions =
    {
        new[] { (RoadType.RoadI, 90f), (RoadType.RoadL, 0f), (RoadType.RoadL, 90f), (RoadType.RoadT, 180f), (RoadType.RoadT, -90f), (RoadType.RoadT, 90f), (RoadType.RoadX, 0f) },
        new[] { (RoadType.RoadI, 0f), (RoadType.RoadL, 180f), (RoadType.RoadL, 90f), (RoadType.RoadT, 0f), (RoadType.RoadT, 90f), (RoadType.RoadT, 180f), (RoadType.RoadX, 0f) },
        new[] { (RoadType.RoadI, 90f), (RoadType.RoadL, 180f), (RoadType.RoadL, -90f), (RoadType.RoadT, -90f), (RoadType.RoadT, 90f), (RoadType.RoadT, 0f), (RoadType.RoadX, 0f) },
        new[] { (RoadType.RoadI, 0f), (RoadType.RoadL, 0f), (RoadType.RoadL, -90f), (RoadType.RoadT, 0f), (RoadType.RoadT, -90f), (RoadType.RoadT, 180f), (RoadType.RoadX, 0f) },
    };

    /// <summary>
    /// The piece for the road cell (<paramref name="x"/>, <paramref name="y"/>) given its neighbours in
    /// <see cref="dirs"/> order, or false when no neighbour has a road. Straight pieces on even cells are turned
    /// round (180 − rotation) so east-west runs alternate between 0 and 180 degrees.
    /// </summary>
    public static bool Choose(int x, int y, ReadOnlySpan<bool> neighbourHasRoad, out RoadType type, out float rotation)
    {
        Span<int> running = stackalloc int[7];
        var count = -1;
        for (var i = 0; i < 4; i++)
        {
            if (!neighbourHasRoad[i])
            {
                continue;
            }

            var list = directions[i];
            // Stryker disable once Equality : every set of neighbours has a piece, so the running set is never emptied
            if (count < 0)
            {
                count = list.Length;
                for (var k = 0; k < count; k++)
                {
                    running[k] = Encode(list[k]);
                }

                // Stryker disable once Statement : the first list kept against itself is itself
                continue;
            }

            var kept = 0;
            foreach (var pair in list)
            {
                var code = Encode(pair);
                if (running[..count].Contains(code))
                {
                    running[kept++] = code;
                }
            }

            count = kept;
        }

        // Stryker disable once Equality : every set of neighbours has a piece, so the running set is never emptied
        if (count <= 0)
        {
            type = default;
            rotation = 0f;
            return false;
        }

        (type, rotation) = Decode(running[0]);
        // Stryker disable once Arithmetic : x + y and x − y always have the same parity
        if (type == RoadType.RoadI && (x + y) % 2 == 0)
        {
            rotation = 180f - rotation;
        }

        return true;
    }

    private static int Encode((RoadType type, float rotation) pair) => (int)pair.type * 1000 + (int)pair.rotation + 500;

    private static (RoadType, float) Decode(int code)
    {
        var type = (RoadType)(code / 1000);
        var rotation = code - (int)type * 1000 - 500;
        return (type, rotation);
    }
}
