/*
 * Checks that the desktop window's size and full-screen state carry over from one run to the next,
 * by running the real program on a virtual display. Launch seeds the preferences, lets the program
 * draw and quit, and returns its screenshot with the preferences it left, which the tests compare
 * with the seeded values.
 */
using Newtonsoft.Json.Linq;

namespace Sproutvale.Tests.Desktop;

public sealed class WindowPlacementTests
{
    /// <summary>
    /// Both results are read into memory before the method returns, since returning disposes the
    /// temporary folder and the display.
    /// </summary>
    private static (PngPicture picture, JObject prefs) Launch(int screenWidth, int screenHeight, string prefs)
    {
        using var temp = new TempFolder();
        using var display = VirtualDisplay.Start(screenWidth, screenHeight);
        var data = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), prefs);
        var shot = Path.Combine(temp.Path, "shot.png");
        var run = DesktopProgram.Run(
            ["--frames", "40", "--data-dir", data, "--screenshot", shot],
            new Dictionary<string, string> { ["DISPLAY"] = display.Display, ["SPROUTVALE_CONSENT_ANSWER"] = "decline" });
        Assert.True(run.exitCode == 0, run.stderr);
        return (PngPicture.Load(shot), JObject.Parse(File.ReadAllText(Path.Combine(data, "prefs.json"))));
    }

    [XvfbFact]
    public void The_window_opens_at_the_kept_size_and_keeps_it_again()
    {
        var (picture, prefs) = Launch(1600, 900, "{\"Window\": \"40,30,1000,600\"}");
        Assert.Equal((1000, 600), (picture.Width, picture.Height));
        // Only the size is pinned; the position in front of it may differ from the seeded 40,30.
        Assert.EndsWith(",1000,600", (string?)prefs["Window"]);
    }

    [XvfbFact]
    public void A_kept_full_screen_fills_the_display_and_the_windowed_size_is_kept_beside_it()
    {
        var (picture, prefs) = Launch(1600, 900, "{\"Fullscreen\": 1, \"Window\": \"10,10,900,500\"}");
        Assert.Equal((1600, 900), (picture.Width, picture.Height));
        Assert.Equal(1, (int?)prefs["Fullscreen"]);
        Assert.EndsWith(",900,500", (string?)prefs["Window"]);
    }
}
