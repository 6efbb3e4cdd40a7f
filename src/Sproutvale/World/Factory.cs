using Sproutvale.Actors;
using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.Animation;
using Sproutvale.Platform.Services;
using Sproutvale.Town;

namespace Sproutvale.World;

/// <summary>
/// A factory on the map: runs its record's production clock every frame, shows the crops waiting and the products
/// made as two piles, hops each batch into the machine and slides each new product out, and shows two counters that
/// shake while it is starved or full. It also keeps the workers walking here with crops and the loader that claimed
/// its output, so units can share it.
/// </summary>
public partial class Factory : CellTown
{
    // The machine shows as running only between these fractions of a cycle.
    private const float RunningFrom = 0.1f;
    private const float RunningTo = 0.9f;

    /// <summary>The machine's animation controller; optional.</summary>
    public Animator? animator;

    public FactoryData? data;

    /// <summary>The machine: batches go in and products come out here.</summary>
    public Transform? machineTrans;

    /// <summary>A hidden copy of the first input model, shown while a batch hops into the machine.</summary>
    public GameObject? inputObj;

    /// <summary>"{0}/{1}" counters of crops against room and products against capacity; each optional.</summary>
    public FactoryLabel? inputLbl;
    public FactoryLabel? outputLbl;

    public ItemsVisualContainer? inputVisuals;
    public ItemsVisualContainer? outputVisuals;

    /// <summary>Shown while the machine runs; optional.</summary>
    public GameObject? workingEff;

    /// <summary>Workers walking here to drop crops; their loads count toward <see cref="GetTotalInput"/>.</summary>
    public List<Farmer> waitingFamers = new();

    /// <summary>The loader that claimed the output; none when empty.</summary>
    public Loader? loader;

    /// <summary>Batches and products shown by the last refresh.</summary>
    public long lastInput;
    public long lastOutput;

    private FactoryData? subscribed;

    /// <summary>The output holds the factory's whole capacity.</summary>
    public bool IsFull() => data is not null && data.output >= Capacity;

    /// <summary>Crops in the machine plus the crops of this factory's kind that the waiting workers carry, so a
    /// factory is not chosen by more workers than it has room for.</summary>
    public long GetTotalInput()
    {
        if (data is null)
        {
            return 0;
        }

        var total = data.input;
        // Stryker disable once Block : without a crop of its own the look-up's kind is none, which no worker carries
        if (!ConfigsManager.town.factory.resources.TryGetValue(data.type, out var kind))
        {
            return total;
        }

        foreach (var farmer in waitingFamers)
        {
            if (farmer.IsAlive())
            {
                total += farmer.data.resources.GetValueOrDefault(kind);
            }
        }

        return total;
    }

    /// <summary>Products the factory holds at most, from its capacity level.</summary>
    public long Capacity => data is null ? 0 : ConfigsManager.GetFactoryCapacity(data.capacity);

    /// <summary>Crops the factory holds at most: one batch per product of capacity.</summary>
    public long InputRoom => data?.GetInputCapacity() ?? 0;

    /// <summary>Once, in the map's first frame: makes the hopping copy of the input model, shows the record and
    /// follows its changes.</summary>
    public override void Start()
    {
        if (inputObj is null && inputVisuals is not null && inputVisuals.transform.childCount > 0)
        {
            inputObj = Instantiate(inputVisuals.transform.GetChild(0).gameObject, transform);
            // Stryker disable once String : the copy's name is for tools
            inputObj.name = "InputHop";
            inputObj.SetActive(false);
        }

        UpdateData();
        subscribed = data;
        if (subscribed is not null)
        {
            subscribed.OnModified += UpdateData;
        }
    }

    public override void OnDestroy()
    {
        if (subscribed is not null)
        {
            subscribed.OnModified -= UpdateData;
            subscribed = null;
        }
    }

    /// <summary>Every frame: the production clock, then the running look of the machine.</summary>
    public override void Update()
    {
        if (data is null)
        {
            return;
        }

        data.Update();
        var running = IsMachineRunning();
        animator?.SetBool("working", running);
        // Stryker disable once Logical : switching the smoke to the state it already has changes nothing
        if (workingEff is not null && workingEff.activeSelf != running)
        {
            workingEff.SetActive(running);
        }
    }

    /// <summary>True in the middle of a cycle (past its first tenth and before its last); an idle factory's end time
    /// lies in the past, so it shows idle.</summary>
    public bool IsMachineRunning()
    {
        if (data is null)
        {
            return false;
        }

        var duration = ConfigsManager.GetFactoryProductDuration(data.speed);
        // Stryker disable Equality,Boolean,Block : the tuning's ranges keep a cycle longer than zero
        if (duration <= 0)
        {
            return false;
        }
        // Stryker restore Equality,Boolean,Block

        var t = 1.0 - (data.updateTime - Clock.Now).TotalSeconds / duration;
        // Stryker disable once Equality : the instants exactly at a tenth of a cycle may show either way
        return t > RunningFrom && t < RunningTo;
    }
}
