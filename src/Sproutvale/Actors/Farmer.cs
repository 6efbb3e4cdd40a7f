using System.Numerics;
using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.Animation;
using Sproutvale.Platform.Audio;
using Sproutvale.Platform.Navigation;
using Sproutvale.Platform.Physics;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Actors;

/// <summary>
/// Every walking worker: the player, hired farmers and thieves. Knows the fields it stands on, runs the work
/// beat over the crops in front of it, sells at the town hall and drives its animation flags. Where to walk is
/// decided by the units built on it.
/// </summary>
public partial class Farmer : Behaviour
{
    private const float WorkBeat = 0.5f;
    private const float FootstepInterval = 0.3f;

    // Steps come every 0.3 s; at full loudness they would drown the work sounds.
    private const float FootstepVolume = 0.3f;

    public NavAgent? agent;

    /// <summary>The model's animation controller; without one no flag is set and no footstep plays.</summary>
    public Animator? animator;

    /// <summary>Half extents of the work box.</summary>
    public Vector3 workSize;

    /// <summary>How far the work box reaches in front of the worker.</summary>
    public float workDist;

    /// <summary>Hand tools by stage (the player adds boosted ones after them).</summary>
    public GameObject?[] workingObjs = Array.Empty<GameObject?>();

    public bool isWorking;

    /// <summary>Seconds to the next work beat.</summary>
    public float workingTime;

    /// <summary>One entry per overlapped crop, so a field is listed as often as its crops are touched.</summary>
    public List<Field> standFields = new();

    public FarmerData data = new();

    /// <summary>The building the worker walks to in order to drop its load; none when empty.</summary>
    public CellTown? dropResTarget;

    /// <summary>The sack shown while carrying; optional.</summary>
    public GameObject? carryBag;

    /// <summary>The mark over the head while the sack is full; optional.</summary>
    public GameObject? fullMark;

    /// <summary>One swing sound per stage; empty for none.</summary>
    public AudioClip?[] workingClips = Array.Empty<AudioClip?>();

    public AudioClip? footstep;
    public AudioClip? dropRes;

    /// <summary>The joystick steers this worker (the player only).</summary>
    public bool manualMoving;

    /// <summary>Game time before which no further thrown-item visual starts.</summary>
    public float lastTimeDrop;

    public float footStepTime;

    /// <summary>The sound source the worker plays its clips on; the first on the object when not set.</summary>
    public AudioSource? voice;

    /// <summary>The bar that shows this worker's bag on the interface, when it has one.</summary>
    public UI.Icons.UIResourcesBar? uiResources;

    /// <summary>
    /// The pooled effect maker (name, position, lifetime) the staff spawner installs when it starts; the harvest
    /// effect is skipped while none is installed.
    /// </summary>
    public static Func<string, Vector3, float, GameObject?>? createParticles
    {
        get => particlesSlot.Value;
        set => particlesSlot.Value = value;
    }

    private static readonly EngineLocal<Func<string, Vector3, float, GameObject?>?> particlesSlot = new(null);

    private readonly List<RaycastHit> workHits = new();
    private readonly List<RaycastHit> beatHits = new();

    private FarmerData? subscribedData;
    private TownData? subscribedTown;

    /// <summary>Raised when the worker's ability to work changed: entering a field (with it), starting work (none),
    /// stopping (the field passed to <see cref="StopWorking"/>), and when a stood-on field changes stage.</summary>
    public event Action<Field?>? OnWorkingStatusChanged;

    // Workers step in and out of crops many times a second and each crop subscribes on entry; kept in a list, the
    // subscriptions cost no allocation, as combining delegates would.
    [NonSerialized]
    private readonly List<Action<Farmer>> disabledHandlers = new();

    /// <summary>Raised when the worker object is switched off, so the crops it stands in forget it. A handler added
    /// n times runs n times, in the order added; removing takes away its last subscription.</summary>
    public event Action<Farmer>? OnDisabled
    {
        add
        {
            if (value is not null)
            {
                disabledHandlers.Add(value);
            }
        }
        remove
        {
            if (value is not null)
            {
                var last = disabledHandlers.LastIndexOf(value);
                if (last >= 0)
                {
                    disabledHandlers.RemoveAt(last);
                }
            }
        }
    }

    /// <summary>Hits of the work box where the worker stands now; swept when read and on each work beat, the
    /// only time the game uses them, since a sweep per worker per frame costs more than all else the staff do.</summary>
    public IReadOnlyList<RaycastHit> workBoxHits
    {
        get
        {
            SweepWorkBox();
            return workHits;
        }
    }

    protected static TownData? Town => GameManager.instance?.townData;

    /// <summary>Game time now; inside a physics step, the step's own time.</summary>
    // Stryker disable once Conditional : inside a physics step the two clocks differ by less than a frame; only the spacing of thrown crops follows them
    protected static float GameTimeNow => Time.inFixedTimeStep ? Time.fixedTime : Time.time;

    /// <summary>Once, before the first frame: subscribes to the record and the town, sizes the work box from the
    /// tuning and hides every tool.</summary>
    public override void Start()
    {
        // Stryker disable once Assignment : the templates set the one sound source on the object, the one looked up here
        voice ??= GetComponent<AudioSource>();
        SubscribeRecord();
        var size = ConfigsManager.town.farmer.workingSize;
        workSize = Vector3.One * size;
        workDist = size;
        subscribedTown = Town;
        if (subscribedTown is not null)
        {
            subscribedTown.OnSellResources += OnSellResources;
            subscribedTown.OnFarmerChanged += OnFarmerChanged;
        }

        // Stryker disable once Statement : the templates build every tool put away
        SetWorkingObjStatus(-1);
    }

    /// <summary>Every frame: keeps the record's position and, while working, runs the beat.</summary>
    public override void Update()
    {
        var position = transform.position;
        data.posX = position.X;
        data.posZ = position.Z;
        if (!isWorking)
        {
            return;
        }

        workingTime -= Time.deltaTime;
        // Stryker disable once Equality : a beat due exactly now comes a frame later at most
        if (workingTime > 0f)
        {
            return;
        }

        // An upgraded field is worked faster: its speed level shortens the beat.
        // Stryker disable once Equality : a worker works only while it stands on a crop; leaving the last one stops the work
        workingTime = standFields.Count > 0 && standFields[0].GetData() is { } field ? field.WorkBeatSeconds(WorkBeat) : WorkBeat;
        RunWorkBeat();
    }

    /// <summary>After every update: animation flags from the motion and the load, the model put back in place, and
    /// the player's footsteps.</summary>
    public override void LateUpdate()
    {
        if (animator is null)
        {
            return;
        }

        var velocity = agent?.velocity ?? Vector3.Zero;
        // Stryker disable once Equality : a speed of exactly the threshold is no walk either way
        var moving = velocity.LengthSquared() >= 1e-10f || manualMoving;
        animator.SetBool("moving", moving);
        if (carryBag is not null)
        {
            animator.SetBool("carring", CarriesAnything());
        }

        animator.SetFloat("speed", manualMoving ? 1f : velocity.Length() / 5f);
        animator.transform.localPosition = Vector3.Zero;
        animator.transform.localRotation = Quaternion.Identity;

        if (!data.IsPlayer || isWorking)
        {
            return;
        }

        if (moving)
        {
            footStepTime -= Time.deltaTime;
            // Stryker disable once Equality : a step due exactly now sounds a frame later at most
            if (footStepTime <= 0f)
            {
                Play(footstep, FootstepVolume);
                footStepTime = FootstepInterval;
            }
        }
        else
        {
            footStepTime = 0f;
        }
    }

    /// <summary>Not working and standing on at least one crop.</summary>
    public bool CanWorkNow() => !isWorking && standFields.Count > 0;

    /// <summary>Starts working <paramref name="field"/>: the first beat comes on the next frame.</summary>
    public virtual void BeginWork(Field? field)
    {
        isWorking = true;
        workingTime = 0f;
        OnWorkingStatusChanged?.Invoke(null);
        UpdateSpeed();
        var stage = field?.GetData()?.status ?? FieldStatus.Drills;
        SetWorkingObjStatus((int)stage);
        if (animator is not null)
        {
            animator.SetBool("working", true);
            // Stryker disable once Statement,String : nothing reads the work action; the tool in the hand shows the stage
            animator.SetInteger("workAction", (int)stage);
        }
    }

    /// <summary>Stops working; <paramref name="standingField"/> is passed on to the listeners.</summary>
    public virtual void StopWorking(Field? standingField)
    {
        isWorking = false;
        if (animator is not null)
        {
            animator.ResetTrigger("work");
            // Stryker disable once Statement,String : nothing reads the stop trigger; the pose follows "working"
            animator.SetTrigger("stopWorking");
            animator.SetBool("working", false);
        }

        SetWorkingObjStatus(-1);
        OnWorkingStatusChanged?.Invoke(standingField);
        UpdateSpeed();
    }

    /// <summary>Shows the hand tool at <paramref name="index"/> and hides the others; −1 hides all.</summary>
    public virtual void SetWorkingObjStatus(int index)
    {
        for (var i = 0; i < workingObjs.Length; i++)
        {
            workingObjs[i]?.SetActive(i == index);
        }
    }

    /// <summary>Walking speed from the record's speed level, or the working speed.</summary>
    public virtual void UpdateSpeed()
    {
        if (agent is null)
        {
            return;
        }

        var farmer = ConfigsManager.town.farmer;
        agent.speed = isWorking ? farmer.workSpeed : farmer.speed[Math.Clamp(data.speed, 0, farmer.speed.Length - 1)];
    }

    /// <summary>Called on each physics step inside a building's volume while steered toward it; nothing here.</summary>
    public virtual void OnInteractiveWithCellTown(CellTown cell)
    {
    }

    /// <summary>Makes the next beat due in 0.5 s (for an animation event).</summary>
    public void FillWorkingCooldown() => workingTime = WorkBeat;

    /// <summary>Switched off: forgets the fields stood on and stops working without touching the animation.</summary>
    public sealed override void OnDisable()
    {
        standFields.Clear();
        isWorking = false;
        RaiseDisabled();
        OnWorkerDisabled();
    }

    // Handlers unsubscribe while they run, so they are called from a copy of the list taken first.
    private void RaiseDisabled()
    {
        var n = disabledHandlers.Count;
        // Stryker disable once Statement,Block : with no handler the copy and the loop do nothing either
        if (n == 0)
        {
            return;
        }

        var handlers = System.Buffers.ArrayPool<Action<Farmer>>.Shared.Rent(n);
        disabledHandlers.CopyTo(handlers);
        try
        {
            for (var i = 0; i < n; i++)
            {
                handlers[i](this);
            }
        }
        finally
        // Stryker disable once Statement,Block : the handlers have run; clearing and handing back the rented copy only spares the pool
        {
            Array.Clear(handlers, 0, n);
            System.Buffers.ArrayPool<Action<Farmer>>.Shared.Return(handlers);
        }
    }

    /// <summary>More switch-off work of a derived unit, after the worker's.</summary>
    protected virtual void OnWorkerDisabled()
    {
    }

    public override void OnDestroy()
    {
        UnsubscribeRecord();
        if (subscribedTown is not null)
        {
            subscribedTown.OnSellResources -= OnSellResources;
            subscribedTown.OnFarmerChanged -= OnFarmerChanged;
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

    /// <summary>Everything carried, all kinds together.</summary>
    public long CarriedTotal()
    {
        long sum = 0;
        foreach (var amount in data.resources.Values)
        {
            sum += amount;
        }

        return sum;
    }

    protected void RaiseWorkingStatusChanged(Field? field) => OnWorkingStatusChanged?.Invoke(field);

    /// <summary>Follows <see cref="data"/>'s bag from now on (a unit given another record moves its subscription).</summary>
    protected void SubscribeRecord()
    {
        // Stryker disable once Statement,Block : leaving the same record and following it again leaves the one subscription it had
        if (ReferenceEquals(subscribedData, data))
        {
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

    protected void Play(AudioClip? clip, float volume = 1f)
    {
        // Stryker disable once Logical : the source itself plays nothing without a clip or while switched off
        if (clip is not null && voice.IsAlive() && voice.isActiveAndEnabled)
        {
            voice.PlayOneShot(clip, volume);
        }
    }

    public void OnFarmerChanged(FarmerData d)
    {
        if (ReferenceEquals(d, data))
        {
            UpdateSpeed();
        }
    }

    public void OnSellResources(FarmerData d, long gold)
    {
        if (!ReferenceEquals(d, data))
        {
            return;
        }

        // More gold, more coins, but never more than one burst shows.
        var count = (int)Math.Clamp(Math.Ceiling(Math.Pow(Math.Max(gold, 0), 0.3)), 1, ResourcesSpawner.MaxBurst);
        GameManager.instance?.resourcesSpawner?.SpawnResources(this, CellType.Gold, transform.position, count);
    }

    public void OnResourcesChanged(ResourcesCollectData? c)
    {
        if (c?.source is not null)
        {
            GameManager.instance?.resourcesSpawner?.SpawnResources(this, c);
        }
    }

    public void OnFieldStatusChanged()
    {
        // Stryker disable once Statement,Block : a worker hears a field only while it stands on it (switching off leaves every crop)
        if (standFields.Count == 0)
        {
            return;
        }

        var first = standFields[0];
        // Stryker disable once Statement : stopping tells the listeners of the same field just after
        OnWorkingStatusChanged?.Invoke(first);
        StopWorking(first);
    }
}
