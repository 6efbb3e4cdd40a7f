using Sproutvale.Actors;
using Sproutvale.Town;
using Sproutvale.UI;

namespace Sproutvale.World;

/// <summary>
/// The pig of the pen cell: it wanders the pen, and when the player touches it while it holds gold it opens the
/// piggy-bank popup, where the player chooses how to take the gold.
/// </summary>
public class Pig : FarmAnimal
{
    /// <summary>Name of the piggy-bank popup template under the popups folder.</summary>
    public const string PopupName = "PopupPig";

    public PigData? data;

    protected override void FindData() =>
        data ??= GameManager.instance?.townData.pigs.Find(c => c.x == x && c.y == y);

    protected override void UpdateRecord() => data?.Update(GameManager.instance?.townData.exploredCells?.Count ?? 0);

    protected override bool GiveGoods(PlayerOwner player)
    {
        if (data is null || data.gold <= 0)
        {
            return false;
        }

        GUIManager.instance?.CreateSingletonPopup(PopupName, data);
        return true;
    }
}
