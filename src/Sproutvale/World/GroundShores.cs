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

    public void Refresh(ReadOnlySpan<bool> water)
    {
        for (var i = 0; i < 4; i++)
        {
            edges[i]?.SetActive(water[i]);
            corners[i]?.SetActive(water[i] && water[(i + 1) % 4]);
        }
    }
}
