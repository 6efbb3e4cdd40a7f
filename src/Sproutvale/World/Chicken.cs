using Sproutvale.Actors;
using Sproutvale.Town;

namespace Sproutvale.World;

/// <summary>The chicken of a coop cell: it wanders the coop and hands its eggs to the player who touches it.</summary>
public class Chicken : FarmAnimal
{
    public ChickenData? data;

    /// <summary>The count of waiting eggs over the nest; optional.</summary>
    public WorldLabel? eggsLabel;

    private long shownEggs = -1;

    /// <summary>Every frame: the animal's step, then the egg count when it changed.</summary>
    public override void Update()
    {
        base.Update();
        var eggs = data?.quantity ?? 0;
        if (eggsLabel is null || eggs == shownEggs)
        {
            // Stryker disable once Statement : writing the same count again shows the same; the guard only saves the work
            return;
        }

        shownEggs = eggs;
        // The label's object is a child of the sign; the sign shows only while eggs wait.
        eggsLabel.transform.parent?.gameObject.SetActive(eggs > 0);
        eggsLabel.text = eggs.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void FindData() =>
        data ??= GameManager.instance?.townData.chickens.Find(c => c.x == x && c.y == y);

    protected override void UpdateRecord() => data?.Update();

    protected override bool GiveGoods(PlayerOwner player)
    {
        var town = GameManager.instance?.townData;
        if (data is null || data.quantity <= 0 || town is null)
        {
            return false;
        }

        town.CollectChicken(data, player.data);
        return true;
    }
}
