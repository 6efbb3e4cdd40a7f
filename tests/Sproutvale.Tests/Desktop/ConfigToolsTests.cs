using Newtonsoft.Json.Linq;
using Sproutvale.Configuration;
using Sproutvale.Tests.Services.RemoteConfig;

namespace Sproutvale.Tests.Desktop;

/// <summary><c>config bundle</c> and <c>config check</c>, run as a designer runs them, with a data folder of their own.</summary>
public sealed class ConfigToolsTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    private string UserData => Path.Combine(temp.Path, "xdg");

    private DesktopProgram.Result Run(params string[] args) => DesktopProgram.Run(args, new Dictionary<string, string>
    {
        ["XDG_DATA_HOME"] = UserData,
        ["HOME"] = Path.Combine(temp.Path, "home"),
        ["SPROUTVALE_REMOTE_CONFIG_TIMEOUT"] = "1",
    });

    private static string[] ErrorLines(DesktopProgram.Result run) =>
        run.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.Contains("ERROR")).ToArray();

    [Theory]
    [InlineData("missing/folder/bundle.json", "Could not find a part of the path")]
    [InlineData("", "it is a folder")]
    public void A_bundle_that_cannot_be_written_says_so_in_one_line_and_leaves_no_crash_report(string target, string reason)
    {
        var path = Path.Combine(temp.Path, target);
        var run = Run("config", "bundle", "--out", path);

        Assert.Equal(1, run.exitCode);
        var line = Assert.Single(ErrorLines(run));
        Assert.Contains($"config bundle: cannot write {path}", line);
        Assert.Contains(reason, line);
        Assert.DoesNotContain("Sproutvale stopped", run.stderr);
        Assert.False(Directory.Exists(UserData) && Directory.EnumerateFiles(UserData, "crash-*", SearchOption.AllDirectories).Any());
    }

    [Fact]
    public void A_bundle_runs_the_checks_between_the_documents()
    {
        var folder = Path.Combine(temp.Path, "configs");
        Directory.CreateDirectory(folder);
        var tutorial = JObject.Parse(PackagedConfigs.Read("tutorial")!);
        ((JArray)tutorial["steps"]!).First(s => s["unlockCell"] is not null)["unlockCell"] = JObject.Parse("""{"x": 99, "y": 99}""");
        File.WriteAllText(Path.Combine(folder, "tutorial.txt"), tutorial.ToString());
        File.WriteAllText(Path.Combine(folder, "map.txt"), PackagedConfigs.Read("map"));
        File.WriteAllText(Path.Combine(folder, "town.txt"), PackagedConfigs.Read("town"));

        var run = Run("config", "bundle", "--configs-dir", folder);

        Assert.Equal(1, run.exitCode);
        Assert.Contains("offers cell (99, 99), which is not a cell of the map", Assert.Single(ErrorLines(run)));
    }

    [Fact]
    public void A_check_of_a_server_that_trickles_its_reply_ends_at_the_timeout()
    {
        using var server = new LoopbackServer();
        server.Reply = async context =>
        {
            context.Response.ContentLength64 = 10_000;
            for (var i = 0; i < 300; i++)
            {
                await context.Response.OutputStream.WriteAsync(" "u8.ToArray());
                await context.Response.OutputStream.FlushAsync();
                await Task.Delay(100);
            }
        };

        var run = Run("config", "check", server.Address);

        Assert.Equal(1, run.exitCode);
        Assert.Contains("no whole reply within 1 s", Assert.Single(ErrorLines(run)));
    }
}
