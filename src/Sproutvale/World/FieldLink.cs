using System.Numerics;
using Sproutvale.Town;

namespace Sproutvale.World;

/// <summary>What the map's effects need to know of crop fields.</summary>
internal static class FieldLink
{
    /// <summary>World position of crop plot <paramref name="index"/> of the field rooted at <paramref name="cell"/>, or null.</summary>
    public static Vector3? CropPosition(TownManager map, CellPos cell, int index) =>
        map.fields.TryGetValue(cell, out var field) && index >= 0 && index < field.crops.Count
            ? field.crops[index].transform.position
            : null;
}
