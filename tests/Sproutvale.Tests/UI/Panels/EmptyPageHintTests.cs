/*
 * Empties the town's pond list so that the Animals tab has no row and checks its localized hint,
 * then puts the pond back, reopens the popup and expects the hint to be gone.
 */
using Sproutvale.Platform;
using Sproutvale.Platform.UI;

namespace Sproutvale.Tests.UI.Panels;

public class EmptyPageHintTests
{
    [Fact]
    public void A_page_with_no_row_says_why_and_the_hint_goes_once_a_row_shows()
    {
        using var t = new PanelTown();
        var pond = t.Town.fish[0];
        t.Town.fish.Clear();
        t.Open("Animals");
        // Searches the current popup on each call, since Open replaces t.Popup.
        GameObject Hint(string tab) => t.Popup!.container!.transform.Find(tab + "/Empty")!.gameObject;
        Assert.True(Hint("Animals").activeInHierarchy);
        Assert.Equal(Localization.Get("panel_empty_Animals"), Hint("Animals").GetComponent<UILabel>()!.text);

        t.Town.fish.Add(pond);
        t.Popup!.Dismiss();
        t.Screen.Frames(30);
        t.Open("Animals");
        Assert.False(Hint("Animals").activeInHierarchy);

        t.Popup!.OpenTab("Staffs");
        t.Screen.Frames(2);
        Assert.False(Hint("Staffs").activeInHierarchy);
    }
}
