using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Sproutvale.Platform.Storage;

/// <summary>
/// The values of the program's settings: <c>settings.json</c> in the data folder (one JSON object, setting name →
/// value), each overridden by its environment variable. A bad file or value gets one line through the warning
/// callback naming the setting and the reason, and the default stays in force: a setting never stops the game.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private static SettingsStore process = new(new Dictionary<string, object?>());
    private readonly Dictionary<string, object?> values;

    private SettingsStore(Dictionary<string, object?> values)
    {
        this.values = values;
    }

    /// <summary>The store of the current engine when it has one, else the one installed for the process.</summary>
    public static SettingsStore Current => Engine.CurrentOrNull?.Settings ?? process;

    /// <summary>Makes <paramref name="store"/> the store of the whole process (the program does this at start).</summary>
    public static void UseForProcess(SettingsStore store) => process = store;

    /// <summary>A store with every setting at its default.</summary>
    public static SettingsStore Defaults() => new(new Dictionary<string, object?>());

    /// <summary>A store from given texts (tests); a bad text throws with the same line the program would log.</summary>
    public static SettingsStore FromTexts(IEnumerable<Setting> known, IReadOnlyDictionary<string, string> texts)
    {
        var store = Defaults();
        foreach (var (name, text) in texts)
        {
            var setting = known.FirstOrDefault(s => s.Name == name)
                ?? throw new ArgumentException($"unknown setting {name}");
            if (!setting.TryParse(text, out var value, out var reason))
            {
                throw new ArgumentException(Refusal(setting, text, reason));
            }

            store.values[name] = value;
        }
        return store;
    }

    /// <summary>
    /// Reads <c>settings.json</c> in <paramref name="dataDir"/> (when it exists) and the environment, for the
    /// <paramref name="known"/> settings. Never throws: every problem is one line to <paramref name="warn"/>.
    /// </summary>
    public static SettingsStore Load(IReadOnlyList<Setting> known, string? dataDir, Func<string, string?> environment,
        Action<string> warn)
    {
        var store = Defaults();
        var byName = known.ToDictionary(s => s.Name);
        if (dataDir is not null)
        {
            foreach (var (name, text) in ReadFile(Path.Combine(dataDir, FileName), warn))
            {
                if (!byName.TryGetValue(name, out var setting))
                {
                    warn($"{FileName}: unknown setting \"{Clip(name)}\" ignored (see --help)");
                    continue;
                }
                store.Apply(setting, text, FileName, warn);
            }
        }

        foreach (var setting in known)
        {
            if (environment(setting.EnvironmentVariable) is { } text)
            {
                store.Apply(setting, text, setting.EnvironmentVariable, warn);
            }
        }
        return store;
    }

    public T Get<T>(Setting<T> setting) =>
        values.TryGetValue(setting.Name, out var value) && value is T typed ? typed : setting.Default;

    /// <summary>Whether the setting was given (by file or environment) rather than left at its default.</summary>
    public bool IsSet(Setting setting) => values.ContainsKey(setting.Name);

    private void Apply(Setting setting, string text, string source, Action<string> warn)
    {
        if (setting.TryParse(text, out var value, out var reason))
        {
            values[setting.Name] = value;
        }
        else
        {
            warn($"{source}: " + Refusal(setting, text, reason));
        }
    }

    private static string Refusal(Setting setting, string text, string reason) =>
        $"setting {setting.Name}: \"{Clip(text)}\" {reason}; using the default {setting.DefaultText}";

    private static string Clip(string text) => text.Length <= 80 ? text : text[..80] + "…";

    private static List<(string name, string text)> ReadFile(string path, Action<string> warn)
    {
        string json;
        try
        {
            // A pipe, a device or a link in its place is refused unopened, and no file is read past 1 MB.
            var text = SafeFile.ReadText(path, 1 << 20);
            if (text is null)
            {
                return [];
            }

            json = text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"{FileName} could not be read ({e.Message}); every setting keeps its default");
            return [];
        }

        JObject root;
        try
        {
            root = JToken.Parse(json) as JObject
                ?? throw new JsonReaderException("the file does not hold one JSON object");
        }
        catch (JsonReaderException e)
        {
            warn($"{FileName} is not a JSON object ({e.Message.Split('\n')[0]}); every setting keeps its default");
            return [];
        }

        return root.Properties()
            .Select(p => (p.Name, p.Value.Type == JTokenType.String ? (string)p.Value! : p.Value.ToString(Formatting.None)))
            .ToList();
    }
}
