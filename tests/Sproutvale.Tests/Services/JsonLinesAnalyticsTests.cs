using Newtonsoft.Json.Linq;
using Sproutvale.Platform;
using Sproutvale.Platform.Services;
using Sproutvale.Services;

namespace Sproutvale.Tests.Services;

public sealed class JsonLinesAnalyticsTests : IDisposable
{
    private readonly string directory = Path.Combine(Path.GetTempPath(), "sproutvale-analytics-" + Guid.NewGuid().ToString("N"));
    // The clock and the analytics facade are kept per engine; this one keeps them apart from other tests.
    private readonly Engine scope = new();

    public JsonLinesAnalyticsTests() =>
        Clock.Current = new VirtualClock(new DateTime(2024, 3, 5, 14, 7, 9, 250));

    public void Dispose()
    {
        scope.Dispose();
        if (Directory.Exists(directory))
        {
            Directory.Delete(directory, true);
        }
    }

    [Fact]
    public void Each_call_appends_one_json_object_line()
    {
        AnalyticsManager.Init(directory);
        AnalyticsManager.LogEventAnalytics("level_win", "level", 2, "time", 30.0, "gold", 9_000_000_000L, "who", "me");
        AnalyticsManager.LogEventAttribution("rewarded_video_show", "level", 2);
        AnalyticsManager.SetAnalyticsProperty("level_reach", "3");

        var lines = File.ReadAllLines(Path.Combine(directory, JsonLinesAnalytics.FileName));
        // Each line opens with an id of its own, so a collector can drop a repeat.
        var ids = lines.Select(l => System.Text.RegularExpressions.Regex.Match(l, "^\\{\"id\":\"([0-9a-f]{32})\",").Groups[1].Value).ToList();
        Assert.All(ids, id => Assert.Equal(32, id.Length));
        Assert.Equal(3, ids.Distinct().Count());
        lines = lines.Select(l => "{" + l[(l.IndexOf(',') + 1)..]).ToArray();

        Assert.Equal(
            [
                """{"time":"2024-03-05T14:07:09.250Z","service":"analytics","event":"level_win","parameters":{"level":2,"time":30.0,"gold":9000000000,"who":"me"}}""",
                """{"time":"2024-03-05T14:07:09.250Z","service":"attribution","event":"rewarded_video_show","parameters":{"level":"2"}}""",
                """{"time":"2024-03-05T14:07:09.250Z","service":"analytics","userProperty":"level_reach","value":"3"}""",
            ],
            lines);
        Assert.All(lines, line => JObject.Parse(line));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_logged_once_and_the_game_goes_on()
    {
        // A directory where the file should be makes every append fail.
        Directory.CreateDirectory(Path.Combine(directory, JsonLinesAnalytics.FileName));
        AnalyticsManager.Init(directory);
        using var log = new LogCapture();

        AnalyticsManager.LogEvent("check_version_success");
        AnalyticsManager.SetAnalyticsProperty("total_earn", "10");

        var error = Assert.Single(log.Errors);
        Assert.StartsWith("Analytics: cannot write", error);
    }

    [Fact]
    public void A_link_planted_in_place_of_the_file_is_never_written_through()
    {
        Directory.CreateDirectory(directory);
        var outside = Path.Combine(directory, "outside.txt");
        File.WriteAllText(outside, "keep");
        File.CreateSymbolicLink(Path.Combine(directory, JsonLinesAnalytics.FileName), outside);
        using var log = new LogCapture();

        AnalyticsManager.Init(directory);
        AnalyticsManager.LogEventAnalytics("level_win", "level", 2);
        AnalyticsManager.LogEventAnalytics("level_win", "level", 3);

        Assert.Equal("keep", File.ReadAllText(outside));
        Assert.Contains("is a symbolic link", Assert.Single(log.Errors));
    }
}
