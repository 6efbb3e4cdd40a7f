/*
 * Checks the editor's behaviour around a map document it must not replace or cannot write. Most
 * tests prepare the documents folder, run the desktop program through Editor for a few headless
 * frames, then inspect the exit code, the error output and the folder. The last one calls the
 * headless runner directly, because it has to change the folder while the editor is open.
 */
using Sproutvale.Host;
using Sproutvale.Host.Hosting;
using Sproutvale.Platform;
using Sproutvale.Platform.Services;
using Sproutvale.Tests.Desktop;

namespace Sproutvale.Tests.Editor;

/// <summary>What the editor does when its document is not a file of its own, or cannot be written at quit.</summary>
public sealed class MapDocumentGuardTests : IDisposable
{
    private readonly TempFolder temp = new();

    private string Docs => Path.Combine(temp.Path, "docs");

    private string MapFile => Path.Combine(Docs, "map.txt");

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Runs five frames and quits, so a run covers both opening the document and the write at quit.
    /// The timeout stops a run that hangs from holding up the tests.
    /// </summary>
    private DesktopProgram.Result Editor() =>
        DesktopProgram.Run(["--editor", "--headless", "--frames", "5", "--configs-dir", Docs, "--data-dir", Path.Combine(temp.Path, "data")], timeoutSeconds: 60);

    [Theory]
    [InlineData("directory", "is a directory")]
    [InlineData("zero-link", "symbolic link")]
    [InlineData("link", "symbolic link")]
    public void A_document_that_is_no_file_of_its_own_is_refused_in_one_line_and_left_as_it_is(string kind, string reason)
    {
        Directory.CreateDirectory(Docs);
        var elsewhere = Path.Combine(temp.Path, "elsewhere.txt");
        switch (kind)
        {
            case "directory":
                Directory.CreateDirectory(MapFile);
                break;
            case "zero-link":
                // Reading /dev/zero never reaches an end, so the link has to be refused before its
                // content is read.
                File.CreateSymbolicLink(MapFile, "/dev/zero");
                break;
            default:
                // The target holds a valid map, so a refusal here can only come from the link
                // itself, not from bad content.
                File.WriteAllText(elsewhere, Sproutvale.Configuration.PackagedConfigs.Read("map"));
                File.CreateSymbolicLink(MapFile, elsewhere);
                break;
        }

        var run = Editor();

        Assert.Equal(Program.ExitFailure, run.exitCode);
        // The error output must be exactly one line, and that line must give the reason.
        Assert.Contains(reason, Assert.Single(run.stderr.Trim().Split('\n')));
        // These two checks cover all the cases: a directory is still a directory, and a link is
        // still a link, not a regular file written in its place.
        Assert.Equal(kind == "directory", Directory.Exists(MapFile));
        Assert.Equal(kind != "directory", new FileInfo(MapFile).LinkTarget is not null);
    }

    [Fact]
    public void Leftovers_of_killed_map_writes_go_at_the_next_start()
    {
        Directory.CreateDirectory(Docs);
        var leftover = Path.Combine(Docs, ".map.txt.0a1b2c3d.tmp");
        // Half a document, as a write cut short would leave it.
        File.WriteAllText(leftover, "{\"width\":");

        var run = Editor();

        Assert.True(run.exitCode == 0, run.stderr);
        Assert.False(File.Exists(leftover));
    }

    [Fact]
    public void A_write_that_fails_at_quit_fails_the_exit_and_says_where_and_why()
    {
        using var scope = new Engine();
        var lines = new List<string>();
        Log.Sink = (level, message) =>
        {
            if (level == Log.Level.Error)
            {
                lines.Add(message);
            }
        };
        var options = EditorLaunch.WithDocumentFolder(
            new LaunchOptions { headless = true, editor = true, frames = 5, configsDir = Docs, dataDir = Path.Combine(temp.Path, "data") },
            temp.Path);

        // Once the editor is open, a directory takes the document's place, so the quit's write cannot land.
        var code = HeadlessRunner.Run(options, afterFrame: (_, _) => Directory.CreateDirectory(MapFile));

        Assert.Equal(Program.ExitFailure, code);
        // The failure is logged as one error, naming both the folder and the cause.
        var error = Assert.Single(lines);
        Assert.Contains(Docs, error);
        Assert.Contains("is a directory", error);
    }
}
