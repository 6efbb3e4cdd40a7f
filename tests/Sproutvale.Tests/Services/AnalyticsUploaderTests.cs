using System.Diagnostics;
using System.Collections.Concurrent;
using System.Net;
using Newtonsoft.Json.Linq;
using Sproutvale.Services;
using Sproutvale.Tests.Services.RemoteConfig;

namespace Sproutvale.Tests.Services;

public sealed class AnalyticsUploaderTests : IDisposable
{
    private readonly LoopbackServer server = new();
    private readonly TempFolder data = new();
    private readonly ConcurrentQueue<string> lines = new();
    private readonly ConcurrentDictionary<string, int> received = new();

    // Quick to retry, so a test sees many failures and the recovery in a few seconds.
    private static readonly AnalyticsUploader.Options Fast = new(
        FlushDelay: TimeSpan.FromMilliseconds(50), Timeout: TimeSpan.FromMilliseconds(1000),
        FirstRetry: TimeSpan.FromMilliseconds(20), LastRetry: TimeSpan.FromMilliseconds(200));

    public AnalyticsUploaderTests()
    {
        server.Reply = Collect;
    }

    public void Dispose()
    {
        server.Dispose();
        data.Dispose();
    }

    private string Outbox => Path.Combine(data.Path, AnalyticsOutbox.FolderName);

    private AnalyticsOutbox NewOutbox(long maxBytes = AnalyticsOutbox.DefaultMaxBytes) => new(Outbox, lines.Enqueue, maxBytes, batchSize: 20);

    private async Task Collect(HttpListenerContext context)
    {
        using var reader = new StreamReader(context.Request.InputStream);
        foreach (var e in JArray.Parse(await reader.ReadToEndAsync()))
        {
            received.AddOrUpdate((string)e["id"]!, 1, (_, n) => n + 1);
        }

        context.Response.StatusCode = 204;
    }

    private static List<string> Log(JsonLinesAnalytics sink, int count)
    {
        for (var i = 0; i < count; i++)
        {
            sink.LogEvent("level_win", [AnalyticsParameter.FromInteger("level", i)]);
        }

        return File.ReadLines(sink.FilePath).Select(l => (string)JObject.Parse(l)["id"]!).ToList();
    }

    private static void WaitFor(Func<bool> done, string what)
    {
        var waited = Stopwatch.StartNew();
        while (!done() && waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(20);
        }

        Assert.True(done(), "timed out waiting until " + what);
    }

    [Fact]
    public void Every_event_arrives_through_a_collector_that_fails_stalls_and_recovers()
    {
        var calls = 0;
        server.Reply = async context =>
        {
            switch (Interlocked.Increment(ref calls))
            {
                case <= 3:
                    context.Response.StatusCode = 503;
                    break;
                case <= 6:
                    // Read and kept, then no answer before the sender gives up: it must send the batch again.
                    await Collect(context);
                    await Task.Delay(6000);
                    break;
                default:
                    await Collect(context);
                    break;
            }
        };
        var outbox = NewOutbox();
        var sink = new JsonLinesAnalytics(Path.Combine(data.Path, JsonLinesAnalytics.FileName), outbox);
        // A longer wait for answers than the other tests': on a loaded machine a healthy answer can take over a
        // second, and a give-up after the recovery would be a second trouble line.
        using var uploader = new AnalyticsUploader(outbox, server.Address, lines.Enqueue, lines.Enqueue,
            Fast with { Timeout = TimeSpan.FromMilliseconds(2500) });

        var ids = Log(sink, 250);
        WaitFor(() => outbox.PendingEvents == 0, "the outbox is empty");

        Assert.Equal(250, ids.Distinct().Count());
        Assert.All(ids, id => Assert.True(received.ContainsKey(id), id));
        Assert.Contains(received.Values, n => n > 1);
        Assert.Equal(0, outbox.DroppedEvents);
        Assert.Empty(Directory.GetFiles(Outbox));
        // One line when the trouble starts and one when it ends, however many tries between.
        Assert.Single(lines, l => l.StartsWith("analytics: cannot send to the collector", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("answers again"));
    }

    [Fact]
    public void Events_queued_while_the_collector_is_down_are_sent_by_the_next_run()
    {
        server.Reply = context =>
        {
            context.Response.StatusCode = 500;
            return Task.CompletedTask;
        };
        List<string> ids;
        {
            var outbox = NewOutbox();
            using var uploader = new AnalyticsUploader(outbox, server.Address, lines.Enqueue, lines.Enqueue, Fast);
            ids = Log(new JsonLinesAnalytics(Path.Combine(data.Path, JsonLinesAnalytics.FileName), outbox), 45);
            WaitFor(() => server.Requests >= 3, "the collector was tried");
        }

        Assert.NotEmpty(Directory.GetFiles(Outbox));
        server.Reply = Collect;
        var next = NewOutbox();
        Assert.Equal(45, next.PendingEvents);
        using (new AnalyticsUploader(next, server.Address, lines.Enqueue, lines.Enqueue, Fast))
        {
            WaitFor(() => next.PendingEvents == 0, "the outbox is empty");
        }

        Assert.All(ids, id => Assert.True(received.ContainsKey(id), id));
    }

    [Fact]
    public void Past_its_cap_the_outbox_drops_the_oldest_in_one_line_and_counts_them()
    {
        server.Reply = context =>
        {
            context.Response.StatusCode = 500;
            return Task.CompletedTask;
        };
        var outbox = NewOutbox(maxBytes: 8 * 1024);
        var sink = new JsonLinesAnalytics(Path.Combine(data.Path, JsonLinesAnalytics.FileName), outbox);
        List<string> ids;
        using (new AnalyticsUploader(outbox, server.Address, lines.Enqueue, lines.Enqueue, Fast))
        {
            ids = Log(sink, 300);
        }

        Assert.True(outbox.DroppedEvents > 0);
        Assert.Equal(300, outbox.DroppedEvents + outbox.PendingEvents);
        Assert.Contains(lines, l => l.StartsWith("analytics: the unsent events passed the outbox's 8 KB; the oldest 20 were dropped", StringComparison.Ordinal));

        // What is left (the newest, and the batch that was being sent) all arrives once the collector answers.
        server.Reply = Collect;
        using (new AnalyticsUploader(outbox, server.Address, lines.Enqueue, lines.Enqueue, Fast))
        {
            WaitFor(() => outbox.PendingEvents == 0, "the outbox is empty");
        }

        Assert.Equal(300, received.Count + outbox.DroppedEvents);
        Assert.All(received.Keys, id => Assert.Contains(id, ids));
        Assert.All(ids.TakeLast(20), id => Assert.True(received.ContainsKey(id), id));
    }

    [Fact]
    public void A_batch_the_collector_refuses_for_good_is_dropped_and_counted()
    {
        server.Reply = context =>
        {
            context.Response.StatusCode = 400;
            return Task.CompletedTask;
        };
        var outbox = NewOutbox();
        using var uploader = new AnalyticsUploader(outbox, server.Address, lines.Enqueue, lines.Enqueue, Fast);
        Log(new JsonLinesAnalytics(Path.Combine(data.Path, JsonLinesAnalytics.FileName), outbox), 20);

        WaitFor(() => outbox.PendingEvents == 0, "the outbox is empty");
        Assert.Equal(20, outbox.DroppedEvents);
        // A slow writer may have the events sent in more than one batch; each refusal is said, and all are dropped.
        Assert.Contains(lines, l => l.Contains("events (HTTP 400); they are dropped"));
    }
}
