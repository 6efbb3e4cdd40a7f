using System.Numerics;
using Sproutvale.Actors;
using Sproutvale.Platform;
using Sproutvale.Platform.Physics;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.Tweens;
using Sproutvale.Town;
using Sproutvale.UI;

namespace Sproutvale.World;

/// <summary>
/// A boost pickup on the map: it pops up near the player while its record's spawn timer shows it, and touching it
/// offers the boost in a popup. It is placed once when it shows up and stays there; it does not follow the player.
/// </summary>
public class SuperToolItem : Behaviour
{
    /// <summary>Name of the popup that offers the boost.</summary>
    public const string PopupName = "PopupSuperTool";

    /// <summary>Which boost this pickup offers.</summary>
    public SuperToolType type;

    /// <summary>The pickup's model group; its scale tween is the pop-in.</summary>
    public GameObject? container;

    public SuperToolData? data;

    public Collider? mCollider;

    /// <summary>Segments of the ring on the ground round the pickup; they go out one by one as its time runs out.</summary>
    public const int RingSegments = 24;

    private const float RingRadius = 1.5f;

    // Stryker disable once String : a model's name only tells models apart in a debugger
    private static readonly Lazy<Model> segment = new(() => new Model("PickupRingSegment")
        .AddBox(Vector3.Zero, new Vector3(0.34f, 0.06f, 0.14f), Color.FromHex("ffe066")));

    /// <summary>The ring's segments, made with the pickup.</summary>
    public readonly List<GameObject> ring = new();

    /// <summary>The share of the pickup's showing time that is left, 0 when it is not showing.</summary>
    public float Remaining()
    {
        if (data?.spawn is not { } spawn || !spawn.IsShowing())
        {
            return 0f;
        }

        var total = (float)data.Config().spawnDuration;
        var left = (float)(spawn.exprireTime - Clock.UtcNow).TotalSeconds;
        // Stryker disable once Equality,Conditional : the tuning's ranges keep a showing time of at least a second
        return total > 0f ? Math.Clamp(left / total, 0f, 1f) : 0f;
    }

    private void BuildRing()
    {
        if (ring.Count > 0 || container is null)
        {
            return;
        }

        for (var i = 0; i < RingSegments; i++)
        {
            // Clockwise from the top, like a clock's hand: the segments go out in that order.
            var angle = MathF.PI / 2f - i * 2f * MathF.PI / RingSegments;
            // Stryker disable once String : the segment's name is only seen in a debugger
            var part = new GameObject("Ring" + i);
            // Stryker disable once Boolean : the ring is made at the start, with the models at their own size and place
            part.transform.SetParent(container.transform, false);
            part.transform.localPosition = new Vector3(MathF.Cos(angle) * RingRadius, 0.05f, MathF.Sin(angle) * RingRadius);
            part.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle + MathF.PI / 2f);
            part.AddComponent<ModelRenderer>().model = segment.Value;
            ring.Add(part);
        }
    }

    private void ShowRemaining()
    {
        var lit = (int)MathF.Ceiling(Remaining() * RingSegments);
        for (var i = 0; i < ring.Count; i++)
        {
            // The first segments clockwise go out first.
            var on = i >= RingSegments - lit;
            if (ring[i].activeSelf != on)
            {
                ring[i].SetActive(on);
            }
        }
    }

    /// <summary>Once: takes the boost's record and shows or hides the pickup by it.</summary>
    public override void Start()
    {
        var town = GameManager.instance?.townData;
        if (town is not null && town.superTools.TryGetValue(type, out var record))
        {
            data = record;
        }

        BuildRing();
        // Stryker disable once Statement : the first frame's update shows or hides the pickup the same way
        Refresh();
    }

    /// <summary>Every frame: after the tutorial the spawn timer runs; the pickup follows the timer.</summary>
    public override void Update()
    {
        if (data is null)
        {
            return;
        }

        if (GameManager.instance?.townData?.FinishedTut() == true)
        {
            data.UpdateSpawner();
        }

        Refresh();
        if (container is { activeSelf: true })
        {
            ShowRemaining();
        }
    }

    /// <summary>Shows the pickup (placed near the player, popping in) when its showing time starts, and hides it
    /// when that time is over.</summary>
    public void Refresh()
    {
        if (container is null)
        {
            return;
        }

        var showing = data?.spawn is { } spawn && spawn.IsShowing();
        if (showing && !container.activeSelf)
        {
            container.SetActive(true);
            if (mCollider is not null)
            {
                mCollider.enabled = true;
            }

            var distance = data!.Config().spawnDistance;
            var game = GameManager.instance;
            if (game is not null)
            {
                var point = game.GetRandomPositionAroudPlayer(distance[0], distance[1]);
                // No walkable point near the player: the pickup shows where the player stands.
                transform.position = float.IsInfinity(point.X) ? game.PlayerPosition() : point;
            }

            var popIn = container.GetComponent<TweenScale>();
            if (popIn is not null)
            {
                popIn.ResetToBeginning();
                popIn.PlayForward();
            }
        }
        else if (!showing && container.activeSelf)
        {
            container.SetActive(false);
            if (mCollider is not null)
            {
                mCollider.enabled = false;
            }
        }
    }

    /// <summary>The player touched the pickup: the boost is offered.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<PlayerOwner>() is not null)
        {
            GUIManager.instance?.CreateSingletonPopup(PopupName, type);
        }
    }
}
