/*
 * Keeps one icon in step with one building. SetCell binds the building, subscribes to its field or
 * factory record and points the follow target at it. From then on Update asks IsWanted each frame
 * and Refresh writes the answer to the widgets and the touch area. The record events only move the
 * icon over a field or switch a factory's pulse; they don't decide visibility. Forget ends the
 * subscriptions, on rebinding and on destruction.
 */
using System.Numerics;
using Sproutvale.Actors;
using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.Tweens;
using Sproutvale.Platform.UI;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.UI.Icons;

/// <summary>
/// One building's icon, hovering over it while there is something to do there: shown through its main widget's
/// alpha (the object stays active), pulsing while a factory is full.
/// </summary>
public sealed class UICellIcon : Behaviour
{
    public UIFollowTarget? followTarget;
    public UISprite? iconSpr;
    public UIWidget? mainWidget;
    public CellTown? cell;
    public Tweener? tween;

    private FieldData? field;
    private FactoryData? factory;
    private UITouchArea? area;
    private UIWidget[]? parts;

    public void SetCell(CellTown newCell)
    {
        // Unsubscribes from the former building's record first, so an icon given another building
        // no longer reacts to the old one.
        Forget();
        cell = newCell;
        if (followTarget is not null)
        {
            // Set before SetTarget, which moves the icon at once using this offset. A field
            // replaces it with its own centre below.
            followTarget.offset = new Vector3(0f, 2f, 0f);
            followTarget.SetTarget(newCell.transform);
        }
        if (iconSpr is not null)
        {
            iconSpr.spriteName = IconNames.Of(newCell.type);
        }

        if (newCell is Field f)
        {
            field = f.GetData();
            if (field is not null)
            {
                field.OnAddCrops += OnAddCrops;
            }

            // Called by hand to place the icon without waiting for the next event; it reads cell,
            // so cell must already be assigned.
            OnAddCrops();
        }
        else if (newCell is Factory fac && fac.data is not null)
        {
            factory = fac.data;
            factory.OnModified += OnFactoryModified;
            OnFactoryModified();
        }
        else
        {
            SetPulse(false);
        }
        Refresh();
    }

    public override void OnDestroy() => Forget();

    public override void Update() => Refresh();

    /// <summary>Shows or hides the icon by what its building offers now.</summary>
    public void Refresh()
    {
        if (mainWidget is null)
        {
            return;
        }

        var wanted = IsWanted();
        var alpha = wanted ? 1f : 0f;
        // Only 0 and 1 are written here, so the exact comparison works and the widgets are touched
        // only when visibility flips.
        if (mainWidget.alpha != alpha)
        {
            // Widget alpha does not pass down to children here, so the icon's other widgets follow the main one.
            mainWidget.alpha = alpha;
            parts ??= GetComponentsInChildren<UIWidget>(true);
            foreach (var part in parts)
            {
                part.alpha = alpha;
            }
        }
        area ??= GetComponent<UITouchArea>();
        // The object stays active while hidden, so the touch area is switched along with the alpha
        // to keep an invisible icon from taking taps.
        if (area is not null && area.enabled != wanted)
        {
            area.enabled = wanted;
        }
    }

    /// <summary>Whether the building wants the player now.</summary>
    public bool IsWanted()
    {
        var player = PlayerOwner.Find();
        switch (cell)
        {
            case null:
                return false;
            case Field f:
                return player is null || !player.IsStandingOnField(f);
            case Chicken c:
                return c.data is { quantity: > 0 };
            case Pig p:
                return p.data is { gold: > 0 };
            case FishPond pond:
                return player?.fisher is null || !ReferenceEquals(player.fisher.fishPond, pond);
            case TownHall:
                return player is not null && player.CarriesAnything();
            case Factory fac:
                return FactoryWanted(fac, player);
        }
        // The merchant's stall is told by its cell type, not its class, so it is tested after the
        // switch; the null case there has already returned.
        if (cell.type == CellType.Merchan)
        {
            return GameManager.instance?.townData.merchan is { openning: true };
        }

        return false;
    }

    /// <summary>
    /// Finished output is enough, even with no player. Otherwise the factory needs free input room
    /// and a player carrying the kind it takes: with capacity 10 and input 7, one carried unit
    /// gives true, but at input 10 the room is 0 and the result is false.
    /// </summary>
    private static bool FactoryWanted(Factory fac, PlayerOwner? player)
    {
        var data = fac.data;
        if (data is null)
        {
            return false;
        }

        if (data.output > 0)
        {
            return true;
        }

        if (data.GetInputCapacity() - data.input <= 0 || player is null)
        {
            return false;
        }

        var inputs = ConfigsManager.town?.factory?.resources;
        return inputs is not null && inputs.TryGetValue(fac.type, out var takes)
            && player.data.resources.TryGetValue(takes, out var carried) && carried > 0;
    }

    private void OnAddCrops()
    {
        if (followTarget is not null && cell is Field f)
        {
            followTarget.offset = f.centerPos;
        }
    }

    private void OnFactoryModified() => SetPulse(cell is Factory f && f.IsFull());

    private void SetPulse(bool on)
    {
        // An unchanged state returns early, so repeated factory changes don't disturb a running
        // pulse.
        if (tween is null || tween.enabled == on)
        {
            return;
        }

        tween.enabled = on;
        if (!on)
        {
            // Rewinds and applies the starting pose, since a tween merely disabled would leave the
            // icon stopped in mid-pulse.
            tween.ResetToBeginning();
            tween.Sample(0f, false);
        }
    }

    private void Forget()
    {
        if (field is not null)
        {
            field.OnAddCrops -= OnAddCrops;
        }

        if (factory is not null)
        {
            factory.OnModified -= OnFactoryModified;
        }

        // Clearing both makes a second call do nothing.
        field = null;
        factory = null;
    }
}
