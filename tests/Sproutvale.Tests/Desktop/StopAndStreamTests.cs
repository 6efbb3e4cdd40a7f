/*
 * Puts the desktop program into awkward surroundings and checks how it ends and what it saved.
 * Most tests start a real process: a shell spoils its standard error, or mkfifo puts a pipe where
 * a file is expected, which can also hold the main thread still while signals arrive. The last
 * test drives a StopSignals object directly, with callbacks in place of a real exit and save. The
 * process tests depend on Linux features such as /proc and /dev/full.
 */
using System.Diagnostics;
using Sproutvale.Host.Hosting;

namespace Sproutvale.Tests.Desktop;

/// <summary>
/// The program against what its surroundings do to it: a standard error that cannot be written, a main thread
/// stuck where no frame runs while stop signals come, a signal before a town exists.
/// </summary>
public sealed class StopAndStreamTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share this
    /// folder.
    /// </summary>
    private readonly TempFolder temp = new();

    /// <summary>
    /// Only a path: a test that puts a pipe in this folder must create the folder first.
    /// </summary>
    private string Data => Path.Combine(temp.Path, "data");

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData("2>/dev/full")]
    [InlineData("2>&-")]
    public void A_standard_error_that_cannot_be_written_loses_the_lines_not_the_game(string redirect)
    {
        var info = new ProcessStartInfo("/bin/sh") { UseShellExecute = false, RedirectStandardOutput = true };
        info.ArgumentList.Add("-c");
        // The arguments after the script become $0, $1 and $2, so paths with spaces stay whole;
        // only the redirect is pasted in as shell syntax. With exec the program replaces the
        // shell, and the exit code read below is its own.
        info.ArgumentList.Add($"exec \"$0\" \"$1\" --headless --frames 600 --data-dir \"$2\" {redirect}");
        info.ArgumentList.Add(DesktopProgram.DotnetHost());
        info.ArgumentList.Add(DesktopProgram.DllPath);
        info.ArgumentList.Add(Data);
        using var process = Process.Start(info)!;
        Assert.True(process.WaitForExit(120_000), "the program did not end");

        Assert.Equal(0, process.ExitCode);
        Assert.Contains("\"town\"", File.ReadAllText(Path.Combine(Data, "prefs.json")));
    }

    [Theory]
    [InlineData("settings.json")]
    [InlineData("remote-config.json")]
    public void A_pipe_in_place_of_a_file_of_the_data_folder_hangs_nothing(string name)
    {
        Directory.CreateDirectory(Data);
        // 0x180 is octal 600, read and write for the owner. mkfifo returns 0 on success.
        Assert.Equal(0, mkfifo(Path.Combine(Data, name), 0x180));

        var run = DesktopProgram.Run(["--headless", "--frames", "600", "--data-dir", Data], timeoutSeconds: 60);

        Assert.True(run.exitCode == 0, run.stderr);
        Assert.Contains("not a regular file", run.stderr);
        Assert.Contains("\"town\"", File.ReadAllText(Path.Combine(Data, "prefs.json")));
    }

    [Fact]
    public void A_second_stop_signal_ends_a_program_stuck_before_its_town_at_once_and_promises_no_save()
    {
        Directory.CreateDirectory(Data);
        // Opening a pipe with no reader never returns: the main thread is stuck before any frame.
        var journal = Path.Combine(temp.Path, "journal");
        Assert.Equal(0, mkfifo(journal, 0x180));
        using var game = RunningProgram.Start(["--headless", "--data-dir", Data, "--save-journal", journal]);
        // wchan names the kernel function the thread sleeps in, here the one where opening a pipe
        // waits for its other end. Signalling before that would test an earlier moment of the
        // start.
        game.WaitUntil(() => File.ReadAllText($"/proc/{game.Id}/wchan") == "wait_for_partner", "the open of the journal");

        var clock = Stopwatch.StartNew();
        game.Signal(RunningProgram.SIGTERM);
        // Two pending signals of the same kind merge into one, so the first needs time to be
        // delivered.
        Thread.Sleep(200);
        game.Signal(RunningProgram.SIGTERM);
        var run = game.WaitForExit(timeoutSeconds: 30);

        // Ending within the grace period shows that the second signal did it, not the grace
        // running out.
        Assert.True(clock.Elapsed < StopSignals.DefaultGrace, $"the second signal took {clock.Elapsed} to end the program");
        Assert.Equal(StopSignals.ExitForced, run.exitCode);
        Assert.Single(run.stderr.Split('\n'), l => l.Contains("stopping now; there is no town to save", StringComparison.Ordinal));
        Assert.DoesNotContain("saving the town", run.stderr);
    }

    [Fact]
    public void One_stop_signal_left_unanswered_ends_the_program_after_its_grace()
    {
        Directory.CreateDirectory(Data);
        var journal = Path.Combine(temp.Path, "journal");
        Assert.Equal(0, mkfifo(journal, 0x180));
        using var game = RunningProgram.Start(["--headless", "--data-dir", Data, "--save-journal", journal]);
        game.WaitUntil(() => File.ReadAllText($"/proc/{game.Id}/wchan") == "wait_for_partner", "the open of the journal");

        game.Signal(RunningProgram.SIGHUP);
        var run = game.WaitForExit(timeoutSeconds: 30);

        Assert.Equal(StopSignals.ExitForced, run.exitCode);
        Assert.Contains($"SIGHUP was not answered within {StopSignals.DefaultGrace.TotalSeconds:0} s: stopping now", run.stderr);
    }

    [Fact]
    public void A_forced_end_runs_the_last_save_once_and_exits_with_its_outcome()
    {
        var exits = new List<int>();
        var saves = 0;
        // The five-minute grace cannot run out during the test, so only repeated signals can force
        // the end. The exit callback takes the lock because it may run on another thread.
        using var stop = new StopSignals(TimeSpan.FromMinutes(5), code => { lock (exits) { exits.Add(code); } }, register: false)
        {
            LastSave = () => { Interlocked.Increment(ref saves); return (true, "the town was saved"); },
        };

        stop.Receive("SIGINT");
        Assert.Equal("SIGINT", stop.Received);
        // The first signal is only noted; the second forces the end, and the third must add
        // neither a save nor an exit.
        Assert.Empty(exits);
        stop.Receive("SIGINT");
        stop.Receive("SIGTERM");
        SpinWait.SpinUntil(() => { lock (exits) { return exits.Count > 0; } }, 5000);
        // Leaves time for a wrong second exit to show up before the counts are checked.
        Thread.Sleep(100);

        // The save reported success, so the exit code is 0.
        Assert.Equal([0], exits);
        Assert.Equal(1, saves);
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, int mode);
}
