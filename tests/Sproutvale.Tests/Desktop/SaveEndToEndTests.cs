/*
 * Drives the built program through its save life in child processes and judges it by exit code,
 * standard error and what the save tools then read. Each test has its own temporary folder, and
 * the program and the tools meet only through the data folder inside it. The usual path is to
 * start a game with Headless, wait for the town's first frame, signal it, wait for its exit and
 * run the check tool. The wait matters, since a signal sent earlier would reach the program while
 * it is still loading.
 */
using System.Text.RegularExpressions;
using Sproutvale.Platform.Services;

namespace Sproutvale.Tests.Desktop;

/// <summary>The save of the real program in a child process: stop signals, one program per folder, exit codes, kills.</summary>
public sealed class SaveEndToEndTests : IDisposable
{
    // Past the loading scene: the town runs.
    private const string Started = "scene Town: first frame";
    private readonly TempFolder temp = new();

    /// <summary>
    /// Just a path: nothing here creates the folder, so a test can put a file in its place before
    /// the program starts.
    /// </summary>
    private string Data => Path.Combine(temp.Path, "data");

    private string PrefsFile => Path.Combine(Data, "prefs.json");

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// The fixed seed is the same for each game; without --frames among the extra arguments the
    /// game runs until it is signalled or killed.
    /// </summary>
    private static string[] Headless(string data, params string[] more) => ["--headless", "--data-dir", data, "--seed", "5", .. more];

    private DesktopProgram.Result Tool(params string[] args) => DesktopProgram.Run(["save", .. args, "--data-dir", Data]);

    /// <summary>
    /// Keeps only lines that begin with ERROR, so other log output does not disturb the tests that
    /// expect a single error line.
    /// </summary>
    private static string[] ErrorLines(string stderr) =>
        stderr.Split('\n').Where(l => l.StartsWith("ERROR", StringComparison.Ordinal)).ToArray();

    [Theory]
    [InlineData(RunningProgram.SIGINT, "SIGINT")]
    [InlineData(RunningProgram.SIGTERM, "SIGTERM")]
    [InlineData(RunningProgram.SIGHUP, "SIGHUP")]
    [InlineData(RunningProgram.SIGQUIT, "SIGQUIT")]
    public void Every_stop_signal_saves_the_town_and_quits_cleanly(int signal, string name)
    {
        using (var game = RunningProgram.Start(Headless(Data)))
        {
            game.WaitFor(Started);
            // Lets the town play a little past its first frame before the signal arrives.
            Thread.Sleep(300);
            game.Signal(signal);
            var run = game.WaitForExit();

            Assert.True(run.exitCode == 0, run.stderr);
            // One line must name the signal: none would mean it went unheard, two that it was
            // handled twice.
            Assert.Single(run.stderr.Split('\n'), l => l.Contains($"{name} received after", StringComparison.Ordinal));
            Assert.Empty(ErrorLines(run.stderr));
        }

        var check = Tool("check");
        Assert.True(check.exitCode == 0, check.stderr);
        Assert.Contains("checksum: matches", check.stdout);
        Assert.Matches(@"played at this level", check.stdout);
    }

    [XvfbFact]
    public void Ctrl_c_in_the_window_saves_too()
    {
        using var display = VirtualDisplay.Start();
        // There is no --headless here, so the consent question is answered through the environment
        // instead of by a click.
        using var game = RunningProgram.Start(["--data-dir", Data, "--save-every", "30"],
            new Dictionary<string, string> { ["DISPLAY"] = display.Display, ["SPROUTVALE_CONSENT_ANSWER"] = "decline" });
        // The first periodic save shows the frame loop is running.
        game.WaitUntil(() => File.Exists(PrefsFile), "first save");
        game.Signal(RunningProgram.SIGINT);
        var run = game.WaitForExit();

        Assert.True(run.exitCode == 0, run.stderr);
        Assert.Contains("SIGINT received after", run.stderr);
        Assert.Equal(0, Tool("check").exitCode);
    }

    [Fact]
    public void A_running_game_holds_its_folder_against_a_second_game_and_an_import_but_not_the_readers()
    {
        var town = Path.Combine(temp.Path, "town.json");
        // A short finished game supplies the town that is exported below and offered for import.
        using (var first = RunningProgram.Start(Headless(Data, "--frames", "200")))
        {
            Assert.Equal(0, first.WaitForExit().exitCode);
        }

        File.WriteAllText(town, Tool("export").stdout);
        // Taken before the second game and the import try the folder, to show that neither wrote
        // to the store.
        var before = File.ReadAllBytes(PrefsFile);

        using var game = RunningProgram.Start(Headless(Data));
        game.WaitFor(Started);

        var second = DesktopProgram.Run(Headless(Data, "--frames", "5"));
        var import = Tool("import", town);
        // Both are refused with exit code 1 and one error line; the import adds that nothing was
        // imported.
        foreach (var refused in new[] { second, import })
        {
            Assert.Equal(1, refused.exitCode);
            Assert.Equal($"ERROR another Sproutvale is using {Data}" + (refused == import ? "; nothing was imported" : ""), Assert.Single(ErrorLines(refused.stderr)));
        }
        Assert.Equal(before, File.ReadAllBytes(PrefsFile));
        Assert.Equal(0, Tool("export").exitCode);
        Assert.Equal(0, Tool("check").exitCode);

        game.Signal(RunningProgram.SIGTERM);
        Assert.Equal(0, game.WaitForExit().exitCode);
        // The same import succeeds once the game has ended, so the running game was the only
        // reason for the refusal.
        Assert.Equal(0, Tool("import", town).exitCode);
    }

    [Theory]
    [InlineData("prefs.json is a directory", 1, "is a directory, not the preference file")]
    [InlineData("the data folder is a file", 1, "is a file, not a folder")]
    [InlineData("prefs.json is a link", 1, "is a symbolic link")]
    [InlineData("a stale temporary file is in the way", 0, "")]
    public void A_data_folder_that_cannot_be_used_stops_the_start_in_one_line(string setup, int code, string message)
    {
        var data = Data;
        var outside = Path.Combine(temp.Path, "outside.json");
        switch (setup)
        {
            case "prefs.json is a directory":
                Directory.CreateDirectory(PrefsFile);
                break;
            case "the data folder is a file":
                File.WriteAllText(data, "");
                break;
            case "prefs.json is a link":
                Directory.CreateDirectory(data);
                File.CreateSymbolicLink(PrefsFile, outside);
                break;
            default:
                // Two leftovers at once: a folder under the plain temporary name and a link under
                // a longer one. The run must get past both and still store a town that checks.
                Directory.CreateDirectory(Path.Combine(data, "prefs.json.tmp"));
                File.CreateSymbolicLink(Path.Combine(data, "prefs.json.0123456789abcdef0123456789abcdef.tmp"), outside);
                break;
        }

        var run = DesktopProgram.Run(Headless(data, "--frames", "200"));

        Assert.True(run.exitCode == code, run.stderr);
        if (code != 0)
        {
            Assert.Contains(message, Assert.Single(ErrorLines(run.stderr)));
        }
        else
        {
            Assert.Equal(0, Tool("check").exitCode);
        }

        // The link's target must not come into being, which it would if a save wrote through the
        // link.
        Assert.False(File.Exists(outside));
        // A .NET stack trace starts its lines this way, so none may reach the user.
        Assert.DoesNotContain("   at ", run.stderr);
    }

    [Fact]
    public void A_quit_save_that_fails_exits_non_zero_saying_what_where_and_why()
    {
        using var game = RunningProgram.Start(Headless(Data));
        game.WaitFor(Started);
        // This must come before the first save: CreateDirectory throws if prefs.json is already a
        // file.
        Directory.CreateDirectory(PrefsFile);
        game.Signal(RunningProgram.SIGTERM);
        var run = game.WaitForExit();

        Assert.Equal(1, run.exitCode);
        Assert.Equal($"ERROR The town could not be saved in {PrefsFile}: prefs.json is a directory, not a file.", Assert.Single(ErrorLines(run.stderr)));
        // The program is ending and no earlier file exists, so a message that speaks of either
        // would mislead.
        Assert.DoesNotContain("next save", run.stderr);
        Assert.DoesNotContain("previous file", run.stderr);
    }

    [Fact]
    public void Killed_in_the_middle_of_saving_the_store_holds_a_whole_town_that_never_goes_back()
    {
        // The fixed seed gives the same delays on each run of the test, from 100 to 599 ms, so the
        // kills fall at different moments of the play.
        var random = GameRandom.Create(11);
        var played = 0.0;
        for (var kill = 0; kill < 3; kill++)
        {
            // The three rounds share one data folder, so each game goes on from what the last kill
            // left behind.
            using var game = RunningProgram.Start(Headless(Data, "--save-every", "1"));
            game.WaitFor(Started);
            Thread.Sleep(random.Next(100, 600));
            // SIGKILL cannot be caught, so there is no quit save and the store holds only what the
            // periodic saves wrote.
            game.Signal(RunningProgram.SIGKILL);
            game.WaitForExit();

            var check = Tool("check");
            Assert.True(check.exitCode == 0, check.stderr);
            Assert.Contains("checksum: matches", check.stdout);
            var now = double.Parse(Regex.Match(check.stdout, @"([0-9.]+) s played at this level").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(now >= played, $"the town went back from {played} s to {now} s");
            played = now;
        }
    }
}
