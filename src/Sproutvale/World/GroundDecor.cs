using System.Numerics;
using Sproutvale.Platform;

namespace Sproutvale.World;

/// <summary>
/// The greenery of an open grass cell: a few trees toward the back corners and bushes and flowers toward the front,
/// chosen and placed from the cell's position so a cell always looks the same. The middle of the cell stays open
/// for walkers; the tree trunks are solid.
/// </summary>
public sealed class GroundDecor : Behaviour
{
    /// <summary>The tree slots (each a child with its trunk obstacle), then the low plant slots.</summary>
    public Transform?[] trees = Array.Empty<Transform?>();

    public Transform?[] plants = Array.Empty<Transform?>();

    // The decors awake in the loaded scenes, kept for the tree fade: searching every object for them grows with the
    // town's people, not its greenery.
    private static readonly EngineLocal<List<GroundDecor>?> awakeDecors = new(null);

    /// <summary>The decors on active objects of the loaded scenes, in the order they came.</summary>
    public static IReadOnlyList<GroundDecor> Live => awakeDecors.Value ?? (IReadOnlyList<GroundDecor>)[];

    public override void OnEnable() => (awakeDecors.Value ??= new()).Add(this);

    public override void OnDisable() => awakeDecors.Value?.Remove(this);

    // Trees stand along the back of the cell, where they hide nothing behind them; plants go toward the front.
    private static readonly Vector2[] treeSpots = { new(-1.8f, 1.8f), new(1.75f, 1.85f), new(0.1f, 1.9f), new(-0.9f, 1.6f) };

    private static readonly Vector2[] plantSpots = { new(-1.6f, -1.6f), new(1.5f, -1.7f), new(1.8f, 0.2f), new(-1.8f, -0.3f) };

    /// <summary>Shows the greenery of cell (<paramref name="x"/>, <paramref name="y"/>). With something built
    /// behind the cell (<paramref name="openBehind"/> false) the trees move to the front, so they never hide it.</summary>
    public void Apply(int x, int y, bool openBehind = true)
    {
        var hash = Hash(x, y);
        // One to three trees, one or two plants; the same cell always gets the same.
        var treeCount = 1 + (int)(hash % 3);
        var plantCount = 1 + (int)((hash >> 4) % 2);
        Place(trees, treeSpots, treeCount, hash >> 8, openBehind ? 1f : -1f);
        Place(plants, plantSpots, plantCount, hash >> 16, openBehind ? 1f : -1f);
    }

    private static void Place(Transform?[] slots, Vector2[] spots, int count, uint hash, float side)
    {
        var start = (int)(hash % (uint)spots.Length);
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            if (slot is null)
            {
                continue;
            }

            var shown = i < count;
            slot.gameObject.SetActive(shown);
            // Stryker disable once Statement,Block : a hidden slot's place is never seen, and is set again when it shows
            if (!shown)
            {
                continue;
            }

            var spot = spots[(start + i * 3) % spots.Length];
            var jitter = ((hash >> (i * 3)) & 7) / 7f - 0.5f;
            // Stryker disable once Arithmetic : which way the jitter nudges a piece is only the look; its size is tested
            slot.localPosition = new Vector3(spot.X + jitter * 0.3f, 0f, (spot.Y - jitter * 0.2f) * side);
            slot.localRotation = EulerAngles.ToQuaternion(new Vector3(0f, jitter * 120f, 0f));
            slot.localScale = new Vector3(0.85f + (jitter + 0.5f) * 0.3f);
        }
    }

    private static uint Hash(int x, int y)
    {
        unchecked
        {
            var h = (uint)x * 73856093u ^ (uint)y * 19349663u;
            // Stryker disable once all : a stirring step of the hash; the spread of the looks it gives is what is tested
            h ^= h >> 13;
            h *= 0x5bd1e995u;
            // Stryker disable once Bitwise : shifting the other way stirs the bits as well; >>> is >> on a uint
            h ^= h >> 15;
            return h;
        }
    }
}
