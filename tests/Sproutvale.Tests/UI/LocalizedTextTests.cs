using Sproutvale.Platform;
using Sproutvale.Platform.UI;
using Sproutvale.Town;
using Sproutvale.UI;

namespace Sproutvale.Tests.UI;

public sealed class LocalizedTextTests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void The_packaged_english_table_names_staff_and_buildings()
    {
        Assert.Equal("Wheat field", GUIUtils.GetFieldNameDisplay(CellType.Wheat));
        Assert.Equal("Tomato factory", GUIUtils.GetFactoryNameDisplay(CellType.TomatoFactory));
        Assert.False(string.IsNullOrEmpty(GUIUtils.GetFarmerNameDisplay(1)));
        Assert.NotEqual("farmer_name_1", GUIUtils.GetFarmerNameDisplay(1));
    }

    [Fact]
    public void Formatted_keys_fill_their_arguments_and_bad_ones_are_reported_not_thrown()
    {
        Localization.Load("offline = You earned {0} while away\nbroken = {0} and {1}");
        using var log = new LogCapture();

        Assert.Equal("You earned 5K while away", GUIUtils.FormatLocalization("offline", GUIUtils.FormatMoney(5000)));
        Assert.Equal("{0} and {1}", GUIUtils.FormatLocalization("broken", "one"));
        Assert.Equal("missing_key", GUIUtils.FormatLocalization("missing_key"));
        Assert.Equal(2, log.Errors.Count);
    }
}
