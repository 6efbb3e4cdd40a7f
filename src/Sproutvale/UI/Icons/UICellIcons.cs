using System.Collections;
using Sproutvale.Actors;
using Sproutvale.Platform;
using Sproutvale.Platform.UI;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.UI.Icons;

/// <summary>
/// The icons over the town's buildings: one per building of the built town, made when the container first runs
/// (fields, ponds, coops, pigs, town halls, factories, then the merchant), and one for each building added later.
/// Its first child is the icon template. Tapping an icon walks the player to its building.
/// </summary>
[ExecutionOrder(100)]
public sealed class UICellIcons : Behaviour
{
    private TownManager? town;
    private readonly HashSet<CellTown> iconed = new();

    public override void Start()
    {
        town = GameManager.instance?.townManager;
        if (town is null)
        {
            return;
        }

        foreach (var field in town.fields.Values)
        {
            MakeIcon(field);
        }

        foreach (var pond in town.fish.Values)
        {
            MakeIcon(pond);
        }

        foreach (var coop in town.chickens.Values)
        {
            MakeIcon(coop);
        }

        foreach (var pig in town.pigs.Values)
        {
            MakeIcon(pig);
        }

        foreach (var hall in town.townHalls)
        {
            MakeIcon(hall);
        }

        foreach (var factory in town.factories.Values)
        {
            MakeIcon(factory);
        }

        if (GameManager.instance?.merchan is { } merchan && merchan.GetComponent<CellTown>() is { } stall)
        {
            MakeIcon(stall);
        }

        town.OnAddCell += OnAddCell;
    }

    public override void OnDestroy()
    {
        if (town is not null)
        {
            town.OnAddCell -= OnAddCell;
        }

        town = null;
    }

    /// <summary>Bound to every icon's button: walks the player to the tapped icon's building.</summary>
    public void OnIconClick()
    {
        var icon = UIButton.current?.GetComponentInParent<UICellIcon>(true);
        if (icon is not null)
        {
            OnIconClick(icon);
        }
    }

    public void OnIconClick(UICellIcon icon)
    {
        if (icon.cell.IsAlive())
        {
            PlayerOwner.Find()?.MoveToCell(icon.cell);
        }
    }

    private void OnAddCell(CellTown? cell)
    {
        if (cell is null || cell.type == CellType.Locked || !isActiveAndEnabled)
        {
            return;
        }

        StartRoutine(MakeAtEndOfFrame(cell));
    }

    private IEnumerator MakeAtEndOfFrame(CellTown cell)
    {
        yield return WaitEndOfFrame.Instance;
        if (cell.IsAlive())
        {
            MakeIcon(cell);
        }
    }

    private void MakeIcon(CellTown cell)
    {
        // The merchant can be both registered and announced; one icon is enough.
        if (!iconed.Add(cell))
        {
            return;
        }

        var icon = GUIManager.instance?.GetObjectFromPool<UICellIcon>(gameObject);
        if (icon is null)
        {
            return;
        }

        icon.SetCell(cell);
        icon.gameObject.name = cell.x + "_" + cell.y;
    }
}
