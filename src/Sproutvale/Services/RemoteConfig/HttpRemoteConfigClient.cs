using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Sproutvale.Services.RemoteConfig;

/// <summary>
/// Remote values from any HTTP(S) endpoint that serves one JSON object of key → text (a static file on a web server
/// or an object store will do). Fetched and active values are kept in <see cref="StoreFileName"/> in the data folder,
/// so what was activated stays active across launches. With no address a fetch succeeds with no values.
/// </summary>
public sealed class HttpRemoteConfigClient : IRemoteConfigClient, IDisposable
{
    public const string StoreFileName = "remote-config.json";

    /// <summary>A reply larger than this is refused: the three documents together are tens of kilobytes.</summary>
    public const long DefaultMaxBytes = 4L << 20;

    private readonly string address;
    private readonly string storePath;
    private readonly long maxBytes;
    private readonly HttpClient http;
    private readonly RemoteValuesCheck check;
    private readonly Action<string> logError;
    private readonly object gate = new();
    private Dictionary<string, string> defaults = new();
    private Dictionary<string, string> fetched = new();
    private Dictionary<string, string> active = new();
    private string? etag;

    /// <param name="check">Decides which fetched values may become active (documents are validated there).</param>
    public HttpRemoteConfigClient(string address, string dataDir, TimeSpan timeout, RemoteValuesCheck check,
        Action<string> logError, long maxBytes = DefaultMaxBytes)
    {
        this.address = address.Trim();
        storePath = Path.Combine(dataDir, StoreFileName);
        this.maxBytes = maxBytes;
        this.check = check;
        this.logError = logError;
        http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = timeout };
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
            var values = await FetchValuesAsync().ConfigureAwait(false);
            lock (gate)
            {
                if (values is not null)
                {
                    fetched = values;
                }

                FetchTime = DateTime.UtcNow;
                SaveStore();
            }
            LastFetchStatus = LastFetchStatus.Success;
        }
        catch (RemoteFetchException)
        {
            LastFetchStatus = LastFetchStatus.Failure;
            throw;
        }
    }

    // Null when the server says the values are unchanged since the stored ETag.
    private async Task<Dictionary<string, string>?> FetchValuesAsync()
    {
        if (address.Length == 0)
        {
            return new Dictionary<string, string>();
        }

        if (CheckAddress(address) is { } refusal)
        {
            throw Fail(FetchFailureReason.Error, "the remote configuration address " + refusal);
        }

        using var request = new HttpRequestMessage(HttpMethod.Get, address);
        lock (gate)
        {
            if (etag is not null && fetched.Count > 0)
            {
                request.Headers.IfNoneMatch.Add(EntityTagHeaderValue.Parse(etag));
            }
        }

        HttpResponseMessage response;
        try
        {
            response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
        }
        catch (TaskCanceledException)
        {
            throw Fail(FetchFailureReason.Error, $"no reply within {http.Timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException e)
        {
            throw Fail(FetchFailureReason.Error, "no connection (" + e.Message + ")");
        }

        using (response)
        {
            if (response.StatusCode == HttpStatusCode.NotModified)
            {
                return null;
            }

            if (response.StatusCode == HttpStatusCode.TooManyRequests)
            {
                ThrottledEndTime = DateTime.UtcNow + (response.Headers.RetryAfter?.Delta ?? TimeSpan.FromMinutes(1));
                throw Fail(FetchFailureReason.Throttled, "the server asks to wait (HTTP 429)");
            }
            if (!response.IsSuccessStatusCode)
            {
                throw Fail(FetchFailureReason.Error, $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
            }

            if (response.Content.Headers.ContentLength > maxBytes)
            {
                throw Fail(FetchFailureReason.Error, $"the reply is larger than {maxBytes} bytes");
            }

            var text = await ReadLimitedAsync(response.Content).ConfigureAwait(false);
            var values = Parse(text);
            lock (gate)
            {
                etag = response.Headers.ETag?.ToString();
            }

            return values;
        }
    }

    private async Task<string> ReadLimitedAsync(HttpContent content)
    {
        try
        {
            await using var stream = await content.ReadAsStreamAsync().ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int read;
            while ((read = await stream.ReadAsync(chunk).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > maxBytes)
                {
                    throw Fail(FetchFailureReason.Error, $"the reply is larger than {maxBytes} bytes");
                }

                buffer.Write(chunk, 0, read);
            }
            return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        catch (Exception e) when (e is IOException or HttpRequestException or TaskCanceledException)
        {
            throw Fail(FetchFailureReason.Error, "the reply broke off (" + e.Message + ")");
        }
    }

    private Dictionary<string, string> Parse(string text)
    {
        JObject root;
        try
        {
            root = JToken.Parse(text) as JObject ?? throw Fail(FetchFailureReason.Error, "the reply is not one JSON object");
        }
        catch (JsonReaderException e)
        {
            throw Fail(FetchFailureReason.Error, "the reply is not JSON (" + e.Message.Split('\n')[0] + ")");
        }

        var values = new Dictionary<string, string>();
        foreach (var property in root.Properties())
        {
            if (property.Value.Type != JTokenType.String)
            {
                throw Fail(FetchFailureReason.Error, $"the value of \"{property.Name}\" is not a text");
            }

            values[property.Name] = (string)property.Value!;
        }
        return values;
    }

    private RemoteFetchException Fail(FetchFailureReason reason, string message)
    {
        LastFetchFailureReason = reason;
        return new RemoteFetchException(message);
    }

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

    private void LoadStore()
    {
        try
        {
            // A pipe, a device or a link in its place is refused unopened; three documents fit well within 16 MB.
            var text = Platform.Storage.SafeFile.ReadText(storePath, 16 << 20);
            if (text is null)
            {
                return;
            }

            var store = JsonConvert.DeserializeObject<Store>(text);
            if (store is null)
            {
                return;
            }

            etag = store.etag;
            fetched = store.fetched ?? new();
            active = store.active ?? new();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // The packaged documents still work; the next activation writes a good store.
            logError($"remote configuration: {StoreFileName} could not be read ({e.Message}); using the packaged documents");
        }
    }

    private void SaveStore()
    {
        var temp = storePath + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            var json = JsonConvert.SerializeObject(new Store { etag = etag, fetched = fetched, active = active }, Formatting.Indented);
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                file.Write(Encoding.UTF8.GetBytes(json));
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
