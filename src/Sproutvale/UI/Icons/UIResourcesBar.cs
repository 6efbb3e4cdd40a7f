using System.Collections;
using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.UI;
using Sproutvale.Town;

namespace Sproutvale.UI.Icons;

/// <summary>
/// A bar of the resources a unit carries: one grid item per kind, in the bag's order. Goods being picked up show
/// 0.7 s of game time later, when they have flown to the unit; selling and dropping show at once.
/// </summary>
public abstract class UIResourcesBar : Behaviour
{
    /// <summary>How long picked-up goods take to reach the unit, in seconds of game time.</summary>
    public const float CollectDelay = 0.7f;

    public Dictionary<CellType, UIResourceIcon> icons = new();
    public UIGrid? grid;

    private FarmerData? record;

    /// <summary>The record shown now.</summary>
    protected FarmerData? Record => record;

    /// <summary>Whether an immediate update cancels the delayed ones still waiting.</summary>
    protected abstract bool CancelPendingOnImmediate { get; }

    /// <summary>The record whose bag is shown (found when the bar first runs).</summary>
    protected abstract FarmerData? FindRecord();

    public override void Start() => Follow(FindRecord());

    public override void OnDestroy() => Follow(null);

    /// <summary>Shows <paramref name="owner"/>'s bag from now on.</summary>
    protected void Follow(FarmerData? owner)
    {
        if (ReferenceEquals(owner, record))
        {
            return;
        }

        if (record is not null)
        {
            record.OnResourcesChanged -= OnResourceChanged;
        }

        record = owner;
        if (record is null)
        {
            return;
        }

        record.OnResourcesChanged += OnResourceChanged;
        UpdateResoures(record.resources);
    }

    /// <summary>One grid item per kind of <paramref name="resources"/>, in its order; the other items are hidden.</summary>
    public void UpdateResoures(Dictionary<CellType, long> resources)
    {
        icons.Clear();
        var n = 0;
        var manager = GUIManager.instance;
        if (grid is null || manager is null)
        {
            return;
        }

        foreach (var (kind, amount) in resources)
        {
            var item = manager.CreateGridViewItem<UIResourceIcon>(n, grid);
            if (item is null)
            {
                break;
            }

            item.SetResource(kind, amount);
            icons[kind] = item;
            n++;
        }
        manager.ClearGridHidenChild(grid, n);
    }

    /// <summary>The world position of <paramref name="type"/>'s icon, or of the bar when that kind is not shown.</summary>
    public Vector3 GetResourceIconPosition(CellType type)
    {
        if (icons.TryGetValue(type, out var icon))
        {
            return icon.iconSprite is not null ? icon.iconSprite.transform.position : icon.transform.position;
        }

        return transform.position;
    }

    private void OnResourceChanged(ResourcesCollectData? collect)
    {
        if (record is null)
        {
            return;
        }

        if (collect is not null)
        {
            var copy = new Dictionary<CellType, long>(record.resources);
            if (isActiveAndEnabled)
            {
                StartRoutine(ShowLater(copy));
            }
            else
            {
                UpdateResoures(copy);
            }

            return;
        }
        if (CancelPendingOnImmediate)
        {
            StopAllRoutines();
        }

        UpdateResoures(record.resources);
    }

    private IEnumerator ShowLater(Dictionary<CellType, long> resources)
    {
        yield return new WaitSeconds(CollectDelay);
        UpdateResoures(resources);
    }
}
