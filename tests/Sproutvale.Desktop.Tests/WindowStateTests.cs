using Sproutvale.Desktop.Hosting;
using Sproutvale.Platform.Storage;
using Sproutvale.UI;

namespace Sproutvale.Desktop.Tests;

public sealed class WindowStateTests
{
    [Theory]
    // percent, framebuffer width and height, dpi, expected scale
    [InlineData(100, 1280, 720, 1f, 1f)]
    [InlineData(75, 1280, 720, 1f, 0.75f)]
    [InlineData(150, 1920, 1080, 1f, 1.2f)] // the layout keeps its least area of 1600 x 900 units
    [InlineData(100, 3840, 2160, 1f, 0.6667f)] // past 1440 logical pixels the interface stops growing
    [InlineData(100, 3840, 2160, 2f, 1f)] // ... but a 2x screen of 1080 logical pixels is not "very large"
    [InlineData(200, 5120, 2880, 1f, 1f)]
    [InlineData(200, 960, 720, 1f, 1f)] // a 4:3 window already is narrower than that: no larger, but never shrunk
    public void The_interface_scale_follows_the_choice_the_window_size_and_the_screen(int percent, int width, int height, float dpi, float expected)
    {
        Assert.Equal(expected, WindowState.InterfaceScale(percent, width, height, dpi), 3);
    }

    [Fact]
    public void The_focus_fade_reaches_silence_in_its_time_and_comes_back_the_same_way()
    {
        var gain = 1f;
        for (var t = 0f; t < WindowState.FadeSeconds * 0.5f; t += 0.05f)
        {
            gain = WindowState.Fade(gain, 0f, 0.05f);
        }
        Assert.InRange(gain, 0.4f, 0.6f);
        for (var i = 0; i < 40; i++)
        {
            gain = WindowState.Fade(gain, 0f, 0.05f);
        }
        Assert.Equal(0f, gain);
        Assert.Equal(0.5f, WindowState.Fade(0f, 1f, WindowState.FadeSeconds * 0.5f), 3);
        Assert.Equal(1f, WindowState.Fade(0.9f, 1f, 1f));
    }

    [Theory]
    [InlineData("10,20,1280,720", true)]
    [InlineData("-1600,0,800,600", true)]
    [InlineData("10,20,0,720", false)]
    [InlineData("10,20,1280", false)]
    [InlineData("a,b,c,d", false)]
    [InlineData("", false)]
    public void The_kept_window_place_is_read_back_only_when_whole(string stored, bool readable)
    {
        using var engine = new Platform.Engine(new Platform.EngineOptions());
        Prefs.Current = PreferenceStore.InMemory();
        Prefs.SetString(PlayerOptions.WindowKey, stored);
        Assert.Equal(readable, PlayerOptions.windowPlace is not null);
        if (readable)
        {
            PlayerOptions.windowPlace = PlayerOptions.windowPlace;
            Assert.Equal(stored, Prefs.GetString(PlayerOptions.WindowKey));
        }
    }
}
