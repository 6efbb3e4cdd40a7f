using System.Diagnostics;
using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Sproutvale.Platform.Storage;

namespace Sproutvale.Services;

/// <summary>
/// The analytics events not yet acknowledged by the collector, kept on disk so that a crash or a day without network
/// loses none. Events are appended (one JSON object a line) to numbered batch files; the uploader takes the oldest
/// batch, and a batch file is deleted only once the collector has acknowledged it. Past its size cap the oldest batches
/// are dropped, said in one line. Safe from any thread: the game appends on the main thread, the uploader reads on its own.
/// </summary>
public sealed class AnalyticsOutbox
{
    public const string FolderName = "analytics-outbox";

    /// <summary>About twenty thousand events: weeks of play away from a network.</summary>
    public const long DefaultMaxBytes = 4L << 20;

    public const int DefaultBatchSize = 100;

    private const string Suffix = ".jsonl";

    private readonly object gate = new();
    private readonly string folder;
    private readonly long maxBytes;
    private readonly int batchSize;
    private readonly Action<string> logError;
    private readonly SortedDictionary<long, Batch> batches = new();
    private long nextNumber = 1;
    private long? open;
    private long? taken;
    private long bytes;
    private bool failureLogged;

    /// <param name="folder">The outbox's own folder; batches left there by an earlier run are sent first.</param>
    public AnalyticsOutbox(string folder, Action<string> logError, long maxBytes = DefaultMaxBytes, int batchSize = DefaultBatchSize)
    {
        this.folder = folder;
        this.maxBytes = maxBytes;
        this.batchSize = Math.Max(1, batchSize);
        this.logError = logError;
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var path in Directory.EnumerateFiles(folder, "*" + Suffix))
            {
                var stem = Path.GetFileNameWithoutExtension(path);
                if (long.TryParse(stem, NumberStyles.None, CultureInfo.InvariantCulture, out var number)
                    && Posix.KindOf(path, out var size) == FileKind.Regular)
                {
                    batches[number] = new Batch(path, size, CountLines(path));
                    bytes += size;
                    nextNumber = Math.Max(nextNumber, number + 1);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogOnce($"analytics: the outbox {folder} cannot be used ({e.Message}); events are kept in analytics.jsonl only");
        }
    }

    /// <summary>Raised (on the appending thread) when a batch is full and waits to be sent.</summary>
    public event Action? BatchReady;

    /// <summary>Events dropped unsent since start: over the size cap, or refused for good by the collector.</summary>
    public long DroppedEvents { get; private set; }

    /// <summary>Events on disk waiting for an acknowledgement.</summary>
    public long PendingEvents
    {
        get
        {
            lock (gate)
            {
                return batches.Values.Sum(b => (long)b.lines);
            }
        }
    }

    /// <summary>When the batch being filled got its first event, as a <see cref="Stopwatch"/> timestamp (the uploader
    /// waits in real time, and a clock set back or forward must not hold a batch or send it early); null when none is
    /// being filled.</summary>
    public long? OpenSince { get; private set; }

    /// <summary>Appends one event, a JSON object on one line. Never throws; a failed write is said once.</summary>
    public void Enqueue(string jsonObject)
    {
        var full = false;
        lock (gate)
        {
            try
            {
                if (open is not { } number || batches[number].lines >= batchSize)
                {
                    number = nextNumber++;
                    batches[number] = new Batch(Path.Combine(folder, number.ToString("D12", CultureInfo.InvariantCulture) + Suffix), 0, 0);
                    open = number;
                    OpenSince = Stopwatch.GetTimestamp();
                }

                var batch = batches[number];
                var line = Encoding.UTF8.GetBytes(jsonObject + "\n");
                // Appended through a link planted in the data folder, it would write wherever the link points.
                if (Posix.KindOf(batch.path, out _) is not (FileKind.Missing or FileKind.Regular))
                {
                    throw new IOException($"{batch.path} is not a regular file");
                }

                using (var file = new FileStream(batch.path, FileMode.Append, FileAccess.Write, FileShare.Read))
                {
                    file.Write(line);
                }

                batches[number] = batch with { size = batch.size + line.Length, lines = batch.lines + 1 };
                bytes += line.Length;
                full = batch.lines + 1 >= batchSize;
                failureLogged = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                LogOnce($"analytics: cannot queue an event in {folder} ({e.Message}); it is kept in analytics.jsonl only");
            }

            DropOverCap();
        }

        if (full)
        {
            BatchReady?.Invoke();
        }
    }

    /// <summary>
    /// The oldest batch to send, or null. The batch being filled is taken only when <paramref name="takeOpen"/> says
    /// so (it is full, or has waited long enough); it is closed then and new events start the next one.
    /// </summary>
    public OutboxBatch? Take(bool takeOpen)
    {
        string path;
        long number;
        lock (gate)
        {
            if (taken is not null || batches.Count == 0)
            {
                return null;
            }

            number = batches.Keys.First();
            if (number == open)
            {
                if (!takeOpen && batches[number].lines < batchSize)
                {
                    return null;
                }

                open = null;
                OpenSince = null;
            }

            taken = number;
            path = batches[number].path;
        }

        // Read outside the lock: the batch is closed, and one that is taken is never dropped under the reader.
        var events = new List<string>();
        try
        {
            foreach (var line in File.ReadLines(path))
            {
                // A line cut off by a crash was never queued whole; the rest of the batch goes.
                if (line.Length > 0 && IsObject(line))
                {
                    events.Add(line);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Release(number);
            LogOnce($"analytics: cannot read the queued events in {path} ({e.Message})");
            return null;
        }

        return new OutboxBatch(number, events);
    }

    /// <summary>The collector has the batch: it leaves the disk.</summary>
    public void Acknowledge(OutboxBatch batch) => Remove(batch.number, dropped: false);

    /// <summary>The batch was not delivered; it stays, first in line, for the next try.</summary>
    public void Release(OutboxBatch batch) => Release(batch.number);

    /// <summary>The collector refuses the batch for good: it is dropped and counted.</summary>
    public void Drop(OutboxBatch batch) => Remove(batch.number, dropped: true);

    private void Release(long number)
    {
        lock (gate)
        {
            if (taken == number)
            {
                taken = null;
            }
        }
    }

    private void Remove(long number, bool dropped)
    {
        lock (gate)
        {
            if (taken == number)
            {
                taken = null;
            }

            if (batches.Remove(number, out var batch))
            {
                bytes -= batch.size;
                if (dropped)
                {
                    DroppedEvents += batch.lines;
                }

                TryDelete(batch.path);
            }
        }
    }

    // The oldest go first; the batch being sent and the one being filled stay, so the cap may be passed by those two.
    private void DropOverCap()
    {
        var droppedLines = 0L;
        while (bytes > maxBytes)
        {
            var victim = batches.Keys.Cast<long?>().FirstOrDefault(n => n != taken && n != open);
            if (victim is not { } number)
            {
                break;
            }

            var batch = batches[number];
            batches.Remove(number);
            bytes -= batch.size;
            droppedLines += batch.lines;
            TryDelete(batch.path);
        }

        if (droppedLines > 0)
        {
            DroppedEvents += droppedLines;
            logError($"analytics: the unsent events passed the outbox's {maxBytes / 1024} KB; the oldest {droppedLines} were dropped ({DroppedEvents} since start)");
        }
    }

    private void LogOnce(string line)
    {
        if (!failureLogged)
        {
            logError(line);
        }

        failureLogged = true;
    }

    private static bool IsObject(string line)
    {
        try
        {
            return JToken.Parse(line) is JObject;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static int CountLines(string path)
    {
        try
        {
            return File.ReadLines(path).Count(l => l.Length > 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Sent again next launch at worst; the events' ids let the collector drop the repeat.
        }
    }

    private sealed record Batch(string path, long size, int lines);
}
