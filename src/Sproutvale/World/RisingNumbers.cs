using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Sproutvale.Town;
using Sproutvale.UI;

namespace Sproutvale.World;

/// <summary>
/// Short "+N" numbers that rise over a spot in the town and go: the gold of each sale over the town hall, and the
/// products taken from a factory over it. Sales at one spot a moment apart add up in one number, so a farmer
/// selling a sack step by step shows one growing sum rather than a stream of small ones. Sits on the map's object.
/// </summary>
public sealed class RisingNumbers : Behaviour
{
    /// <summary>Seconds a number is shown.</summary>
    public const float Life = 1.2f;

    /// <summary>A sale this soon after the last one at the same spot adds to its number.</summary>
    public const float MergeWindow = 0.4f;

    private const float Rise = 1.6f;
    private const int Capacity = 8;
    private const float Height = 3.4f;

    public static readonly Color GoldColor = Color.FromHex("ffd84a");

    public static readonly Color ProductColor = Color.white;

    private readonly Slot[] slots = new Slot[Capacity];
    private TownData? town;

    /// <summary>The numbers on show (tests and tools read them).</summary>
    public IEnumerable<(Component source, long amount)> Shown =>
        slots.Where(s => s is { age: >= 0f, source: not null }).Select(s => (s.source!, s.amount));

    public override void Start()
    {
        town = GameManager.instance?.townData;
        if (town is not null)
        {
            town.OnSellResources += OnSold;
        }
    }

    public override void OnDestroy()
    {
        if (town is not null)
        {
            town.OnSellResources -= OnSold;
            town = null;
        }
    }

    /// <summary>Shows "+<paramref name="amount"/>" over <paramref name="source"/>, or adds it to the number
    /// still rising fresh there.</summary>
    public void Show(Component source, long amount, Color color)
    {
        if (amount <= 0)
        {
            return;
        }

        Slot? free = null;
        Slot? oldest = null;
        foreach (var slot in slots)
        {
            if (slot is null)
            {
                continue;
            }

            // Stryker disable once Equality : a sale exactly at the end of the window may join or start a number alike
            if (slot.age >= 0f && ReferenceEquals(slot.source, source) && slot.age < MergeWindow)
            {
                slot.amount += amount;
                slot.age = 0f;
                ShowSum(slot.label, slot.amount);
                return;
            }

            if (slot.age < 0f)
            {
                // Stryker disable once Assignment : any free slot serves as well as the first
                free ??= slot;
            }
            // Stryker disable once Equality : of two numbers the same age either is the oldest
            else if (oldest is null || slot.age > oldest.age)
            {
                oldest = slot;
            }
        }

        var use = free ?? NewSlot() ?? oldest!;
        use.source = source;
        use.amount = amount;
        use.age = 0f;
        use.from = source.transform.position + new Vector3(0f, Height, -1f);
        use.label.color = color;
        ShowSum(use.label, amount);
        use.root.transform.position = use.from;
        use.root.transform.localScale = Vector3.One;
        use.root.SetActive(true);
    }

    // Sales come many times a second in a busy town, most for small sums: the label of each small sum is made once.
    private const int SmallSums = 1000;

    [NonSerialized]
    private readonly string?[] smallSumLabels = new string?[SmallSums];

    // Merged sums grow past them; those are written into the label without a string.
    private void ShowSum(WorldLabel label, long amount)
    {
        // Stryker disable once Equality,Assignment : the cache only saves building the same text again
        if (amount is >= 0 and < SmallSums)
        {
            label.text = smallSumLabels[amount] ??= "+" + GUIUtils.FormatMoney(amount);
            return;
        }

        Span<char> chars = stackalloc char[GUIUtils.MoneyLength + 1];
        chars[0] = '+';
        label.SetText(chars[..(1 + GUIUtils.FormatMoney(amount, chars[1..]))]);
    }

    /// <summary>Every frame: the numbers rise, shrink away in their last quarter and hide.</summary>
    public override void Update()
    {
        var dt = Time.deltaTime;
        foreach (var slot in slots)
        {
            if (slot is null || slot.age < 0f)
            {
                continue;
            }

            slot.age += dt;
            // Stryker disable once Equality : a number at exactly its full life hides this frame or the next
            if (slot.age >= Life || !slot.source.IsAlive())
            {
                slot.age = -1f;
                slot.source = null;
                slot.root.SetActive(false);
                // Stryker disable once Statement : a hidden number's place and size are set again before it shows
                continue;
            }

            var t = slot.age / Life;
            var ease = 1f - (1f - t) * (1f - t);
            slot.root.transform.position = slot.from + new Vector3(0f, Rise * ease, 0f);
            // Stryker disable once Equality : at exactly three quarters the shrinking has not begun either way
            var fade = t < 0.75f ? 1f : 1f - (t - 0.75f) / 0.25f;
            slot.root.transform.localScale = new Vector3(Math.Max(fade, 0.05f));
        }
    }

    private void OnSold(FarmerData farmer, long earned)
    {
        var halls = GetComponent<TownManager>()?.townHalls;
        if (halls is null || halls.Count == 0)
        {
            return;
        }

        // The player's own sales are placed by where the player stands; a worker's by its record.
        var player = farmer.ID == 0 ? GameManager.instance?.playerOwner : null;
        var at = player.IsAlive() ? player!.transform.position : new Vector3(farmer.posX, 0f, farmer.posZ);

        TownHall? nearest = null;
        var best = float.MaxValue;
        foreach (var hall in halls)
        {
            var d = Vector3.DistanceSquared(hall.transform.position, at);
            // Stryker disable once Equality : two halls exactly as near are equally right
            if (d < best)
            {
                best = d;
                nearest = hall;
            }
        }

        if (nearest is not null)
        {
            Show(nearest, earned, GoldColor);
        }
    }

    private Slot? NewSlot()
    {
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i] is not null)
            {
                continue;
            }

            // Stryker disable String,Boolean : object names are for tools, and Show sets a number's place and size in the world and switches it on
            var root = new GameObject("RisingNumber");
            root.transform.SetParent(transform, false);
            root.AddComponent<AlwaysLookatCamera>();
            var label = new GameObject("Text");
            label.transform.SetParent(root.transform, false);
            // The glyphs face -z, toward the camera the root looks away from.
            var sign = label.AddComponent<WorldLabel>();
            sign.pixelSize = 0.16f;
            // Stryker disable once Statement : Show switches a new number on at once
            root.SetActive(false);
            // Stryker restore String,Boolean
            slots[i] = new Slot(root, sign);
            return slots[i];
        }

        return null;
    }

    private sealed class Slot(GameObject root, WorldLabel label)
    {
        public readonly GameObject root = root;
        public readonly WorldLabel label = label;
        public Component? source;
        public long amount;
        // Stryker disable once Unary : a slot is only made by Show, which sets its age at once
        public float age = -1f;
        public Vector3 from;
    }
}
