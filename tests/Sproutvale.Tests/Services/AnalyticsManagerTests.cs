using Sproutvale.Platform;
using Sproutvale.Services;

namespace Sproutvale.Tests.Services;

public sealed class AnalyticsManagerTests : IDisposable
{
    // The facade is kept per engine; this one keeps it apart from tests running in parallel.
    private readonly Engine scope = new();
    private readonly AnalyticsRecorder recorder = new();

    public AnalyticsManagerTests() => AnalyticsManager.Init(recorder);

    public void Dispose() => scope.Dispose();

    public static TheoryData<object, AnalyticsParameterKind, object> Values() => new()
    {
        { "farm", AnalyticsParameterKind.Text, "farm" },
        { 7, AnalyticsParameterKind.Integer, 7L },
        { 9_000_000_000L, AnalyticsParameterKind.Integer, 9_000_000_000L },
        { (short)3, AnalyticsParameterKind.Integer, 3L },
        { 2.5, AnalyticsParameterKind.Float, 2.5 },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Analytics_parameters_keep_their_kind(object value, AnalyticsParameterKind kind, object expected)
    {
        AnalyticsManager.LogEventAnalytics("e", "p", value);

        var parameter = Assert.Single(Assert.Single(recorder.AnalyticsEvents).Parameters);
        Assert.Equal(("p", kind, expected), (parameter.Name, parameter.Kind, parameter.Value));
    }

    [Fact]
    public void Attribution_gets_text_values_in_list_order()
    {
        AnalyticsManager.LogEventAttribution("e", "placement", "shop", "level", 3, "time", 12.75, "gold", 5_000_000_000L);

        var values = Assert.Single(recorder.AttributionEvents).Values;
        Assert.Equal(
            [new("placement", "shop"), new("level", "3"), new("time", "12.75"), new("gold", "5000000000")],
            values.ToList());
    }

    [Fact]
    public void Absent_parameter_list_sends_the_bare_event()
    {
        AnalyticsManager.LogEventAnalytics("a", null);
        AnalyticsManager.LogEventAttribution("b");

        Assert.Empty(Assert.Single(recorder.AnalyticsEvents).Parameters);
        Assert.Empty(Assert.Single(recorder.AttributionEvents).Values);
    }

    [Fact]
    public void LogEvent_follows_the_enable_flags_while_the_direct_sends_ignore_them()
    {
        AnalyticsManager.LogEvent("both", "level", 2);
        AnalyticsManager.instance!.enableAnalytics = false;
        AnalyticsManager.instance.enableAttribution = false;
        AnalyticsManager.LogEvent("check_version_success");
        AnalyticsManager.LogEventAnalytics("rewarded_video_show", "level", 2, "placement", "bonus");
        AnalyticsManager.LogEventAttribution("rewarded_video_show");
        AnalyticsManager.instance.enableAttribution = true;
        AnalyticsManager.LogEvent("attribution_only");

        Assert.Equal(["both", "rewarded_video_show"], recorder.AnalyticsEvents.Select(e => e.Name));
        Assert.Equal(["both", "rewarded_video_show", "attribution_only"], recorder.AttributionEvents.Select(e => e.Name));
        Assert.Equal("2", recorder.AttributionEvents[0].Values["level"]);
    }

    [Fact]
    public void LogEvent_before_init_sends_nothing()
    {
        AnalyticsManager.Shutdown();
        AnalyticsManager.LogEvent("check_version_success");
        AnalyticsManager.LogEventAnalytics("level_start", "level", 1);

        Assert.Null(AnalyticsManager.instance);
        Assert.Empty(recorder.AnalyticsEvents);
        Assert.Empty(recorder.AttributionEvents);
    }

    [Fact]
    public void User_properties_reach_the_analytics_service()
    {
        AnalyticsManager.SetAnalyticsProperty("level_reach", "2");
        AnalyticsManager.SetAnalyticsProperty("level_reach", "3");

        Assert.Equal("3", recorder.UserProperty("level_reach"));
        Assert.Equal(2, recorder.UserProperties.Count);
    }

    public static TheoryData<object?[]> Malformed() => new()
    {
        new object?[] { "level" },
        new object?[] { "level", null },
        new object?[] { 3, "level" },
        new object?[] { "gold", "x", "gold", "y" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_lists_are_logged_and_not_sent_to_the_service_that_cannot_take_them(object?[] parameters)
    {
        using var log = new LogCapture();
        AnalyticsManager.LogEvent("bad", parameters);

        var duplicateOnly = parameters.Length == 4;
        Assert.Equal(duplicateOnly ? 1 : 0, recorder.AnalyticsEvents.Count);
        Assert.Empty(recorder.AttributionEvents);
        Assert.NotEmpty(log.Errors);
    }
}
