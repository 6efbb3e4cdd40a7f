using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Town;

namespace Sproutvale.World;

/// <summary>
/// A pile of item models laid out in layers of <see cref="rows"/> × <see cref="cols"/>. The first child is the item
/// model; more copies are made from it as the pile grows, and the ones past the count are hidden, not destroyed.
/// </summary>
public class ItemsVisualContainer : Behaviour
{
    public int rows = 1;
    public int cols = 1;

    /// <summary>Spacing along x, height of a layer, spacing along z.</summary>
    public Vector3 offset = Vector3.One;

    public CellType type;

    /// <summary>Shows <paramref name="count"/> items; <paramref name="dir"/> (+1 or −1) mirrors the x axis.</summary>
    public void SetQuantity(long count, int dir)
    {
        if (transform.childCount == 0)
        {
            return;
        }

        var n = (int)Math.Clamp(count, 0, int.MaxValue);
        var first = transform.GetChild(0).gameObject;
        for (var i = 0; i < n; i++)
        {
            var item = i < transform.childCount ? transform.GetChild(i).gameObject : Instantiate(first, transform);
            item.SetActive(true);
            item.transform.localPosition = GetChildPosition(i, dir);
        }

        for (var i = n; i < transform.childCount; i++)
        {
            transform.GetChild(i).gameObject.SetActive(false);
        }
    }

    /// <summary>The most hidden copies <see cref="Reserve"/> makes ahead.</summary>
    public const int MaxReserve = 256;

    /// <summary>Makes the hidden copies a pile of <paramref name="count"/> items needs (at most
    /// <see cref="MaxReserve"/>), so it fills up to its building's capacity without making objects as it goes.</summary>
    public void Reserve(long count)
    {
        if (transform.childCount == 0)
        {
            return;
        }

        var n = (int)Math.Clamp(count, 0, MaxReserve);
        var first = transform.GetChild(0).gameObject;
        while (transform.childCount < n)
        {
            Instantiate(first, transform).SetActive(false);
        }
    }

    /// <summary>Local position of item <paramref name="i"/>: layer, row and column from the grid size.</summary>
    public Vector3 GetChildPosition(int i, int dir)
    {
        var perLayer = Math.Max(1, rows * cols);
        var layer = i / perLayer;
        var k = i % perLayer;
        var r = k / Math.Max(1, cols);
        var c = k % Math.Max(1, cols);
        return new Vector3(offset.X * (c - 0.5f) * dir, offset.Y * layer, -offset.Z * (r - 0.5f));
    }
}
