using Newtonsoft.Json.Linq;
using Sproutvale.Actors;
using Sproutvale.Platform.UI;
using Sproutvale.UI.Panels;

namespace Sproutvale.Tests.UI.Panels;

public class EarlyGameThroughThePanelTests
{
    [Fact]
    public void A_new_town_farms_sells_and_hires_its_first_farmer_from_the_staff_page_who_then_works()
    {
        using var t = new PanelTown(json => json["farmer"]!["unlockCost"] = new JArray(100));
        var town = t.Town;
        var screen = t.Screen;
        var hall = screen.Map.townHalls[0].transform.position;
        var price = 100;

        // Work the field stage by stage; whenever the bag holds goods, sell them at the town hall.
        for (var round = 0; round < 40 && town.gold < price; round++)
        {
            if (town.farmers[0].resources.Values.Any(v => v > 0))
            {
                screen.PlacePlayer(hall);
                screen.RunUntil(() => town.farmers[0].resources.Values.All(v => v == 0), 10f);
                continue;
            }
            screen.PlacePlayer(screen.Field.transform.position);
            screen.RunUntil(() => screen.Screen.workIcon!.gameObject.activeSelf, 2f);
            if (screen.Screen.workIcon!.gameObject.activeSelf)
            {
                screen.Screen.workIcon.GetComponent<UIButton>()!.OnClick();
            }

            screen.RunUntil(() => !screen.Player.isWorking, 30f);
        }
        Assert.True(town.gold >= price, "farming and selling earned the hire price");
        Assert.True(town.goldEarn > 0);

        t.Open("Staffs");
        var slot = t.Rows("Staffs").Select(r => r.GetComponent<UIFarmerItem>()).Single(r => r is { data: null })!;
        Assert.Equal(1, slot.ID);
        Assert.Equal(GUIUtilsWhite, slot.recruitBtn!.costLbl!.color);
        var gold = town.gold;
        PanelTown.Click(slot.recruitBtn);

        Assert.Equal(2, town.farmers.Count);
        Assert.Equal(gold - price, town.gold);
        var staff = (FarmersManager)screen.Game().farmerManager!;
        var farmer = staff.farmerAIs[1];
        Assert.True(farmer.gameObject.activeInHierarchy, "the hire appears in the town at once");
        Assert.Equal(1, farmer.hatContainer!.childCount);
        Assert.Contains(t.Rows("Staffs"), r => r.GetComponent<UIFarmerItem>() is { data: not null } row && row.ID == 1);

        t.Popup!.Dismiss();
        Assert.True(screen.RunUntil(() => farmer.isWorking, 30f), "the hired farmer goes to work");
    }

    private static readonly Sproutvale.Platform.Rendering.Color GUIUtilsWhite = Sproutvale.UI.GUIUtils.GetEnoughResColor(true);
}
