namespace Sproutvale.Tests.Desktop;

/// <summary>The built-in player's command line, run as a user runs the program.</summary>
public sealed class SimulateEndToEndTests
{
    [Fact]
    public void Simulate_plays_a_new_town_in_a_temporary_folder_and_writes_the_report()
    {
        using var temp = new TempFolder();
        var report = Path.Combine(temp.Path, "report");
        var tmp = Directory.CreateDirectory(Path.Combine(temp.Path, "tmp")).FullName;
        var home = Directory.CreateDirectory(Path.Combine(temp.Path, "home")).FullName;
        // The player's own folder would be under HOME; the temporary town goes under TMPDIR and must be gone after.
        var environment = new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = "", ["TMPDIR"] = tmp };

        var run = DesktopProgram.Run(["simulate", "--hours", "0.05", "--seed", "2", "--ads", "none", "--out", report], environment);

        Assert.True(run.exitCode == 0, run.stderr);
        Assert.DoesNotContain("ERROR", run.stderr);
        Assert.Contains("Played 0:03:00 of game time (0.05 h, seed 2, adverts none)", run.stdout);
        Assert.Contains("Longest waits for anything", run.stdout);
        Assert.Contains("Longest waits for land", run.stdout);
        Assert.Contains("1st sale", run.stdout);
        // With adverts switched off none is shown, interstitials included.
        Assert.Contains("Adverts watched: 0 rewarded (0.0 min), 0 interstitial (0.0 min).", run.stdout);
        Assert.Contains("hour 1 (3 min): frame ", run.stdout);
        Assert.Empty(Directory.EnumerateFileSystemEntries(home));
        Assert.Empty(Directory.EnumerateFileSystemEntries(tmp));

        var minutes = File.ReadAllLines(Path.Combine(report, "report.csv"));
        Assert.StartsWith("minute,gold,income_per_minute,cells_explored,level,farmers,loaders,guard_dogs,heap_bytes,working_set_bytes,frame_mean_ms,frame_max_ms,adverts_watched,advert_seconds", minutes[0]);
        Assert.Equal(4, minutes.Length);
        Assert.All(minutes.Skip(1), row => Assert.Equal(15, row.Split(',').Length));
        Assert.StartsWith("3,", minutes[3]);
        var milestones = File.ReadAllLines(Path.Combine(report, "milestones.csv"));
        Assert.Equal("time_s,time_h,kind,what,gold,length_s", milestones[0]);
        Assert.Contains("milestone,\"the town starts (level 1", milestones[1]);
        var soak = File.ReadAllLines(Path.Combine(report, "soak.csv"));
        Assert.Equal(2, soak.Length);
        Assert.StartsWith("1,0.05,", soak[1]);

        var picture = PngPicture.Load(Path.Combine(report, "report.png"));
        Assert.True(picture.Width >= 800 && picture.Height >= 600, $"{picture.Width} x {picture.Height}");
        // Drawn, not blank: lines and text leave many dark pixels on the white page.
        Assert.True(picture.Pixels.Count(p => (p >> 16 & 0xFF) < 100 && (p >> 8 & 0xFF) < 100 && (p & 0xFF) < 100) > 2000);
    }

    [Fact]
    public void The_town_plays_itself_headless_for_a_game_time()
    {
        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "data");

        var run = DesktopProgram.Run(["--headless", "--autoplay", "--play-for", "10s", "--data-dir", data]);

        Assert.True(run.exitCode == 0, run.stderr);
        Assert.Contains("headless run ended after 600 frames", run.stderr);
        Assert.True(File.Exists(Path.Combine(data, "prefs.json")));
    }
}
