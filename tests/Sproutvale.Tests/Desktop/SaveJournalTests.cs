using System.Text.RegularExpressions;

namespace Sproutvale.Tests.Desktop;

/// <summary>The save journal of the real program: each line names the very record the store holds, so a crash test can
/// tell a whole town from a lost one.</summary>
public sealed class SaveJournalTests : IDisposable
{
    private readonly TempFolder temp = new();

    private string Data => Path.Combine(temp.Path, "data");

    private string JournalFile => Path.Combine(temp.Path, "journal");

    public void Dispose() => temp.Dispose();

    private string[] Args(params string[] more) =>
        ["--headless", "--data-dir", Data, "--seed", "5", "--save-every", "1", "--save-journal", JournalFile, .. more];

    // The stored checksum as the save tool reports it, after it has checked the record against it.
    private string StoredChecksum()
    {
        var check = DesktopProgram.Run(["save", "check", "--data-dir", Data]);
        Assert.True(check.exitCode == 0, check.stderr);
        return Regex.Match(check.stdout, @"checksum: matches \(sha256 ([0-9a-f]{64})\)").Groups[1].Value;
    }

    private (string step, string sum)[] Journal() =>
        File.ReadAllLines(JournalFile).Select(l => l.Split(' ')).Where(p => p.Length == 2).Select(p => (p[0], p[1])).ToArray();

    [Fact]
    public void Every_save_is_a_writing_line_then_a_saved_line_and_the_last_saved_is_the_stored_record()
    {
        using (var game = RunningProgram.Start(Args("--frames", "200")))
        {
            var run = game.WaitForExit();
            Assert.True(run.exitCode == 0, run.stderr);
        }

        var journal = Journal();
        Assert.True(journal.Length >= 4, string.Join('\n', journal));
        for (var i = 0; i < journal.Length; i += 2)
        {
            Assert.Equal(("writing", journal[i].sum), journal[i]);
            Assert.Equal(("saved", journal[i].sum), journal[i + 1]);
        }
        // The town changes as it plays, so the journal tells the saves apart.
        Assert.True(journal.Select(l => l.sum).Distinct().Count() > 1);
        Assert.Equal(journal[^1].sum, StoredChecksum());
    }

    [Fact]
    public void After_a_kill_the_stored_record_is_the_last_saved_or_the_one_being_written()
    {
        using (var game = RunningProgram.Start(Args()))
        {
            game.WaitUntil(() => File.Exists(JournalFile) && File.ReadAllText(JournalFile).Contains("saved", StringComparison.Ordinal), "a first save");
            Thread.Sleep(200);
            game.Signal(RunningProgram.SIGKILL);
            game.WaitForExit();
        }

        var journal = Journal();
        var lastSaved = Array.FindLastIndex(journal, l => l.step == "saved");
        var possible = journal.Skip(lastSaved).Select(l => l.sum).ToHashSet();
        Assert.Contains(StoredChecksum(), possible);
    }
}
