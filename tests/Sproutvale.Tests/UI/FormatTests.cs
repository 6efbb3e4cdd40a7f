using Sproutvale.Platform.Rendering;
using Sproutvale.Town;
using Sproutvale.UI;

namespace Sproutvale.Tests.UI;

public sealed class FormatTests
{
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(999L, "999")]
    [InlineData(-5L, "-5")]
    [InlineData(-2500L, "-2,500")]
    [InlineData(-1234567L, "-1,234,567")]
    [InlineData(1000L, "1K")]
    [InlineData(1001L, "1K")]
    [InlineData(1234L, "1.23K")]
    [InlineData(123456L, "123.4K")]
    [InlineData(999999L, "999.9K")]
    [InlineData(1234567L, "1.23M")]
    [InlineData(1999999L, "2M")]
    [InlineData(2500000000L, "2.5B")]
    [InlineData(long.MinValue, "-9,223,372,036,854,775,808")]
    public void Money_keeps_four_leading_digits_with_a_suffix(long amount, string expected)
    {
        Assert.Equal(expected, GUIUtils.FormatMoney(amount));
        Span<char> chars = stackalloc char[GUIUtils.MoneyLength];
        Assert.Equal(expected, new string(chars[..GUIUtils.FormatMoney(amount, chars)]));
    }

    [Theory]
    [InlineData(0.0, "00:00", "0", "00:00:00")]
    [InlineData(0.1, "00:01", "0", "00:00:00")]
    [InlineData(59.2, "01:00", "59", "00:00:59")]
    [InlineData(2.5, "00:03", "2", "00:00:02")]
    [InlineData(3.5, "00:04", "4", "00:00:03")]
    [InlineData(3725.0, "62:05", "3725", "01:02:05")]
    [InlineData(4000.0, "66:40", "4000", "01:06:40")]
    public void Durations_format_as_minutes_seconds_and_hours(double seconds, string min, string sec, string hour)
    {
        Assert.Equal(min, GUIUtils.FormatDurationMin(seconds));
        Assert.Equal(sec, GUIUtils.FormatDurationSec(seconds));
        Assert.Equal(hour, GUIUtils.FormatDurationHour(seconds));
    }

    [Fact]
    public void Names_levels_sprites_and_colours_follow_their_patterns()
    {
        Assert.Equal("LV.3", GUIUtils.GetBuildingLevelDisplay(3));
        Assert.Equal("LV.12", GUIUtils.GetStaffLevelDisplay(12));
        Assert.Equal("icon_Wheat", GUIUtils.GetFactorySpriteName(CellType.Wheat));
        Assert.Equal(Color.white, GUIUtils.GetEnoughResColor(true));
        Assert.Equal(new Color(1f, 0f, 0f), GUIUtils.GetEnoughResColor(false));
    }
}
