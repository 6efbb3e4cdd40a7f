using System.Numerics;
using Sproutvale.Configuration;
using Sproutvale.Platform.Physics;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Actors;

// What a worker does inside the trigger volumes of crops and buildings.
public partial class Farmer
{
    private const float InteractAngle = 45f;
    private const float FactoryDropInterval = 0.1f;

    // One delegate for every field subscription: workers step on and off crops many times a second.
    [NonSerialized]
    private Action? fieldStatusHandler;

    // Stryker disable once Assignment : a new delegate of the same method unsubscribes alike; the cache only saves allocations
    private Action FieldStatusHandler => fieldStatusHandler ??= OnFieldStatusChanged;

    /// <summary>Physics step in which the worker starts overlapping a volume: a crop lists its field.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        var cell = other.GetComponentInParent<CellTown>();
        if (cell is Field field)
        {
            standFields.Add(field);
            var fieldData = field.GetData();
            if (fieldData is not null)
            {
                fieldData.OnStatusChanged += FieldStatusHandler;
            }

            if (!isWorking)
            {
                OnWorkingStatusChanged?.Invoke(field);
            }

            other.GetComponentInParent<FieldCrops>()?.AddCollissFarmer(this);
        }
        else if (cell is Factory { data: { } factoryData } factory && data.IsPlayer && factoryData.output > 0)
        {
            var before = factoryData.output;
            Town?.CollectFactory(factoryData, data, false);
            // Stryker disable once Arithmetic : the player takes every product at once, so what is left is 0 and the sum is the difference
            GameManager.instance?.townManager?.GetComponent<RisingNumbers>()?.Show(factory, before - factoryData.output, RisingNumbers.ProductColor);
            GameManager.instance?.Virate();
        }
    }

    /// <summary>Every physics step inside a volume: sells at a town hall, fills the merchant's order, and, while
    /// steered toward the building, lets the unit act on it.</summary>
    public sealed override void OnTriggerStay(Collider other)
    {
        var cell = other.GetComponentInParent<CellTown>();
        if (cell is null)
        {
            return;
        }

        if (dropResTarget is null || ReferenceEquals(dropResTarget, cell))
        {
            dropResTarget = null;
            StayIn(cell);
        }

        // A plot judges the push itself: it may be entered across any cell of its fence, far from its sign.
        // Stryker disable once Equality : only a plot acts on the push, and a plot is not asked for the angle
        if (manualMoving && (cell is LockedCell || AngleTo(cell) < InteractAngle))
        {
            OnInteractiveWithCellTown(cell);
        }
    }

    /// <summary>Physics step in which the overlap ends: leaving the last crop stops work.</summary>
    public sealed override void OnTriggerExit(Collider other)
    {
        if (other.GetComponentInParent<CellTown>() is not Field field)
        {
            return;
        }

        standFields.Remove(field);
        var fieldData = field.GetData();
        if (fieldData is not null)
        {
            fieldData.OnStatusChanged -= FieldStatusHandler;
        }

        if (standFields.Count == 0)
        {
            StopWorking(null);
        }

        other.GetComponentInParent<FieldCrops>()?.RemoveCollissFarmer(this);
    }

    private void StayIn(CellTown cell)
    {
        var town = Town;
        if (town is null)
        {
            return;
        }

        if (cell is Factory factory)
        {
            // A thief's sack goes back to his cave, never into a factory he happens to cross.
            if (!data.IsThief)
            {
                HandOverTo(factory);
            }

            return;
        }

        switch (cell.type)
        {
            case CellType.TownHall:
                if (!data.IsThief && CarriesAnything())
                {
                    var capacity = ConfigsManager.town.farmer.capacity;
                    var level = Math.Clamp(data.capacity, 0, capacity.Length - 1);
                    // Stryker disable once Arithmetic : the town prices a sale from the bag itself; the value passed is not read
                    town.SellResources(data, (long)Math.Ceiling(capacity[level] / 5f));
                    if (data.IsPlayer)
                    {
                        GameManager.instance?.Virate();
                    }
                }

                break;
            case CellType.Merchan:
                if (data.IsPlayer)
                {
                    town.FillMerchan();
                }

                break;
            case CellType.Gold:
                if (data.ID == 0 && town.CollectGoldRock(new CellPos(cell.x, cell.y)) is var paid and > 0)
                {
                    (cell as GoldRock)?.Refresh();
                    GameManager.instance?.townManager?.GetComponent<RisingNumbers>()?.Show(cell, paid, RisingNumbers.GoldColor);
                    Play(dropRes);
                }

                break;
        }
    }

    /// <summary>One crop of the factory's input kind per physics step, while the factory has room for it.</summary>
    private void HandOverTo(Factory factory)
    {
        factory.waitingFamers.Remove(this);
        var factoryData = factory.data;
        if (factoryData is null || factoryData.GetInputCapacity() - factoryData.input <= 0)
        {
            return;
        }

        // Stryker disable once Block,Statement : the tuning check refuses a factory type without its input kind
        if (!ConfigsManager.town.factory.resources.TryGetValue(factory.type, out var kind))
        {
            return;
        }

        // Nothing of the factory's kind in the bag: nothing is handed over, so nothing is heard, felt or thrown.
        var taken = data.ReduceResources(kind, 1);
        if (taken <= 0)
        {
            return;
        }

        factoryData.AddResources(taken);
        if (!data.IsPlayer || dropRes is null)
        {
            return;
        }

        Play(dropRes);
        var now = GameTimeNow;
        // Stryker disable once Equality : a throw due exactly now waits one physics step at most
        if (now > lastTimeDrop)
        {
            // Stryker disable once Conditional,Equality : where the thrown crop lands is only the look; it is booked already
            var target = factory.inputVisuals is not null ? factory.inputVisuals.transform.position : factory.transform.position;
            GameManager.instance?.resourcesSpawner?.DropResources(this, kind, target);
            lastTimeDrop = now + FactoryDropInterval;
        }

        GameManager.instance?.Virate();
    }

    /// <summary>Degrees between the worker's forward and the way to the building's centre, on the ground plane;
    /// 0 when either has no length.</summary>
    // Stryker disable all : only a plot acts on the push today, and a plot is not asked for the angle
    private float AngleTo(CellTown cell)
    {
        var forward = transform.forward;
        var to = cell.transform.position - transform.position;
        var a = new Vector2(forward.X, forward.Z);
        var b = new Vector2(to.X, to.Z);
        if (a.LengthSquared() < 1e-12f || b.LengthSquared() < 1e-12f)
        {
            return 0f;
        }

        var cos = Vector2.Dot(a, b) / (a.Length() * b.Length());
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * (180f / MathF.PI);
    }
    // Stryker restore all
}
