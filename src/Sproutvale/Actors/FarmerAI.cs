using System.Collections;
using System.Numerics;
using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Actors;

/// <summary>
/// A worker that walks by itself: to its field, from crop to crop until the stage is done, and with a full bag
/// to a factory or the town hall. The player's character and the thief reuse the crop-to-crop walking and the
/// facing rule; the rules for hired farmers alone test <c>data.ID &gt; 0</c>.
/// </summary>
public partial class FarmerAI : Farmer
{
    private const float RetryWorkDelay = 0.1f;

    private readonly List<FieldCrops> searchQueue = new();
    private readonly HashSet<FieldCrops> searchSeen = new();
    private bool didStartHook;

    /// <summary>Left, forward, right, back: the order in which neighbouring crops are tried.</summary>
    public static readonly Vector3[] nearCropsOffsets =
    {
        new(-1f, 0f, 0f),
        new(0f, 0f, 1f),
        new(1f, 0f, 0f),
        new(0f, 0f, -1f),
    };

    /// <summary>The crop being worked or walked to.</summary>
    public FieldCrops? crCrops;

    /// <summary>The cell the worker wants to be at; a hired farmer's bound field.</summary>
    public CellTown? targetField;

    /// <summary>Start work on arrival even for the player (set when the player is sent to a field).</summary>
    public bool autoWorking;

    /// <summary>Where the hat model goes.</summary>
    public Transform? hatContainer;

    /// <summary>Once: the worker's start, the self-start subscription, a hired farmer's field binding, and the
    /// placement at the record's position without walking.</summary>
    public override void Start()
    {
        base.Start();
        SubscribeSelfStart();
        if (data.IsHiredFarmer)
        {
            BindField();
        }

        PlaceAtRecord();
    }

    /// <summary>Given a record by the staff spawner (when taken from its pool and whenever the record changes).</summary>
    public void SetData(FarmerData farmerData)
    {
        data = farmerData;
        if (didStartHook)
        {
            SubscribeRecord();
        }

        PlaceAtRecord();
        UpdateSpeed();
        if (data.IsHiredFarmer)
        {
            InitHat(data.ID);
        }

        // Placing drops the agent's path; a worker on its way to deliver would otherwise stand still for good,
        // since no walking is decided while a drop target is set.
        if (dropResTarget is not null)
        {
            GoDropResources();
        }
    }

    /// <summary>Replaces the hat under <see cref="hatContainer"/> with the one the tuning names for <paramref name="ID"/>.</summary>
    public void InitHat(long ID)
    {
        if (hatContainer is null)
        {
            return;
        }

        if (hatContainer.childCount > 0)
        {
            // Taken off at once, so a second call in the same frame replaces the new hat, not the old one again.
            var old = hatContainer.GetChild(0);
            // Stryker disable once Boolean : the old hat is destroyed at once; where it would stand is never seen
            old.SetParent(null, false);
            Destroy(old.gameObject);
        }

        var hats = ConfigsManager.town.farmer.hats;
        var name = ID >= 1 && ID <= hats.Length ? hats[ID - 1] : null;
        // Stryker disable once Statement,Block : the catalog has no hat without a name either, and the next check leaves it off
        if (string.IsNullOrEmpty(name))
        {
            return;
        }

        var template = Resources.Load("Hats/" + name);
        if (template is null)
        {
            return;
        }

        var hat = Instantiate(template, hatContainer);
        hat.name = name;
        hat.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        hat.transform.localPosition = new Vector3(0f, -1.31f, 0f);
    }

    /// <summary>Every frame: the worker's step, then walking (to drop the load, to the field, or crop to crop),
    /// facing the way it walks, and the sack.</summary>
    public override void Update()
    {
        base.Update();
        if (dropResTarget is null)
        {
            if (IsFullResources())
            {
                StopWorking(null);
                if (dropResTarget is null)
                {
                    GoDropResources();
                }
            }
            else if (targetField is Field)
            {
                if (isWorking)
                {
                    MoveWorkingOnField();
                }
                else
                {
                    MoveToWork();
                }
            }
        }

        var fill = CarryFill();
        if (carryBag is not null)
        {
            carryBag.SetActive(!isWorking && CarriesAnything());
            // The sack swells with its load, so a glance tells how soon the next trip to the hall is.
            carryBag.transform.localScale = new Vector3(EmptySack + (1f - EmptySack) * fill);
        }

        fullMark?.SetActive(fill >= 1f);
    }

    /// <summary>Scale of a sack holding almost nothing, next to a full one's 1.</summary>
    private const float EmptySack = 0.45f;

    /// <summary>How full the sack is, from 0 to 1.</summary>
    public float CarryFill()
    {
        var capacity = ConfigsManager.town.farmer.capacity;
        var full = capacity[Math.Clamp(data.capacity, 0, capacity.Length - 1)];
        // Stryker disable once Conditional,Equality : the tuning ranges refuse a capacity below 1
        return full <= 0 ? 1f : Math.Clamp(CarriedTotal() / (float)full, 0f, 1f);
    }

    /// <summary>The bag holds at least the capacity of the record's capacity level.</summary>
    public virtual bool IsFullResources()
    {
        var capacity = ConfigsManager.town.farmer.capacity;
        return CarriedTotal() >= capacity[Math.Clamp(data.capacity, 0, capacity.Length - 1)];
    }

    /// <summary>Listed on <paramref name="field"/> and a crop lies under the worker.</summary>
    public bool IsStandingOnField(Field? field) =>
        field is not null && standFields.Contains(field) && field.GetCrop(transform.position) is not null;

    /// <summary>Starts work on the crop under the worker (or half a unit beside it); retried 0.1 s later when
    /// there is none. Drops every pending timed task of the worker first.</summary>
    public override void BeginWork(Field? field)
    {
        StopAllRoutines();
        if (standFields.Count == 0)
        {
            return;
        }

        field ??= standFields[0];
        var position = transform.position;
        crCrops = field.GetCrop(position);
        // The probes look on the field being started, not on the first one stood on: at the border of two fields
        // that would be the neighbour, and a hired farmer would walk off to work a field it is not bound to.
        for (var i = 0; crCrops is null && i < nearCropsOffsets.Length; i++)
        {
            crCrops = field.GetCrop(position + nearCropsOffsets[i] * 0.5f);
        }

        if (crCrops is not null)
        {
            base.BeginWork(field);
        }
        else
        {
            StartRoutine(TryWorkDelay(RetryWorkDelay, field));
        }
    }

    public override void StopWorking(Field? standingField) => base.StopWorking(standingField);

    /// <summary>Starts work by itself when it may: standing on its target field, not full, and a hired farmer or
    /// sent there to work.</summary>
    public virtual void OnFarmerWorkingStatusChanged(Field? field)
    {
        // Stryker disable once Logical : a worker already at work hears of its field only as the field's stage ends, and is
        // stopped and started again right after either way
        if (!CanWorkNow() || field is null || !ReferenceEquals(field, targetField) || IsFullResources())
        {
            return;
        }

        if (data.IsHiredFarmer || autoWorking)
        {
            autoWorking = false;
            BeginWork(field);
        }
    }

    /// <summary>Heads for the nearest factory that takes the load, or else for the nearest town hall's drop point.</summary>
    public virtual void GoDropResources()
    {
        // Heading somewhere new: the factory chosen before must stop counting this load as on its way.
        if (dropResTarget is Factory previous)
        {
            previous.waitingFamers.Remove(this);
        }

        dropResTarget = null;
        var townManager = GameManager.instance?.townManager;
        if (townManager is null || agent is null)
        {
            return;
        }

        var position = transform.position;
        var factory = townManager.GetNearestFactory(position, data.resources);
        if (factory is not null)
        {
            agent.isStopped = false;
            agent.SetDestination(factory.transform.position);
            dropResTarget = factory;
            factory.waitingFamers.Add(this);
            return;
        }

        var hall = townManager.GetNearstTownHall(position);
        if (hall is null)
        {
            return;
        }

        agent.isStopped = false;
        // Stryker disable once Conditional : every town hall is built with its drop point; the hall itself is a fallback
        agent.SetDestination(hall.dropPoint is not null ? hall.dropPoint.position : hall.transform.position);
        dropResTarget = hall;
    }

    /// <summary>Walks to the target field; standing on it stops the agent (and a hired farmer starts work).</summary>
    public void MoveToWork()
    {
        if (agent is null || targetField is null)
        {
            return;
        }

        var field = targetField as Field;
        if (!IsStandingOnField(field))
        {
            agent.isStopped = false;
            agent.SetDestination(targetField.transform.position);
            return;
        }

        agent.velocity = Vector3.Zero;
        agent.isStopped = true;
        if (!isWorking && data.IsHiredFarmer)
        {
            BeginWork(field);
        }
    }

    /// <summary>Walks to the nearest crop not yet done at this stage; stays put when none is left.</summary>
    public void MoveWorkingOnField()
    {
        var next = GetNearsUnFinishedCrop(crCrops);
        if (next is null || agent is null)
        {
            return;
        }

        agent.isStopped = false;
        agent.SetDestination(next.transform.position);
        crCrops = next;
    }

    /// <summary>Breadth-first over the crop grid from <paramref name="start"/> (itself first, then left, forward,
    /// right, back): the first crop not done at the field's stage, or none.</summary>
    public FieldCrops? GetNearsUnFinishedCrop(FieldCrops? start)
    {
        if (start is null || !start.field.IsAlive())
        {
            return null;
        }

        var field = start.field;
        var fieldData = field.GetData();
        // Stryker disable once Block : every field of a town has its record
        if (fieldData is null)
        {
            return null;
        }

        // Runs every frame while working: the buffers are kept between calls.
        var queue = searchQueue;
        var seen = searchSeen;
        queue.Clear();
        seen.Clear();
        // Sized for the whole field at the first search, not grown over the first minutes.
        // Stryker disable Statement : sizing the buffers only spares growing them
        seen.EnsureCapacity(field.crops.Count);
        queue.EnsureCapacity(field.crops.Count);
        // Stryker restore Statement
        queue.Add(start);
        // Stryker disable once Statement : a start not done is returned at once; one done is passed over when reached again
        seen.Add(start);
        for (var i = 0; i < queue.Count; i++)
        {
            var entry = queue[i];
            if (fieldData.crops[entry.index] == 0)
            {
                return entry;
            }

            var at = entry.transform.position;
            foreach (var offset in nearCropsOffsets)
            {
                var neighbour = field.GetCrop(at + offset);
                if (neighbour is not null && seen.Add(neighbour))
                {
                    queue.Add(neighbour);
                }
            }
        }

        return null;
    }

    /// <summary>Waits <paramref name="delay"/> seconds, then tries to start work again.</summary>
    public IEnumerator TryWorkDelay(float delay, Field? field)
    {
        yield return new WaitSeconds(delay);
        BeginWork(field);
    }

    private void SubscribeSelfStart()
    {
        didStartHook = true;
        OnWorkingStatusChanged += OnFarmerWorkingStatusChanged;
    }

    private void BindField()
    {
        var fields = GameManager.instance?.townManager?.fieldsInOrder;
        if (fields is null || fields.Count == 0)
        {
            return;
        }

        targetField = fields[(int)((data.ID - 1) % fields.Count)];
    }

    private void PlaceAtRecord()
    {
        var position = new Vector3(data.posX, 0f, data.posZ);
        transform.position = position;
        agent?.Warp(position);
    }
}
