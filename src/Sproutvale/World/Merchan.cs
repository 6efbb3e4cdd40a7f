using System.Numerics;
using Sproutvale.Actors;
using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.Physics;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.Tweens;
using Sproutvale.Town;

namespace Sproutvale.World;

/// <summary>
/// The travelling merchant on his cell: the stall is up while a visit is scheduled, the boat sails in from open water
/// before the visit opens and away again after an order is claimed, and the player standing at the stall fills the
/// order. The schedule is the town's merchant record; this object only places and animates it.
/// </summary>
public class Merchan : CellTown
{
    /// <summary>Distance from the merchant to the boat's mooring, and to where it appears and vanishes.</summary>
    private const float NearDistance = 5f;
    private const float FarDistance = 60f;

    private const float BobWhileSailing = 1f;
    private const float BobAtRest = 4f;

    /// <summary>The directions tried, in order, for open water.</summary>
    public static readonly Vector3[] Directions = { new(0f, 0f, -1f), new(0f, 0f, 1f) };

    /// <summary>The stall; shown while a merchant record exists.</summary>
    public GameObject? container;

    /// <summary>Open-shop decoration; shown once the visit has started.</summary>
    public GameObject? openningGrp;

    /// <summary>Toward open water; zero until found.</summary>
    public Vector3 dir;

    /// <summary>The boat's bobbing; quicker while it sails.</summary>
    public TweenPosition? boatTween;

    public GameObject? boat;

    /// <summary>Shown while the boat is arriving or leaving (its wake).</summary>
    public GameObject? movingGrp;

    /// <summary>The stall's volume, where the player delivers.</summary>
    public Collider? mCollider;

    /// <summary>Layers the search for open water looks at: the ground only, so passing units are not taken for land.</summary>
    public int landLayers = Physics.DefaultRaycastLayers;

    private TownData? subscribedTown;

    /// <summary>The player entered (true) or left (false) the stall's volume.</summary>
    public event Action<bool>? OnPlayerOwnerContact;

    /// <summary>The town's merchant record; none while no merchant is scheduled.</summary>
    public MerchanData? data => GameManager.instance?.townData?.merchan;

    public override void Awake() => type = CellType.Merchan;

    /// <summary>Once: follows the merchant record and shows its state.</summary>
    public override void Start()
    {
        subscribedTown = GameManager.instance?.townData;
        if (subscribedTown is not null)
        {
            subscribedTown.OnMerchanChanged += UpdateData;
        }

        UpdateData();
    }

    public override void OnDestroy()
    {
        if (subscribedTown is not null)
        {
            subscribedTown.OnMerchanChanged -= UpdateData;
            subscribedTown = null;
        }
    }

    /// <summary>The record changed: the stall, its volume, the boat and the decoration follow it, and the merchant
    /// stands on the record's cell; the way to open water is looked for again.</summary>
    public void UpdateData()
    {
        dir = Vector3.Zero;
        var record = data;
        container?.SetActive(record is not null);
        if (mCollider is not null)
        {
            // Stryker disable once Conditional,Equality : the stall was just switched to match the record, so either tells the same
            mCollider.enabled = container is not null ? container.activeSelf : record is not null;
        }

        if (record is not null)
        {
            x = record.crPos.x;
            y = record.crPos.y;
            transform.position = new Vector3(TownManager.CELL_SIZE * record.crPos.x, 0f, TownManager.CELL_SIZE * record.crPos.y);
            // The stall stands on the land half of the landing, as the map turns the landing.
            var landAhead = ConfigsManager.map?.GetCellAt(record.crPos.x, record.crPos.y + 1) is { } ahead && ahead != CellType.None;
            transform.rotation = EulerAngles.ToQuaternion(new Vector3(0f, landAhead ? 0f : 180f, 0f));
            // Stryker disable once Equality : a visit opening exactly now shows its decoration this frame or the next
            openningGrp?.SetActive(record.spawnTime < Clock.UtcNow);
        }
        else
        {
            openningGrp?.SetActive(false);
        }

        boat?.SetActive(record is not null);
        if (record is null)
        {
            movingGrp?.SetActive(false);
        }
    }

    /// <summary>Every frame while a merchant is scheduled: finds open water, opens the visit when due, and sails the
    /// boat along the visit's phases.</summary>
    public override void Update()
    {
        var town = GameManager.instance?.townData;
        var record = data;
        if (town is null || record is null)
        {
            return;
        }

        var position = transform.position;
        for (var i = 0; dir == Vector3.Zero && i < Directions.Length; i++)
        {
            var v = Directions[i];
            if (!Physics.Raycast(position + v * NearDistance, v, float.PositiveInfinity, landLayers, QueryTriggerInteraction.Ignore))
            {
                dir = v;
            }
        }

        var near = position + dir * NearDistance;
        var far = position + dir * FarDistance;
        town.UpdateMerchan();
        var arriving = record.IsComming(out var a);
        var leaving = record.IsLeaving(out var l);
        movingGrp?.SetActive(arriving || leaving);
        if (boat is not null)
        {
            var hull = boat.transform;
            if (arriving)
            {
                hull.position = far + (near - far) * Math.Clamp(a, 0f, 1f);
                LookAt(hull, position);
            }
            else if (leaving)
            {
                hull.position = near + (far - near) * Math.Clamp(l, 0f, 1f);
                LookAt(hull, far);
            }
            else
            {
                hull.position = record.openning ? near : far;
            }
        }

        if (boatTween is not null)
        {
            boatTween.duration = arriving || leaving ? BobWhileSailing : BobAtRest;
        }
    }

    /// <summary>The player reached the stall.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<PlayerOwner>() is not null)
        {
            OnPlayerOwnerContact?.Invoke(true);
        }
    }

    /// <summary>The player left the stall.</summary>
    public override void OnTriggerExit(Collider other)
    {
        if (other.GetComponentInParent<PlayerOwner>() is not null)
        {
            OnPlayerOwnerContact?.Invoke(false);
        }
    }

    private static void LookAt(Transform t, Vector3 point)
    {
        var to = point - t.position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-6f)
        {
            t.rotation = EulerAngles.LookRotation(to, Vector3.UnitY);
        }
    }
}
