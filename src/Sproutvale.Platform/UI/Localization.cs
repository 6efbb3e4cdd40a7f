using Sproutvale.Platform.Services;

namespace Sproutvale.Platform.UI;

/// <summary>
/// The interface's texts by key for the current language (English), read from the packaged text
/// "Localization/English": one "key = value" per line, "#" starts a comment line, "\n" in a value is a line break.
/// A key that is not in the table is reported once and shown as the key itself. The table belongs to the engine
/// current when it is loaded (see <see cref="EngineLocal{T}"/>).
/// </summary>
public static class Localization
{
    public const string DefaultLanguage = "English";

    private static readonly EngineLocal<Texts?> texts = new(null);

    // Looked up before any engine runs: nothing to read the packaged text from yet, so nothing is kept.
    private static readonly Dictionary<string, string> Empty = new();

    public static string language => State.language;

    private static readonly EngineLocal<Func<string>?> chooser = new(null);

    /// <summary>
    /// Names the language whose packaged table ("Localization/" + name) is read when the table is next loaded; null
    /// (or a name with no table) reads English. Set once per engine by the game, so towns of different engines (the
    /// tests) may speak different languages. A key the chosen table lacks shows its English text.
    /// </summary>
    public static Func<string>? chooseLanguage
    {
        get => chooser.Value;
        set => chooser.Value = value;
    }

    private static Texts State
    {
        get
        {
            var state = texts.Value;
            if (state is null)
            {
                state = new Texts();
                texts.Value = state;
            }

            return state;
        }
    }

    /// <summary>The text of <paramref name="key"/>; the key itself (reported once) when the table has none.</summary>
    public static string Get(string key)
    {
        var t = Table;
        if (t.TryGetValue(key, out var text))
        {
            return text;
        }

        var state = State;
        bool first;
        lock (state)
        {
            first = state.reported.Add(key);
        }

        if (first)
        {
            Log.Error("Localization: no text for key \"" + key + "\" in " + language + ".");
        }

        return key;
    }

    public static bool Exists(string key) => Table.ContainsKey(key);

    /// <summary>Replaces the table with <paramref name="text"/> (in the format above) and forgets reported keys.</summary>
    public static void Load(string text, string languageName = DefaultLanguage)
    {
        var parsed = Parse(text);
        var state = State;
        lock (state)
        {
            state.table = parsed;
            state.language = languageName;
            state.reported.Clear();
        }
    }

    /// <summary>Drops the table; the next lookup reads the packaged one again.</summary>
    public static void Reset()
    {
        var state = State;
        lock (state)
        {
            state.table = null;
            state.language = DefaultLanguage;
            state.reported.Clear();
        }
    }

    public static Dictionary<string, string> Parse(string text)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        using var reader = new StringReader(text);
        for (var line = reader.ReadLine(); line is not null; line = reader.ReadLine())
        {
            var trimmed = line.Trim();
            if (trimmed.Length == 0 || trimmed[0] == '#')
            {
                continue;
            }

            var eq = trimmed.IndexOf('=');
            if (eq <= 0)
            {
                continue;
            }

            var key = trimmed[..eq].Trim();
            var value = trimmed[(eq + 1)..].Trim().Replace("\\n", "\n");
            result[key] = value;
        }
        return result;
    }

    private static Dictionary<string, string> Table
    {
        get
        {
            var state = State;
            var t = state.table;
            if (t is not null)
            {
                return t;
            }

            var engine = Engine.CurrentOrNull;
            if (engine is null)
            {
                return Empty;
            }

            var text = engine.Resources.LoadText("Localization/" + DefaultLanguage);
            if (text is null)
            {
                Log.Error("Localization: the packaged text \"Localization/" + DefaultLanguage + "\" is missing; keys are shown as they are.");
                text = string.Empty;
            }

            var table = Parse(text);
            var name = chooseLanguage?.Invoke() ?? DefaultLanguage;
            if (name != DefaultLanguage)
            {
                if (engine.Resources.LoadText("Localization/" + name) is { } chosen)
                {
                    foreach (var (key, value) in Parse(chosen))
                    {
                        table[key] = value;
                    }
                }
                else
                {
                    Log.Error("Localization: there is no packaged text for the language \"" + name + "\"; English is shown.");
                    name = DefaultLanguage;
                }
            }

            lock (state)
            {
                if (state.table is null)
                {
                    state.table = table;
                    state.language = name;
                }

                return state.table;
            }
        }
    }

    private sealed class Texts
    {
        public readonly HashSet<string> reported = new(StringComparer.Ordinal);
        public Dictionary<string, string>? table;
        public string language = DefaultLanguage;
    }
}
