using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Sproutvale.Configuration;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.Storage;

namespace Sproutvale.Services.RemoteConfig;

/// <summary>
/// Remote values from any HTTP(S) endpoint that serves one JSON object of key → text (a static file on a web server
/// or an object store will do). Fetched and active values are kept in <see cref="StoreFileName"/> in the data folder,
/// so what was activated stays active across launches; a store that reads back damaged is set aside and the fetch
/// starts afresh. With no address a fetch succeeds with no values. The timeout covers the whole reply, body included.
/// </summary>
public sealed class HttpRemoteConfigClient : IRemoteConfigClient, IDisposable
{
    public const string StoreFileName = "remote-config.json";

    /// <summary>A reply larger than this is refused: the three documents together are tens of kilobytes.</summary>
    public const long DefaultMaxBytes = 4L << 20;

    private const string TempSuffix = ".tmp";

    private readonly string address;
    private readonly string storePath;
    private readonly long maxBytes;
    private readonly HttpClient http;
    private readonly TimeSpan timeout;
    private readonly IClock clock;
    private readonly RemoteValuesCheck check;
    private readonly Action<string> logError;
    private readonly object gate = new();
    private Dictionary<string, string> defaults = new();
    private Dictionary<string, string> fetched = new();
    private Dictionary<string, string> active = new();
    private string? etag;

    /// <param name="check">Decides which fetched values may become active (documents are validated there).</param>
    /// <param name="clock">Where fetch and throttling times are read; by default the clock current where the client is
    /// made (the engine's, on the main thread), since replies complete on worker threads that have none of their own.</param>
    public HttpRemoteConfigClient(string address, string dataDir, TimeSpan timeout, RemoteValuesCheck check,
        Action<string> logError, long maxBytes = DefaultMaxBytes, IClock? clock = null)
    {
        this.address = address.Trim();
        storePath = Path.Combine(dataDir, StoreFileName);
        this.maxBytes = maxBytes;
        this.check = check;
        this.logError = logError;
        this.timeout = timeout;
        this.clock = clock ?? Clock.Current;
        // The timeout is applied to the whole exchange below; the client's own covers only the headers.
        // Stryker disable once Initializer : the client's own limit of 100 s shows only past 100 s of waiting
        http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };
        RemoveLeftoverTemporaryFiles(dataDir);
        LoadStore();
    }

    public LastFetchStatus LastFetchStatus { get; private set; }

    public FetchFailureReason LastFetchFailureReason { get; private set; }

    public DateTime FetchTime { get; private set; }

    public DateTime ThrottledEndTime { get; private set; }

    /// <summary>Why <paramref name="address"/> may not be fetched from, or null when it may: https, or http to this machine.</summary>
    public static string? CheckAddress(string address)
    {
        if (address.Length == 0)
        {
            return null;
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            return "is not an absolute web address";
        }

        if (uri.Scheme == Uri.UriSchemeHttps)
        {
            return null;
        }

        if (uri.Scheme == Uri.UriSchemeHttp && IsLoopback(uri))
        {
            return null;
        }

        return "must use https:// (http:// only for this machine: localhost, 127.0.0.1 or ::1)";
    }

    private static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip));

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, string> values)
    {
        lock (gate)
        {
            defaults = new Dictionary<string, string>(values);
        }

        return Task.CompletedTask;
    }

    public string GetValue(string key)
    {
        lock (gate)
        {
            return active.TryGetValue(key, out var value) || defaults.TryGetValue(key, out value) ? value : "";
        }
    }

    public async Task FetchAsync(TimeSpan cacheExpiration)
    {
        LastFetchStatus = LastFetchStatus.Pending;
        try
        {
            using var deadline = new CancellationTokenSource(timeout);
            // Stryker disable once Boolean : no synchronisation context runs a fetch, so where it resumes is the same either way
            var values = await FetchValuesAsync(deadline.Token).ConfigureAwait(false);
            lock (gate)
            {
                if (values is not null)
                {
                    fetched = values;
                }

                FetchTime = clock.UtcNow;
                SaveStore();
            }
            LastFetchStatus = LastFetchStatus.Success;
        }
        catch (RemoteFetchException)
        {
            LastFetchStatus = LastFetchStatus.Failure;
            throw;
        }
        catch (OperationCanceledException)
        {
            // A last guard: every wait on the deadline turns its own cancellation into a failure, so no test reaches this.
            // Stryker disable once all : unreachable, see above
            LastFetchStatus = LastFetchStatus.Failure;
            // Stryker disable once all : unreachable, see above
            throw Fail(FetchFailureReason.Error, $"no whole reply within {timeout.TotalSeconds:0.#} s", unreachable: true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever else goes wrong is a failed fetch, never a fetch left pending for good.
            LastFetchStatus = LastFetchStatus.Failure;
            throw Fail(FetchFailureReason.Error, "the fetch failed (" + e.Message + ")", unreachable: true);
        }
    }

    // Null when the server says the values are unchanged since the stored ETag.
    private async Task<Dictionary<string, string>?> FetchValuesAsync(CancellationToken cancel)
    {
        if (address.Length == 0)
        {
            return new Dictionary<string, string>();
        }

        if (CheckAddress(address) is { } refusal)
        {
            throw Fail(FetchFailureReason.Error, "the remote configuration address " + refusal, unreachable: true);
        }

        using var request = new HttpRequestMessage(HttpMethod.Get, address);
        lock (gate)
        {
            if (etag is not null && fetched.Count > 0 && EntityTagHeaderValue.TryParse(etag, out var tag))
            {
                request.Headers.IfNoneMatch.Add(tag);
            }
        }

        HttpResponseMessage response;
        try
        {
            // Stryker disable once Boolean : no synchronisation context runs a fetch, so where it resumes is the same either way
            response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            throw Fail(FetchFailureReason.Error, $"no reply within {timeout.TotalSeconds:0.#} s", unreachable: true);
        }
        catch (HttpRequestException e)
        {
            // Stryker disable once String : a text for people; the tests tell the failures apart by their kind
            throw Fail(FetchFailureReason.Error, "no connection (" + e.Message + ")", unreachable: true);
        }

        using (response)
        {
            if (response.StatusCode == HttpStatusCode.NotModified)
            {
                return null;
            }

            if (response.StatusCode == HttpStatusCode.TooManyRequests)
            {
                ThrottledEndTime = clock.UtcNow + (response.Headers.RetryAfter?.Delta ?? TimeSpan.FromMinutes(1));
                // Stryker disable once String : a text for people; the tests tell the failures apart by their reason
                throw Fail(FetchFailureReason.Throttled, "the configuration server asks to wait (HTTP 429)", unreachable: false);
            }
            if ((int)response.StatusCode is >= 300 and < 400)
            {
                throw BadAnswer($"HTTP {(int)response.StatusCode}, a redirect to {response.Headers.Location?.ToString() ?? "nowhere"}, which is not followed");
            }

            if (!response.IsSuccessStatusCode)
            {
                throw BadAnswer($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
            }

            if (response.Content.Headers.ContentLength > maxBytes)
            {
                throw BadAnswer($"the reply is larger than {maxBytes} bytes");
            }

            // Stryker disable once Boolean : no synchronisation context runs a fetch, so where it resumes is the same either way
            var text = await ReadLimitedAsync(response.Content, cancel).ConfigureAwait(false);
            var values = Parse(text);
            lock (gate)
            {
                etag = response.Headers.ETag?.ToString();
            }

            return values;
        }
    }

    private async Task<string> ReadLimitedAsync(HttpContent content, CancellationToken cancel)
    {
        try
        {
            // Stryker disable once Boolean : no synchronisation context runs a fetch, so where it resumes is the same either way
            await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int read;
            // Stryker disable once Boolean : no synchronisation context runs a fetch, so where it resumes is the same either way
            while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > maxBytes)
                {
                    throw BadAnswer($"the reply is larger than {maxBytes} bytes");
                }

                buffer.Write(chunk, 0, read);
            }
            return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        catch (OperationCanceledException)
        {
            throw Fail(FetchFailureReason.Error, $"no whole reply within {timeout.TotalSeconds:0.#} s", unreachable: true);
        }
        catch (Exception e) when (e is IOException or HttpRequestException)
        {
            // Stryker disable once String : the closing bracket of a text for people
            throw Fail(FetchFailureReason.Error, "the reply broke off (" + e.Message + ")", unreachable: true);
        }
    }

    private Dictionary<string, string> Parse(string text)
    {
        JObject root;
        try
        {
            root = JToken.Parse(text) as JObject ?? throw BadAnswer("the reply is not one JSON object");
        }
        catch (JsonReaderException e)
        {
            // Stryker disable once String : the closing bracket of a text for people
            throw BadAnswer("the reply is not JSON (" + e.Message.Split('\n')[0] + ")");
        }

        var values = new Dictionary<string, string>();
        foreach (var property in root.Properties())
        {
            if (property.Value.Type != JTokenType.String)
            {
                throw BadAnswer($"the value of \"{property.Name}\" is not a text");
            }

            values[property.Name] = (string)property.Value!;
        }
        return values;
    }

    private RemoteFetchException Fail(FetchFailureReason reason, string message, bool unreachable)
    {
        LastFetchFailureReason = reason;
        return new RemoteFetchException(message, serverAnsweredBadly: !unreachable);
    }

    // The server was reached and its reply is unusable: not a connection problem, and no retry soon will mend it.
    private RemoteFetchException BadAnswer(string what) =>
        Fail(FetchFailureReason.Error, "the configuration server answered badly (" + what + ")", unreachable: false);

    public Task<bool> ActivateAsync()
    {
        lock (gate)
        {
            var accepted = check(fetched, active, defaults);
            var changed = accepted.Count != active.Count
                || accepted.Any(pair => !active.TryGetValue(pair.Key, out var old) || old != pair.Value);
            active = new Dictionary<string, string>(accepted);
            if (changed)
            {
                SaveStore();
            }

            return Task.FromResult(changed);
        }
    }

    /// <summary>The store may take the fetched and the active values with room to spare; more is not ours.</summary>
    private long MaxStoreBytes => 3 * maxBytes + (64 << 10);

    private void LoadStore()
    {
        var kind = Posix.KindOf(storePath, out var size);
        if (kind == FileKind.Missing)
        {
            return;
        }

        if (kind != FileKind.Regular)
        {
            SetAside(kind == FileKind.SymbolicLink ? "it is a symbolic link" : "it is not a regular file");
            return;
        }

        if (size > MaxStoreBytes)
        {
            SetAside($"it is {size} bytes, more than a store of the remote configuration takes");
            return;
        }

        Store? store;
        try
        {
            // Stryker disable once Boolean : whether a byte-order mark would be written changes nothing in reading
            store = JsonConvert.DeserializeObject<Store>(File.ReadAllText(storePath, new UTF8Encoding(false, true)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left where it is: it may be readable next time, and nothing is written over it unread but a newer store.
            logError($"remote configuration: {StoreFileName} could not be read ({e.Message}); using the packaged documents");
            return;
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException)
        {
            SetAside(e.Message.Split('\n')[0]);
            return;
        }

        if (store is null)
        {
            SetAside("it is empty");
            return;
        }

        if (store.etag is not null && !EntityTagHeaderValue.TryParse(store.etag, out _))
        {
            SetAside($"its ETag {Quote(store.etag)} is not one a server sends");
            return;
        }

        var active = store.active ?? new();
        var fetched = store.fetched ?? new();
        if (active.Values.Concat(fetched.Values).Any(v => v is null))
        {
            SetAside("it holds an empty value");
            return;
        }

        // What was active passed the checks when it went in; failing them now means the file was damaged since.
        // Stryker disable once String : every document is packaged, so the empty fallback is never read
        if (RemoteDocumentCheck.Documents.Any(active.ContainsKey)
            && RemoteDocumentCheck.Check(name => active.TryGetValue(name, out var text) ? text : PackagedConfigs.Read(name) ?? "") is { } problem)
        {
            SetAside("its active documents do not pass the checks: " + problem);
            return;
        }

        etag = store.etag;
        this.fetched = fetched;
        this.active = active;
    }

    private static string Quote(string text) => text.Length > 40 ? "\"" + text[..40] + "…\"" : "\"" + text + "\"";

    // Kept for whoever wants to see what was wrong; the game starts afresh and the next fetch asks for everything.
    private void SetAside(string reason)
    {
        var stamp = clock.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{storePath}.damaged-{stamp}";
        for (var n = 1; Posix.KindOf(aside, out _) != FileKind.Missing; n++)
        {
            aside = $"{storePath}.damaged-{stamp}-{n}";
        }

        try
        {
            File.Move(storePath, aside);
            logError($"remote configuration: {StoreFileName} is damaged ({reason}); kept as {Path.GetFileName(aside)}, the documents in force are the packaged ones and the next fetch starts afresh");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logError($"remote configuration: {StoreFileName} is damaged ({reason}) and could not be set aside ({e.Message}); the next fetch starts afresh");
        }
    }

    // A temporary file is left only by a write that was cut off (a kill): every write makes one of a new name.
    private static void RemoveLeftoverTemporaryFiles(string dataDir)
    {
        // Stryker disable Equality : a file or folder refused to root, whom the tests run as, cannot be made
        try
        {
            // Stryker disable once Block,Statement : listing a missing folder throws an IOException, caught below to the same end
            if (!Directory.Exists(dataDir))
            {
                return;
            }

            foreach (var leftover in Directory.EnumerateFiles(dataDir, StoreFileName + ".*" + TempSuffix))
            {
                try
                {
                    File.Delete(leftover);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers harm nothing but the space they take.
        }
    }

    // Stryker restore Equality
    private void SaveStore()
    {
        // Stryker disable once String : the name is new each write; only the cleanup after a killed write reads its shape
        var temp = storePath + "." + Guid.NewGuid().ToString("N") + TempSuffix;
        try
        {
            var json = JsonConvert.SerializeObject(new Store { etag = etag, fetched = fetched, active = active }, Formatting.Indented);
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                file.Write(Encoding.UTF8.GetBytes(json));
                // Stryker disable once Statement,Boolean : only what is on the disk after a power cut differs
                file.Flush(true);
            }
            File.Move(temp, storePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logError($"remote configuration: could not keep the fetched values in {StoreFileName} ({e.Message})");
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    public void Dispose() => http.Dispose();

    private sealed class Store
    {
        public string? etag;
        public Dictionary<string, string>? fetched;
        public Dictionary<string, string>? active;
    }
}
