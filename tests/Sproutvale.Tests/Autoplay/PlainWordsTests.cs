using Sproutvale.Autoplay;
using Sproutvale.Town;

namespace Sproutvale.Tests.Autoplay;

public sealed class PlainWordsTests
{
    [Fact]
    public void A_popup_is_named_by_the_title_it_shows()
    {
        using var town = new Sproutvale.Tests.UI.ScreenTown();
        var popup = town.Manager.CreatePopup<Sproutvale.UI.Popups.PopupInterAds>()!;
        Assert.Equal("\u201cRain is coming!\u201d", PlainWords.Popup(popup.gameObject));
    }

    [Theory]
    [InlineData(CellType.TownHall, "town hall")]
    [InlineData(CellType.WheatFactory, "wheat factory")]
    [InlineData(CellType.TheafCave, "thief cave")]
    [InlineData(CellType.Merchan, "merchant")]
    [InlineData(CellType.Corn, "corn field")]
    public void Buildings_are_named_in_words(CellType type, string words) => Assert.Equal(words, PlainWords.Building(type));

    [Theory]
    [InlineData("StaffBtn", "the staff button")]
    [InlineData("WorkBtn", "the work button")]
    [InlineData("OKBtn", "the ok button")]
    public void Buttons_are_named_in_words(string name, string words) => Assert.Equal(words, PlainWords.Button(name));
}
