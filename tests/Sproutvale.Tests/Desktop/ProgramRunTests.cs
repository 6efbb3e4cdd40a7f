/*
 * Starts the program through DesktopProgram.Run and judges it from outside, by its exit code, its
 * two output streams and the files it leaves. Most tests need no display: they cover a headless
 * run, refused arguments, save tools without a town, and the help text. The two screenshot tests
 * start a virtual display, pass its name in DISPLAY and decode the picture with PngPicture. They
 * check colour statistics instead of exact pixels, so small drawing changes do not break them.
 */
namespace Sproutvale.Tests.Desktop;

/// <summary>The built program, run in a child process as a user would run it.</summary>
public sealed class ProgramRunTests
{
    // Quitting saves the town; the sample island has nothing to save.
    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--sample" }, false)]
    public void A_headless_run_of_600_frames_ends_cleanly_and_writes_its_data_folder(string[] scene, bool savesPrefs)
    {
        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "data");
        string[] args = ["--headless", "--frames", "600", "--data-dir", data, "--seed", "3", .. scene];

        var run = DesktopProgram.Run(args);

        // The program's error output serves as the failure message, so a failed run explains
        // itself.
        Assert.True(run.exitCode == 0, run.stderr);
        Assert.Contains("600 frames", run.stderr);
        Assert.True(Directory.Exists(data));
        Assert.DoesNotContain("ERROR", run.stderr);
        Assert.Equal(savesPrefs, File.Exists(Path.Combine(data, "prefs.json")));
    }

    /// <summary>
    /// Arguments that cannot be read end with code 2, unlike a save tool that finds no town, which
    /// ends with 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "many" }, 2, "--frames needs a whole number")]
    [InlineData(new[] { "--teleport" }, 2, "unknown option --teleport")]
    [InlineData(new[] { "save" }, 2, "save needs a tool")]
    [InlineData(new[] { "save", "import" }, 2, "save import needs the JSON file")]
    [InlineData(new[] { "save", "check", "--headless" }, 2, "the save tools take only --data-dir")]
    public void Refusals_are_one_line_with_a_failing_exit_code_and_no_stack_trace(string[] args, int code, string text)
    {
        var run = DesktopProgram.Run(args);

        Assert.Equal(code, run.exitCode);
        var lines = run.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(text, lines[0]);
        // Lines of a .NET stack trace begin with this text; both streams are searched for it.
        Assert.DoesNotContain("   at ", run.stderr + run.stdout);
    }

    [Theory]
    [InlineData("export")]
    [InlineData("check")]
    public void A_save_tool_on_a_folder_with_no_town_fails_in_one_line_and_makes_nothing(string tool)
    {
        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "data");

        var run = DesktopProgram.Run(["save", tool, "--data-dir", data]);

        Assert.Equal(1, run.exitCode);
        Assert.Equal("", run.stdout);
        Assert.Contains("no saved town", Assert.Single(run.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        // Looking for a save must not create the folder as a side effect.
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void Help_lists_the_options()
    {
        var run = DesktopProgram.Run(["--help"]);

        Assert.Equal(0, run.exitCode);
        foreach (var option in new[] { "--data-dir", "--headless", "--frames", "--seed", "--screenshot", "--editor", "--unlock-all", "--autoplay", "--play-for", "save export", "save import FILE", "save check", "simulate --hours" })
        {
            Assert.Contains(option, run.stdout);
        }
    }

    [XvfbFact]
    public void The_window_draws_the_town_into_the_screenshot()
    {
        using var temp = new TempFolder();
        using var display = VirtualDisplay.Start();
        // The test does not create the pictures folder, so the program has to make it before
        // saving.
        var shot = Path.Combine(temp.Path, "pictures", "shot.png");

        // Past the loading bar, with the first launch's consent question answered by the setting.
        var run = DesktopProgram.Run(
            ["--frames", "180", "--data-dir", Path.Combine(temp.Path, "data"), "--screenshot", shot],
            new Dictionary<string, string> { ["DISPLAY"] = display.Display, ["SPROUTVALE_CONSENT_ANSWER"] = "decline" });

        Assert.True(run.exitCode == 0, run.stderr);
        Assert.Contains("consent: answered \"no thanks\" (the setting consent_answer)", run.stderr);
        var picture = PngPicture.Load(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        // Groups equal colours, most frequent first, so the first entry is the colour covering the
        // most pixels.
        var byColour = picture.Pixels.GroupBy(p => p).OrderByDescending(g => g.Count()).ToArray();
        Assert.True(byColour.Length > 200, $"only {byColour.Length} distinct colours");
        // The sea round the island is the widest colour, and blue.
        var sea = byColour[0].Key;
        // Splits 0xRRGGBB into its parts; 0x2060A0, for example, gives 32, 96 and 160, which would
        // pass as blue.
        var (r, g, b) = (sea >> 16, (sea >> 8) & 0xFF, sea & 0xFF);
        Assert.True(b > r && b > g, $"the widest colour is {sea:x6}, not the sea");
        // The island, with the town hall, the player and the price signs, fills the middle of the window.
        var middle = new List<uint>();
        // The sampled block is 240 by 200, or 48000 pixels, and more than 43200 of them must
        // differ from the sea. Moving the camera or resizing the window may call for new bounds.
        for (var y = 260; y < 460; y++)
        {
            for (var x = 480; x < 720; x++)
            {
                middle.Add(picture.Pixels[y * picture.Width + x]);
            }
        }
        Assert.True(middle.Count(p => p != sea) > middle.Count * 0.9, "the middle of the window is not the island");
        // Different from the sea is not enough: a single flat fill would pass the check above, so
        // more than 50 colours are required too.
        Assert.True(middle.Distinct().Count() > 50, "the island is drawn flat");
    }

    [XvfbFact]
    public void The_window_draws_the_interface_gallery_into_the_screenshot()
    {
        using var temp = new TempFolder();
        using var display = VirtualDisplay.Start();
        var shot = Path.Combine(temp.Path, "gallery.png");

        var run = DesktopProgram.Run(
            ["--gallery", "--frames", "30", "--data-dir", Path.Combine(temp.Path, "data"), "--screenshot", shot],
            new Dictionary<string, string> { ["DISPLAY"] = display.Display });

        Assert.True(run.exitCode == 0, run.stderr);
        var picture = PngPicture.Load(shot);
        var byColour = picture.Pixels.GroupBy(p => p).OrderByDescending(g => g.Count()).ToArray();
        Assert.True(byColour.Length > 100, $"only {byColour.Length} distinct colours");
        // The gallery's cards are cream; text and widgets on them give the many other colours.
        Assert.Contains(byColour.Take(5), g => g.Key == 0xfff6e0);
        // Guards against a nearly blank window, which could still hold a few cards and many edge
        // colours.
        Assert.True(byColour[0].Count() < picture.Pixels.Length * 0.8, "one colour fills the window");
    }
}
