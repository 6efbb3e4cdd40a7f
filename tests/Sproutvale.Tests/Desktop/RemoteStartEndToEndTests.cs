/*
 * Plays the built program headless for 120 frames against a loopback HTTP server, then reads the
 * saved town back. Both tests pass the server's address in SPROUTVALE_REMOTE_CONFIG_URL, wait for
 * the child process to end and let HeadlessRun.Check turn the report on the data folder into named
 * values. The gold in that report tells which town document the new town was made from.
 */
using System.Net;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Sproutvale.Configuration;
using Sproutvale.Tests.Services.RemoteConfig;

namespace Sproutvale.Tests.Desktop;

/// <summary>A first headless run against a remote configuration, as a child process.</summary>
public sealed class RemoteStartEndToEndTests
{
    private static string TownWithGold(long gold)
    {
        // Changes goldStart alone, so the served document stays a complete town and the gold can
        // be traced to it.
        var town = JObject.Parse(PackagedConfigs.Read("town")!);
        town["goldStart"] = gold;
        return town.ToString(Formatting.None);
    }

    [Fact]
    public void A_slow_server_still_gives_the_new_town_its_documents()
    {
        using var temp = new TempFolder();
        using var server = new LoopbackServer();
        server.Body = JsonConvert.SerializeObject(new Dictionary<string, string> { ["town"] = TownWithGold(4321) });
        server.Reply = async context =>
        {
            // The body leaves 2.5 s after the request; had the town been made before that, it
            // would hold the packaged gold.
            await Task.Delay(2500);
            await server.ServeBody(context);
        };
        var data = Path.Combine(temp.Path, "data");

        var run = DesktopProgram.Run(["--headless", "--frames", "120", "--data-dir", data],
            new Dictionary<string, string>(HeadlessRun.NoAds) { ["SPROUTVALE_REMOTE_CONFIG_URL"] = server.Address });

        Assert.True(run.exitCode == 0, run.stderr);
        // The trailing space ends the number, so 43210 would not pass for 4321.
        Assert.StartsWith("4321 ", HeadlessRun.Check(data)["gold"]);
    }

    [Fact]
    public void A_server_that_answers_badly_is_said_so_and_the_run_goes_on_with_the_documents_in_force()
    {
        using var temp = new TempFolder();
        using var server = new LoopbackServer();
        server.Reply = context =>
        {
            context.Response.StatusCode = (int)HttpStatusCode.InternalServerError;
            return Task.CompletedTask;
        };
        var data = Path.Combine(temp.Path, "data");

        var run = DesktopProgram.Run(["--headless", "--frames", "120", "--data-dir", data],
            new Dictionary<string, string>(HeadlessRun.NoAds) { ["SPROUTVALE_REMOTE_CONFIG_URL"] = server.Address });

        Assert.True(run.exitCode == 0, run.stderr);
        Assert.Contains("remote configuration: the configuration server answered badly (HTTP 500", run.stderr);
        Assert.DoesNotContain("No internet", run.stderr);
        Assert.StartsWith($"{(long)JObject.Parse(PackagedConfigs.Read("town")!)["goldStart"]!} ", HeadlessRun.Check(data)["gold"]);
    }
}
