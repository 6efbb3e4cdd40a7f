using Sproutvale.Platform;
using Sproutvale.Platform.UI;

namespace Sproutvale.UI.Panels;

/// <summary>The animals page: the coops, the ponds and the guard dogs, each row shown only when the town has
/// that kind of building (thief caves for the dogs).</summary>
public sealed class UIAnimalsManager : Behaviour
{
    public UIGrid? grid;
    public UIChickenItem? chickenItem;
    public UIFishItem? fishItem;
    public UIGuardDogItem? guardDogItem;

    public override void Start() => InitItems();

    public void InitItems()
    {
        var town = PanelTown.Current;
        if (town is null)
        {
            return;
        }

        PanelTown.Show(chickenItem, town.chickens.Count > 0);
        if (town.chickens.Count > 0)
        {
            chickenItem?.SetData(town.chickens[0]);
        }

        PanelTown.Show(fishItem, town.fish.Count > 0);
        if (town.fish.Count > 0)
        {
            fishItem?.SetData(town.fish[0]);
        }

        PanelTown.Show(guardDogItem, town.theafCaves.Count > 0);
        if (town.theafCaves.Count > 0)
        {
            guardDogItem?.SetData();
        }

        grid?.Reposition();
    }
}
