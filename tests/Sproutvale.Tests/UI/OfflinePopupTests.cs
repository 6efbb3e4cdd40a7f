/*
 * Sends a full ScreenTown into the background and back on its virtual clock, then checks what the
 * offline gold popup and the button under the counter show. TownWithStaff builds a town with
 * offline income above zero, and Away pauses, advances and resumes it. The figure shared by the
 * checks is town.offline.money, against which the labels, the claim and the refused double claim
 * are compared. The cap test needs no gold and opens the popup through the button's handler
 * instead.
 */
using Sproutvale.Platform;
using Sproutvale.UI.Popups;

namespace Sproutvale.Tests.UI;

/// <summary>The gold made while away: the popup that opens on return, its figures, and the button under the counter.</summary>
public class OfflinePopupTests
{
    /// <summary>Puts the game in the background for <paramref name="minutes"/> of the clock and brings it back.</summary>
    private static void Away(ScreenTown town, double minutes)
    {
        // The clock moves only between pause and resume, so the minutes count as time away and not
        // as play.
        town.Engine.DispatchApplicationPause(true);
        town.Engine.VirtualClock!.Advance(TimeSpan.FromMinutes(minutes));
        town.Engine.DispatchApplicationPause(false);
        town.Frames(2);
    }

    /// <summary>
    /// The caller owns the returned town and has to dispose it, which the tests do with using.
    /// </summary>
    private static ScreenTown TownWithStaff()
    {
        var town = new ScreenTown();
        town.Town.gold = 1_000_000;
        town.Town.AddFarmer(1);
        town.Frames(2);
        // Without income no gold would wait and no popup would open, so a bad setup stops here and
        // not in a later check.
        Assert.True(town.Town.GetOfflineIncome() > 0);
        return town;
    }

    [Fact]
    public void On_return_with_gold_waiting_the_popup_opens_by_itself_once_and_the_button_shows_a_coin_and_the_amount()
    {
        using var town = TownWithStaff();
        Assert.Empty(town.Open<PopupOfflineInfo>());

        Away(town, 30);
        // The amount is read from the town and not computed, so the test holds for whatever income
        // rate is configured.
        var waiting = town.Town.offline!.money;
        Assert.True(waiting > 0);
        var popup = Assert.Single(town.Open<PopupOfflineInfo>());
        var button = town.Screen.offlineIcon!;
        Assert.True(button.activeInHierarchy);
        Assert.Equal("+" + Sproutvale.UI.GUIUtils.FormatMoney(waiting), town.Screen.offlineMoneyLbl!.text);
        Assert.True(button.transform.Find("Coin")!.gameObject.activeInHierarchy, "the button carries a coin beside the amount");

        // The player closes it without claiming: it stays closed until the next return.
        popup.Dismiss();
        town.Frames(30);
        Assert.Empty(town.Open<PopupOfflineInfo>());
        // The earlier gold is still unclaimed; a new return has to offer it again in spite of the
        // dismissal.
        Away(town, 20);
        Assert.Single(town.Open<PopupOfflineInfo>());
    }

    [Fact]
    public void An_open_popup_follows_more_gold_as_it_accrues_and_closes_once_claimed()
    {
        using var town = TownWithStaff();
        Away(town, 10);
        var popup = Assert.Single(town.Open<PopupOfflineInfo>());
        var first = popup.moneyLbl!.text;

        // The popup stays open during this second trip, so finding the same object proves it was
        // refilled and no second one stacked on it.
        Away(town, 30);
        Assert.Same(popup, Assert.Single(town.Open<PopupOfflineInfo>()));
        Assert.True(popup.gameObject.activeInHierarchy);
        Assert.NotEqual(first, popup.moneyLbl.text);
        Assert.Equal("+ " + Sproutvale.UI.GUIUtils.FormatMoney(town.Town.offline!.money), popup.moneyLbl.text);
        Assert.Equal("Income: " + Sproutvale.UI.GUIUtils.FormatMoney(town.Town.GetOfflineIncome()) + " / min", popup.incomeLbl!.text);

        // Both figures are read before the click, since the claim moves the waiting gold into the
        // purse.
        var gold = town.Town.gold;
        var waiting = town.Town.offline.money;
        popup.OnClaimBtnClick();
        town.Frames(60);
        Assert.Equal(gold + waiting, town.Town.gold);
        // Closing may leave the popup out of the open list, no longer alive, or just inactive;
        // each of these passes.
        Assert.DoesNotContain(town.Open<PopupOfflineInfo>(), p => p.IsAlive() && p.gameObject.activeInHierarchy);
        Assert.False(town.Screen.offlineIcon!.activeInHierarchy);
    }

    /// <summary>
    /// The rows pin where the unit changes: 90 stays in minutes, 150 becomes 2.5 hours, and 2160
    /// reads 36 hours and not 1.5 days. Exactly one hour or day loses the plural.
    /// </summary>
    [Theory]
    [InlineData(5.0, "5 minutes")]
    [InlineData(30.0, "30 minutes")]
    [InlineData(60.0, "1 hour")]
    [InlineData(90.0, "90 minutes")]
    [InlineData(120.0, "2 hours")]
    [InlineData(150.0, "2.5 hours")]
    [InlineData(600.0, "10 hours")]
    [InlineData(1440.0, "1 day")]
    [InlineData(2160.0, "36 hours")]
    [InlineData(4320.0, "3 days")]
    public void The_cap_is_said_in_the_unit_that_reads_best(double minutes, string said)
    {
        // The cap goes into the configuration before the town is built, so the popup's label and
        // the direct CapText call work from the same minutes.
        using var town = new ScreenTown(json => json["offline"]!["timeMax"] = minutes);
        Assert.Equal(said, PopupOfflineInfo.CapText(minutes));
        town.Screen.OnOfflineBtnClick();
        var popup = Assert.Single(town.Open<PopupOfflineInfo>());
        Assert.Equal("Saved for up to " + said, popup.capLbl!.text);
    }
    [Fact]
    public void Claim_x2_pressed_without_the_gems_shakes_the_price_says_so_and_keeps_the_gold_waiting()
    {
        using var town = TownWithStaff();
        Away(town, 30);
        var popup = Assert.Single(town.Open<PopupOfflineInfo>());
        // Emptied after the popup has opened, so the refusal has to come from the purse as it
        // stands at the press.
        town.Town.gem = 0;
        var waiting = town.Town.offline!.money;
        var button = popup.x2CostBtn!;

        // As the interface sends a tap: the press, then the click on release over the same button.
        var face = button.gameObject;
        foreach (var h in face.GetComponents<Sproutvale.Platform.UI.IUIPressHandler>())
        {
            h.OnPress(true);
        }

        foreach (var h in face.GetComponents<Sproutvale.Platform.UI.IUIPressHandler>())
        {
            h.OnPress(false);
        }

        foreach (var h in face.GetComponents<Sproutvale.Platform.UI.IUIClickHandler>())
        {
            h.OnClick();
        }

        popup.OnX2ClaimBtnClick();
        Assert.Equal(waiting, town.Town.offline.money);
        Assert.True(button.shortLbl is { } words && words.gameObject.activeInHierarchy && words.text == "Not enough gems");
        Assert.True(popup.x2CostLbl!.transform.parent!.gameObject.GetComponent<Sproutvale.UI.UIShaker>() is { Shaking: true });
        // The shaken object is the price's parent and must differ from the one that takes the tap,
        // so the button itself keeps still under the finger.
        Assert.NotSame(face, popup.x2CostLbl.transform.parent.gameObject);
    }
}
