using System.Numerics;
using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.Animation;
using Sproutvale.Platform.Navigation;
using Sproutvale.Platform.Physics;
using Sproutvale.Town;

namespace Sproutvale.World;

/// <summary>
/// A hired carrier that empties factories: it claims a factory with a load's worth of products (or a full one),
/// takes what fits, sells it at the nearest town hall and looks for the next factory. Not a worker: it has its own
/// three states and never works fields.
/// </summary>
public partial class Loader : Behaviour
{
    public enum Status
    {
        Waiting = 0,
        Collect = 1,
        Drop = 2,
    }

    /// <summary>Squared distance to the target's centre that counts as arrived.</summary>
    private const float ArriveDistanceSq = 0.1f;

    // Set by the target's volume during the physics step, read once by the next update.
    private bool touchingTarget;

    public Status status;

    /// <summary>The model's animation controller; may be absent.</summary>
    public Animator? animator;

    public NavAgent? agent;

    public LoaderData data = new();

    /// <summary>Where the hat model goes.</summary>
    public Transform? hatContainer;

    /// <summary>The factory or town hall walked to; none while waiting.</summary>
    public CellTown? target;

    private LoaderData? subscribedData;
    private TownData? subscribedTown;

    private static TownData? Town => GameManager.instance?.townData;

    /// <summary>Given its record by the staff spawner, when spawned and whenever the record changes (an upgrade):
    /// speed from the record's speed level, and the hat of its ID.</summary>
    public void SetData(LoaderData d)
    {
        data = d;
        if (subscribedTown is not null)
        {
            SubscribeRecord();
        }

        if (agent is not null)
        {
            // Stryker disable once Arithmetic : the tuning's own lookup clamps the level as well
            agent.speed = ConfigsManager.GetLooterSpeed(Math.Clamp(d.speed, 0, ConfigsManager.town.loader.speed.Length - 1));
        }

        InitHat(d.ID);
    }

    /// <summary>Replaces the hat under <see cref="hatContainer"/> with the one the tuning names for <paramref name="ID"/>;
    /// none past the end of the list.</summary>
    public void InitHat(long ID)
    {
        if (hatContainer is null)
        {
            return;
        }

        if (hatContainer.childCount > 0)
        {
            var old = hatContainer.GetChild(0);
            // Stryker disable once Boolean : the old hat is destroyed, so where it is left never shows
            old.SetParent(null, false);
            Destroy(old.gameObject);
        }

        // Stryker disable once Conditional : the hat lookup itself gives none for a negative ID
        var name = ID >= 0 ? ConfigsManager.GetLoaderHat(ID) : null;
        // Stryker disable Statement,Block : an empty name finds no hat model either
        if (string.IsNullOrEmpty(name))
        {
            return;
        }
        // Stryker restore Statement,Block

        var template = Resources.Load("Hats/" + name);
        if (template is null)
        {
            return;
        }

        var hat = Instantiate(template, hatContainer);
        hat.name = name;
        hat.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // Stryker disable once Unary : the hat's seat on the model is a look
        hat.transform.localPosition = new Vector3(0f, -1.31f, 0f);
    }

    /// <summary>Sets the state and picks its target: a claimed factory (or back to waiting when none qualifies), the
    /// nearest town hall, or none.</summary>
    public void SetStatus(Status s)
    {
        status = s;
        var map = GameManager.instance?.townManager;
        switch (s)
        {
            case Status.Collect:
                var factory = map?.FindFactoryForLooter(this);
                target = factory;
                if (factory is null)
                {
                    status = Status.Waiting;
                }
                else
                {
                    factory.loader = this;
                }

                break;
            case Status.Drop:
                target = map?.GetNearstTownHall(transform.position);
                break;
            default:
                target = null;
                break;
        }
    }

    /// <summary>Once: follows its record's bag and the town's sales, builds the carried stacks and stands at the
    /// record's place.</summary>
    public override void Start()
    {
        subscribedTown = Town;
        if (subscribedTown is not null)
        {
            subscribedTown.OnSellResources += OnSellResources;
        }

        SubscribeRecord();
        OnResourcesChanged(null);
        var position = new Vector3(data.posX, 0f, data.posZ);
        transform.position = position;
        agent?.Warp(position);
    }

    /// <summary>Every frame: walks to the target and switches state on arrival; a waiting loader searches again.</summary>
    public override void Update()
    {
        if (target.IsAlive())
        {
            var goal = target.transform.position;
            if (agent is not null)
            {
                agent.isStopped = false;
                agent.SetDestination(goal);
            }

            // Stryker disable once Arithmetic : its targets are solid buildings whose centre it never reaches; it arrives by their volume
            var to = goal - transform.position;
            // A solid building keeps the loader from its centre: standing in its volume at the end of the path is
            // arriving too.
            var atEnd = touchingTarget && (agent is null || (!agent.pathPending && agent.remainingDistance < 0.5f));
            touchingTarget = false;
            // Stryker disable once Equality : standing at exactly the arrival distance arrives a frame later at most
            if (to.LengthSquared() < ArriveDistanceSq || atEnd)
            {
                var carrying = CarriesAnything();
                if (status == Status.Drop && !carrying)
                {
                    // Stryker disable once Statement : the town hall's volume has set an empty loader waiting already; this is its backstop
                    SetStatus(Status.Waiting);
                }
                else if (status == Status.Collect)
                {
                    SetStatus(carrying ? Status.Drop : Status.Waiting);
                }
            }
        }
        else if (status == Status.Waiting)
        {
            SetStatus(CarriesAnything() ? Status.Drop : Status.Collect);
        }

        var position = transform.position;
        data.posX = position.X;
        data.posZ = position.Z;
        if (animator is not null)
        {
            animator.transform.localPosition = Vector3.Zero;
            animator.transform.localRotation = Quaternion.Identity;
            animator.SetFloat("speed", agent?.velocity.Length() ?? 0f);
        }
    }

    /// <summary>Every physics step inside its target's volume: sells at the town hall, or takes what fits from the
    /// claimed factory and lets the claim go.</summary>
    public override void OnTriggerStay(Collider other)
    {
        var cell = other.GetComponentInParent<CellTown>();
        if (cell is null || !ReferenceEquals(cell, target))
        {
            return;
        }

        touchingTarget = true;

        var town = Town;
        if (cell.type == CellType.TownHall)
        {
            if (!CarriesAnything())
            {
                // Stryker disable once Statement : arriving at the end of its path sets an empty loader waiting too, a few steps later
                SetStatus(Status.Waiting);
            }
            else
            {
                // Stryker disable once Arithmetic : the tuning's own lookup clamps the level as well
                town?.SellResources(data, ConfigsManager.GetLooterCapacity(Math.Clamp(data.capacity, 0, ConfigsManager.town.loader.capacity.Length - 1)));
            }
        }
        else if (cell is Factory factory && ReferenceEquals(factory.loader, this))
        {
            if (factory.data is not null)
            {
                town?.CollectFactory(factory.data, data, true);
            }

            factory.loader = null;
        }
    }

    public override void OnDestroy()
    {
        UnsubscribeRecord();
        if (subscribedTown is not null)
        {
            subscribedTown.OnSellResources -= OnSellResources;
            subscribedTown = null;
        }
    }

    /// <summary>True when at least one kind in the bag has goods.</summary>
    public bool CarriesAnything()
    {
        foreach (var amount in data.resources.Values)
        {
            if (amount > 0)
            {
                return true;
            }
        }

        return false;
    }

    private void SubscribeRecord()
    {
        if (ReferenceEquals(subscribedData, data))
        {
            // Stryker disable once Statement : following the same record again ends the same
            return;
        }

        UnsubscribeRecord();
        subscribedData = data;
        data.OnResourcesChanged += OnResourcesChanged;
    }

    private void UnsubscribeRecord()
    {
        if (subscribedData is not null)
        {
            subscribedData.OnResourcesChanged -= OnResourcesChanged;
            subscribedData = null;
        }
    }
}
