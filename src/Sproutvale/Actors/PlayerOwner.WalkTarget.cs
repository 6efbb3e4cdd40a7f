using System.Numerics;
using Sproutvale.Platform.Navigation;
using Sproutvale.World;

namespace Sproutvale.Actors;

// Where a tap on a building sends the player: a spot he can leave again in every direction.
public partial class PlayerOwner
{
    /// <summary>How far the player must be able to step in each of the eight directions from a walk target.</summary>
    public const float OpenStep = 0.8f;

    private static readonly Vector2[] EightWays = BuildEightWays();

    /// <summary>
    /// The point a tap on <paramref name="cell"/> walks the player to: a field's middle (he works it on arrival), the
    /// town hall's mat, or the ground in front of the building, then beside it and behind it; the first of these that
    /// is open on every side. The nearest walkable point to the building's centre, which may lie in a nook between
    /// its parts, is the last resort only.
    /// </summary>
    public static Vector3? WalkTarget(CellTown cell)
    {
        var centre = cell.transform.position;
        const float around = TownManager.CELL_SIZE * 0.5f + 0.9f;
        Span<Vector3> candidates =
        [
            cell is Field ? centre : cell is TownHall { dropPoint: { } mat } ? mat.position : centre + new Vector3(0f, 0f, -around),
            centre + new Vector3(0f, 0f, -around),
            centre + new Vector3(around, 0f, 0f),
            centre + new Vector3(-around, 0f, 0f),
            centre + new Vector3(0f, 0f, around),
            centre,
        ];
        foreach (var candidate in candidates)
        {
            if (NavQuery.SamplePosition(candidate, 1.5f, out var point) && IsOpen(point))
            {
                return point;
            }
        }

        return NavQuery.SamplePosition(centre, MoveToCellRadius, out var nearest) ? nearest : null;
    }

    /// <summary>Whether the ground a step away from <paramref name="point"/> is walkable in all eight directions.</summary>
    public static bool IsOpen(Vector3 point)
    {
        foreach (var way in EightWays)
        {
            // Stryker disable once Arithmetic : the eight ways come in opposite pairs, so stepping against each checks the same points
            var step = point + new Vector3(way.X, 0f, way.Y) * OpenStep;
            if (!NavQuery.SamplePosition(step, 0.05f, out _))
            {
                return false;
            }
        }

        return true;
    }

    private static Vector2[] BuildEightWays()
    {
        var ways = new Vector2[8];
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            ways[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }

        return ways;
    }
}
