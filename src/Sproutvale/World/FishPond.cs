using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Physics;
using Sproutvale.Platform.Services;
using Sproutvale.Town;

namespace Sproutvale.World;

/// <summary>
/// A fish pond on the map: one swimming fish per fish of its record, added by the refill clock and taken away by a
/// catch. Shown fish keep the sibling positions of their record slots: a caught fish is hidden and moved to the last
/// place under <see cref="fishContainer"/>, which is what lets the player pass a fish's sibling position as its slot.
/// </summary>
public class FishPond : CellTown
{
    // The pond's first fish is easier to catch: its reach is twice a usual fish's.
    private const float FirstFishReach = 4f;
    private const float FishReach = 2f;
    private const float SpreadRadius = 2f;

    /// <summary>Parent of the fish models; its first child is the fish the others are copied from.</summary>
    public Transform? fishContainer;

    public FishData? data;

    /// <summary>The water the fish stay in.</summary>
    public Collider? mCollider;

    /// <summary>The fish caught last, where the catch is seen flying from.</summary>
    public Transform? catchedFish;

    /// <summary>The shown fish; entry i is fish i of the record.</summary>
    public List<Transform> fishTrans = new();

    private FishData? subscribed;

    /// <summary>Same as <see cref="catchedFish"/>, for the goods effects.</summary>
    public Transform? caughtFish => catchedFish;

    /// <summary>Once: the record, its fish, and the refill and catch notifications.</summary>
    public override void Start()
    {
        data ??= GameManager.instance?.townData.fish.Find(f => f.x == x && f.y == y);
        if (data is null || fishContainer is null)
        {
            HideFrom(0);
            return;
        }

        subscribed = data;
        data.OnFinishChanged += OnFishChanged;
        var count = (int)Math.Clamp(data.quantity, 0, int.MaxValue);
        for (var i = 0; i < count; i++)
        {
            InitFishInstance(i);
        }

        HideFrom(count);
    }

    public override void OnDestroy()
    {
        if (subscribed is not null)
        {
            subscribed.OnFinishChanged -= OnFishChanged;
            subscribed = null;
        }
    }

    /// <summary>Every frame: the refill clock, which adds a fish when it is due.</summary>
    public override void Update() => data?.Update();

    /// <summary>Shows fish <paramref name="i"/> at a random place in the water: child i of the container, or a new
    /// copy of the first when there are fewer.</summary>
    public void InitFishInstance(int i)
    {
        if (fishContainer is null || fishContainer.childCount == 0)
        {
            return;
        }

        var fish = i < fishContainer.childCount
            ? fishContainer.GetChild(i)
            : Instantiate(fishContainer.GetChild(0).gameObject, fishContainer).transform;
        fish.gameObject.SetActive(true);
        var r = RandomInsideUnitSphere();
        fish.localPosition = new Vector3(SpreadRadius * r.X, 0f, SpreadRadius * r.Z);
        fish.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, GameRandom.Range(0f, MathF.Tau));
        fishTrans.Add(fish);
        if (fish.GetComponent<SphereCollider>() is { } reach)
        {
            reach.radius = i == 0 && data is { firstTime: true } ? FirstFishReach : FishReach;
        }
    }

    /// <summary>A slot of the record changed: past the shown fish one was added, otherwise that one was caught.</summary>
    public void OnFishChanged(int index)
    {
        if (index >= fishTrans.Count)
        {
            InitFishInstance(index);
            return;
        }

        if (index < 0)
        {
            return;
        }

        var fish = fishTrans[index];
        fish.gameObject.SetActive(false);
        catchedFish = fish;
        fish.SetAsLastSibling();
        fishTrans.RemoveAt(index);
    }

    private void HideFrom(int first)
    {
        if (fishContainer is null)
        {
            return;
        }

        for (var i = first; i < fishContainer.childCount; i++)
        {
            fishContainer.GetChild(i).gameObject.SetActive(false);
        }
    }

    private static Vector3 RandomInsideUnitSphere()
    {
        // Stryker disable once Boolean : the loop ends by its return
        while (true)
        {
            var v = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
            // Stryker disable once Equality : a point exactly on the ball's skin does not come up
            if (v.LengthSquared() <= 1f)
            {
                return v;
            }
        }
    }
}
