using Sproutvale.Actors;
using Sproutvale.Town;

namespace Sproutvale.World;

/// <summary>The chicken of a coop cell: it wanders the coop and hands its eggs to the player who touches it.</summary>
public class Chicken : FarmAnimal
{
    public ChickenData? data;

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
