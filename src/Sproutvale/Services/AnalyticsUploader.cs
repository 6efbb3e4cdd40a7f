using System.Diagnostics;
using System.Net;
using System.Text;

namespace Sproutvale.Services;

/// <summary>
/// Sends the outbox's batches to a collector on a thread of its own, so the game's frames never wait on the network.
/// Each batch is one POST of a JSON array of the events (the objects of <c>analytics.jsonl</c>, each with its "id");
/// any 2xx reply acknowledges it. A failed or stalled send is retried with a doubling delay; a collector that refuses
/// a batch for good (a 4xx other than 408 and 429) has it dropped and counted. Every event reaches the collector at
/// least once, or is counted as dropped.
/// </summary>
public sealed class AnalyticsUploader : IDisposable
{
    private readonly AnalyticsOutbox outbox;
    private readonly Uri address;
    private readonly Options options;
    private readonly Action<string> logError;
    private readonly Action<string> logInfo;
    private readonly HttpClient http = new(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };
    private readonly CancellationTokenSource stop = new();
    private readonly SemaphoreSlim wake = new(0);
    private readonly Task loop;
    private bool failing;

    /// <summary>How the uploader paces itself.</summary>
    /// <param name="FlushDelay">How long a batch that is not full waits for more events before it is sent.</param>
    /// <param name="Timeout">How long one send may take, reply included.</param>
    /// <param name="FirstRetry">The delay after a first failure; it doubles up to <paramref name="LastRetry"/>.</param>
    public sealed record Options(TimeSpan FlushDelay, TimeSpan Timeout, TimeSpan FirstRetry, TimeSpan LastRetry)
    {
        public static readonly Options Default = new(TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(15), TimeSpan.FromSeconds(2), TimeSpan.FromMinutes(5));
    }

    public AnalyticsUploader(AnalyticsOutbox outbox, string address, Action<string> logError, Action<string> logInfo, Options? options = null)
    {
        this.outbox = outbox;
        this.address = new Uri(address);
        this.options = options ?? Options.Default;
        this.logError = logError;
        this.logInfo = logInfo;
        outbox.BatchReady += Wake;
        loop = Task.Run(RunAsync);
    }

    /// <summary>Batches the collector has acknowledged since start.</summary>
    public long SentBatches { get; private set; }

    private void Wake()
    {
        if (wake.CurrentCount == 0)
        {
            wake.Release();
        }
    }

    private async Task RunAsync()
    {
        var retry = options.FirstRetry;
        while (!stop.IsCancellationRequested)
        {
            var since = outbox.OpenSince;
            var batch = outbox.Take(takeOpen: since is { } opened && Stopwatch.GetElapsedTime(opened) >= options.FlushDelay);
            if (batch is null)
            {
                if (!await Pause(NextLook(since)))
                {
                    return;
                }

                continue;
            }

            var outcome = batch.events.Count == 0 ? Outcome.Delivered : await Send(batch);
            switch (outcome)
            {
                case Outcome.Delivered:
                    outbox.Acknowledge(batch);
                    SentBatches++;
                    retry = options.FirstRetry;
                    if (failing)
                    {
                        failing = false;
                        logInfo($"analytics: the collector at {address} answers again; {outbox.PendingEvents} events still wait to be sent");
                    }

                    break;
                case Outcome.Refused:
                    outbox.Drop(batch);
                    break;
                default:
                    outbox.Release(batch);
                    // A little spread, so many players do not come back at the same moment.
                    // Jitter spreads the retries of many players apart, so it must differ between them, not repeat by seed.
#pragma warning disable RS0030
                    var jitter = TimeSpan.FromMilliseconds(Random.Shared.NextDouble() * retry.TotalMilliseconds * 0.2);
#pragma warning restore RS0030
                    if (!await Pause(retry + jitter))
                    {
                        return;
                    }

                    retry = TimeSpan.FromTicks(Math.Min(retry.Ticks * 2, options.LastRetry.Ticks));
                    break;
            }
        }
    }

    private TimeSpan NextLook(long? openSince)
    {
        if (openSince is not { } opened)
        {
            return options.FlushDelay;
        }

        var left = options.FlushDelay - Stopwatch.GetElapsedTime(opened);
        return left > TimeSpan.Zero ? left : TimeSpan.FromMilliseconds(10);
    }

    // False when the uploader is stopping.
    private async Task<bool> Pause(TimeSpan delay)
    {
        try
        {
            await wake.WaitAsync(delay, stop.Token).ConfigureAwait(false);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    private enum Outcome
    {
        Delivered,
        Refused,
        Failed,
    }

    private async Task<Outcome> Send(OutboxBatch batch)
    {
        var body = new StringBuilder("[");
        for (var i = 0; i < batch.events.Count; i++)
        {
            body.Append(i == 0 ? "" : ",").Append(batch.events[i]);
        }

        body.Append(']');
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
        deadline.CancelAfter(options.Timeout);
        try
        {
            using var content = new StringContent(body.ToString(), Encoding.UTF8, "application/json");
            using var response = await http.PostAsync(address, content, deadline.Token).ConfigureAwait(false);
            // The reply's body is read, bounded by the same deadline, so a collector that stalls after its headers is a failure too.
            await response.Content.ReadAsByteArrayAsync(deadline.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (response.IsSuccessStatusCode)
            {
                return Outcome.Delivered;
            }

            if (status is >= 400 and < 500 && response.StatusCode is not (HttpStatusCode.RequestTimeout or HttpStatusCode.TooManyRequests))
            {
                logError($"analytics: the collector at {address} refused {batch.events.Count} events (HTTP {status}); they are dropped");
                return Outcome.Refused;
            }

            Failing($"HTTP {status} {response.ReasonPhrase}");
        }
        catch (OperationCanceledException) when (!stop.IsCancellationRequested)
        {
            Failing($"no reply within {options.Timeout.TotalSeconds:0.#} s");
        }
        catch (OperationCanceledException)
        {
        }
        catch (HttpRequestException e)
        {
            Failing(e.Message);
        }
        catch (IOException e)
        {
            Failing(e.Message);
        }

        return Outcome.Failed;
    }

    // One line when the trouble starts, one when it ends: a day offline must not fill the log.
    private void Failing(string why)
    {
        if (!failing)
        {
            failing = true;
            logError($"analytics: cannot send to the collector at {address} ({why}); {outbox.PendingEvents} events wait on disk and are sent when it answers");
        }
    }

    /// <summary>Stops sending; what is not acknowledged stays on disk for the next run.</summary>
    public void Dispose()
    {
        outbox.BatchReady -= Wake;
        stop.Cancel();
        try
        {
            loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
            // The loop ends by cancellation; nothing of it is lost.
        }

        http.Dispose();
    }
}
