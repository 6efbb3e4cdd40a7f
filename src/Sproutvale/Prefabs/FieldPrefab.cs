using Sproutvale.Platform;
using Sproutvale.World;

namespace Sproutvale.Prefabs;

/// <summary>The crop field placed on the cell that owns a field record.</summary>
public static class FieldPrefab
{
    public static GameObject Build(string crop) => TownPrefabs.Building<CellTown>(crop);
}
