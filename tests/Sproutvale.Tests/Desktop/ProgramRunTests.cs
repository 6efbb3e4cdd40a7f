namespace Sproutvale.Tests.Desktop;

/// <summary>The built program, run in a child process as a user would run it.</summary>
public sealed class ProgramRunTests
{
    [Fact]
    public void A_headless_run_of_600_frames_ends_cleanly_and_writes_its_data_folder()
    {
        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "data");

        var run = DesktopProgram.Run(["--headless", "--frames", "600", "--data-dir", data, "--seed", "3"]);

        Assert.True(run.exitCode == 0, run.stderr);
        Assert.Contains("600 frames", run.stderr);
        Assert.True(Directory.Exists(data));
        Assert.DoesNotContain("ERROR", run.stderr);
    }

    [Theory]
    [InlineData(new[] { "--frames", "many" }, 2, "--frames needs a whole number")]
    [InlineData(new[] { "--teleport" }, 2, "unknown option --teleport")]
    [InlineData(new[] { "save", "export" }, 2, "not available yet")]
    public void Refusals_are_one_line_with_a_failing_exit_code_and_no_stack_trace(string[] args, int code, string text)
    {
        var run = DesktopProgram.Run(args);

        Assert.Equal(code, run.exitCode);
        var lines = run.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(text, lines[0]);
        Assert.DoesNotContain("   at ", run.stderr + run.stdout);
    }

    [Fact]
    public void Help_lists_the_options()
    {
        var run = DesktopProgram.Run(["--help"]);

        Assert.Equal(0, run.exitCode);
        foreach (var option in new[] { "--data-dir", "--headless", "--frames", "--seed", "--screenshot", "--editor", "save export" })
            Assert.Contains(option, run.stdout);
    }

    [XvfbFact]
    public void The_window_draws_the_scene_into_the_screenshot()
    {
        using var temp = new TempFolder();
        using var display = VirtualDisplay.Start();
        var shot = Path.Combine(temp.Path, "pictures", "shot.png");

        var run = DesktopProgram.Run(
            ["--frames", "20", "--data-dir", Path.Combine(temp.Path, "data"), "--screenshot", shot],
            new Dictionary<string, string> { ["DISPLAY"] = display.Display });

        Assert.True(run.exitCode == 0, run.stderr);
        var picture = PngPicture.Load(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        var counts = picture.Pixels.GroupBy(p => p).Select(g => g.Count()).OrderDescending().ToArray();
        // A drawn scene: many shades, and no single colour (a clear screen, a flat fill) covering most of it.
        Assert.True(counts.Length > 200, $"only {counts.Length} distinct colours");
        Assert.True(counts[0] < picture.Pixels.Length * 0.6, $"one colour covers {counts[0] * 100 / picture.Pixels.Length}% of the picture");
    }
}
