/*
 * Taps the hire button of the staff page and checks its repeat guard and its notice for a price
 * out of reach. The free slot is the farmer row whose data is null, and PressAndRelease sends it
 * press, release and click through the handlers on its object. The tests move time themselves with
 * Frames and Seconds, which puts a tap inside or after the guard and lets the notice run out.
 */
using Sproutvale.UI.Panels;

namespace Sproutvale.Tests.UI.Panels;

public sealed class PurchaseButtonTests
{
    [Fact]
    public void A_double_click_on_hire_hires_once_and_a_click_after_the_guard_hires_again()
    {
        using var t = new PanelTown();
        // The harness sets unlockFields to 0, so each field allows one hire; the second field
        // leaves a slot open after the first.
        t.Town.fields.Add(new Sproutvale.Town.FieldData { type = Sproutvale.Town.CellType.Wheat, x = 20, y = 20 });
        t.Town.gold = 1_000_000;
        t.Open("Staffs");
        // Looked up before each tap, because a hire rebuilds the rows and the free slot may then
        // be another object.
        UICostBtn Slot() => t.Rows("Staffs").Select(r => r.GetComponent<UIFarmerItem>()).Single(r => r is { data: null })!.recruitBtn!;

        var first = Slot();
        PressAndRelease(first);
        // Six frames are still within the guard, so the next tap meets an open slot and enough
        // gold and must be refused for its timing alone.
        t.Screen.Frames(6);
        PressAndRelease(Slot());
        // One is taken off for the player's own farmer at index 0.
        Assert.Equal(1, t.Town.farmers.Count - 1);

        t.Screen.Seconds(UICostBtn.RepeatGuard);
        PressAndRelease(Slot());
        Assert.Equal(2, t.Town.farmers.Count - 1);
    }

    [Theory]
    [InlineData(false, "Not enough gold")]
    [InlineData(true, "Not enough gems")]
    public void A_press_the_purse_does_not_cover_shakes_the_price_and_says_what_is_missing(bool gems, string words)
    {
        using var t = new PanelTown();
        t.Town.gold = 0;
        t.Town.gem = 0;
        t.Open("Staffs");
        var button = t.Rows("Staffs").Select(r => r.GetComponent<UIFarmerItem>()).First(r => r is { data: null })!.recruitBtn!;
        if (gems)
        {
            // The price is put straight on the button, so the case depends neither on the price
            // table nor on the currency a hire normally takes.
            button.SetGemCost(5);
        }
        else
        {
            button.SetMoneyCost(400);
        }

        PressAndRelease(button);

        Assert.NotNull(button.shortLbl);
        Assert.True(button.shortLbl.gameObject.activeInHierarchy);
        Assert.Equal(words, button.shortLbl.text);
        Assert.True(button.costLbl!.transform.parent!.gameObject.GetComponent<Sproutvale.UI.UIShaker>() is { Shaking: true });
        // The extra tenth of a second takes the clock past the end of the notice and not just onto
        // it.
        t.Screen.Seconds(UICostBtn.ShortNoticeTime + 0.1f);
        Assert.False(button.shortLbl.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_press_the_purse_covers_says_nothing_even_when_the_next_price_is_out_of_reach()
    {
        using var t = new PanelTown();
        t.Town.fields.Add(new Sproutvale.Town.FieldData { type = Sproutvale.Town.CellType.Wheat, x = 20, y = 20 });
        t.Open("Staffs");
        var button = t.Rows("Staffs").Select(r => r.GetComponent<UIFarmerItem>()).First(r => r is { data: null })!.recruitBtn!;
        // Exactly the price: the hire goes through and leaves nothing for the next one. A notice
        // judged on the purse after the click would wrongly appear.
        t.Town.gold = button.cost;

        PressAndRelease(button);

        Assert.Equal(2, t.Town.farmers.Count);
        // The notice label may not exist at all when no press has needed it, so null passes too.
        Assert.True(button.shortLbl is null || !button.shortLbl.gameObject.activeInHierarchy);
    }

    // As the interface sends them: the press, then the click on release over the same button.
    private static void PressAndRelease(UICostBtn button)
    {
        Assert.True(button.gameObject.activeInHierarchy, button.name + " is shown");
        foreach (var h in button.GetComponents<Sproutvale.Platform.UI.IUIPressHandler>())
        {
            h.OnPress(true);
        }

        foreach (var h in button.GetComponents<Sproutvale.Platform.UI.IUIPressHandler>())
        {
            h.OnPress(false);
        }

        foreach (var h in button.GetComponents<Sproutvale.Platform.UI.IUIClickHandler>())
        {
            h.OnClick();
        }
    }
}
