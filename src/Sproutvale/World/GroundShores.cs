using Sproutvale.Platform;

namespace Sproutvale.World;

/// <summary>
/// The beach of a ground tile: a piece along each edge (up, right, down, left) shown where the tile borders
/// water, and a rounded piece at each outer corner where both of its edges do.
/// </summary>
public sealed class GroundShores : Behaviour
{
    public GameObject?[] edges = new GameObject?[4];

    /// <summary>Corner k lies between edge k and edge k + 1.</summary>
    public GameObject?[] corners = new GameObject?[4];

    /// <summary>Quarter turns of the cell on the map (clockwise from above): local edge k faces map side k + turn.</summary>
    public int turn;

    /// <summary>Shows the pieces facing water; <paramref name="water"/> is by map side (up, right, down, left).</summary>
    public void Refresh(ReadOnlySpan<bool> water)
    {
        for (var i = 0; i < 4; i++)
        {
            var side = (i + turn) % 4;
            edges[i]?.SetActive(water[side]);
            corners[i]?.SetActive(water[side] && water[(side + 1) % 4]);
        }
    }
}
