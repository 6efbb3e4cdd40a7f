using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Editor;

// Road marks show the piece the town will lay for them.
public sealed partial class MapEditor
{
    /// <summary>
    /// Every road icon shows the piece chosen from which of its neighbours (up, right, down, left) hold a road icon,
    /// with the town's rule; the canvas does not alternate straight pieces as the town does. An icon with no road
    /// next to it keeps the look it had.
    /// </summary>
    public void UpdateRoadShapes()
    {
        Span<bool> near = stackalloc bool[4];
        foreach (var (pos, icon) in roadIcons)
        {
            for (var i = 0; i < 4; i++)
            {
                near[i] = roadIcons.ContainsKey(pos + dirs[i]);
            }

            if (!RoadShapes.Choose(pos.x, pos.y, near, out var type, out var rotation))
            {
                continue;
            }
            // Choose turns straight pieces on even cells round; the canvas shows them unturned.
            if (type == RoadType.RoadI && (pos.x + pos.y) % 2 == 0)
            {
                rotation = 180f - rotation;
            }

            icon.Show(type, rotation);
        }
    }
}
