using System.Globalization;
using Newtonsoft.Json;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.Storage;

namespace Sproutvale.Services;

/// <summary>
/// The desktop's stand-in for both measurement services: every call becomes one JSON object on its own line of a
/// file, appended and closed at once so a crash loses at most the line being written. Each line carries an id, so a
/// collector given the same event twice can drop the repeat. With an outbox, each line is queued there too, to be sent
/// to a collector. A failed write is logged and the game carries on.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsService, IAttributionService
{
    public const string FileName = "analytics.jsonl";

    private readonly string path;
    private readonly AnalyticsOutbox? outbox;
    private bool failureLogged;

    public JsonLinesAnalytics(string path, AnalyticsOutbox? outbox = null)
    {
        this.path = path;
        this.outbox = outbox;
    }

    public string FilePath => path;

    public void LogEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters) =>
        Append("analytics", json =>
        {
            json.WritePropertyName("event");
            json.WriteValue(eventName);
            json.WritePropertyName("parameters");
            json.WriteStartObject();
            foreach (var p in parameters)
            {
                json.WritePropertyName(p.Name);
                switch (p.Kind)
                {
                    case AnalyticsParameterKind.Text: json.WriteValue(p.Text); break;
                    case AnalyticsParameterKind.Integer: json.WriteValue(p.Integer); break;
                    default: json.WriteValue(p.Float); break;
                }
            }
            json.WriteEndObject();
        });

    public void TrackEvent(string eventName, IReadOnlyDictionary<string, string> values) =>
        Append("attribution", json =>
        {
            json.WritePropertyName("event");
            json.WriteValue(eventName);
            json.WritePropertyName("parameters");
            json.WriteStartObject();
            foreach (var (name, value) in values)
            {
                json.WritePropertyName(name);
                json.WriteValue(value);
            }
            json.WriteEndObject();
        });

    public void SetUserProperty(string name, string value) => Setting("userProperty", name, value);

    public void SetCollectionEnabled(bool enabled) => Setting("setting", "collectionEnabled", enabled ? "true" : "false");

    public void SetUserId(string userId) => Setting("setting", "userId", userId);

    public void SetSessionTimeout(TimeSpan timeout) =>
        Setting("setting", "sessionTimeoutSeconds", timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture));

    private void Setting(string kind, string name, string value) =>
        Append("analytics", json =>
        {
            json.WritePropertyName(kind);
            json.WriteValue(name);
            json.WritePropertyName("value");
            json.WriteValue(value);
        });

    private void Append(string service, Action<JsonTextWriter> body)
    {
        var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var json = new JsonTextWriter(text) { Formatting = Formatting.None, CloseOutput = false })
        {
            json.WriteStartObject();
            json.WritePropertyName("id");
            json.WriteValue(Guid.NewGuid().ToString("N"));
            json.WritePropertyName("time");
            json.WriteValue(Clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WritePropertyName("service");
            json.WriteValue(service);
            body(json);
            json.WriteEndObject();
        }
        outbox?.Enqueue(text.ToString());
        text.Write('\n');
        try
        {
            var directory = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }
            // Appending through a link planted in the data folder would write wherever it points.
            var kind = Posix.KindOf(path, out _);
            if (kind is not (FileKind.Missing or FileKind.Regular))
            {
                throw new IOException($"it is {(kind == FileKind.SymbolicLink ? "a symbolic link" : "not a regular file")}; nothing is written there");
            }

            File.AppendAllText(path, text.ToString());
            failureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            // One line per run of failures is enough; a full disk would otherwise flood the log every event.
            if (!failureLogged)
            {
                Log.Error($"Analytics: cannot write {path}: {e.Message}");
            }

            failureLogged = true;
        }
    }
}
