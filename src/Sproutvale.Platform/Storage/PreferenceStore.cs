namespace Sproutvale.Platform.Storage;

/// <summary>
/// The key-value preference store: integers, floats and texts by key, each key keeping the type it was last
/// set with. A store opened on a data directory keeps its values in <see cref="FileName"/> there; an in-memory
/// store (tests, headless runs without a data directory) keeps them only for the life of the process.
/// Main thread only. Changes stay in memory until <see cref="Save"/>, which the game calls on its save points
/// and when the application pauses or quits.
/// </summary>
public sealed partial class PreferenceStore
{
    /// <summary>Name of the store's file in the data directory.</summary>
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);

    private PreferenceStore(string? filePath, Func<string, Stream>? openTempForWrite, Action<string>? flushFolder = null)
    {
        FilePath = filePath;
        this.openTempForWrite = openTempForWrite ?? OpenTempFile;
        this.flushFolder = flushFolder ?? Posix.FlushFolder;
    }

    /// <summary>The file the store is kept in, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True when a change has been made since the last successful <see cref="Save"/>.</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>A store that is never written to disk.</summary>
    public static PreferenceStore InMemory() => new(null, null);

    /// <summary>
    /// Opens the store kept in <paramref name="directory"/>. A missing file gives an empty store. A file whose
    /// content is damaged is renamed aside (never overwritten), reported with <c>Log.Error</c>, and the store starts
    /// empty. A file that cannot be read at all (a directory, a symbolic link, a pipe, no permission, an I/O error)
    /// throws <see cref="DataFolderException"/>: nothing is set aside and nothing may be written over it.
    /// The caller has the folder to itself (see <see cref="DataFolderLock"/>): temporary files of cut-off saves are
    /// removed.
    /// </summary>
    /// <param name="openTempForWrite">Opens the temporary file a save writes before renaming it over the store;
    /// tests pass one that fails part-way.</param>
    public static PreferenceStore Open(string directory, Func<string, Stream>? openTempForWrite = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        var store = new PreferenceStore(Path.Combine(directory, FileName), openTempForWrite);
        store.Load();
        return store;
    }

    /// <summary>As <see cref="Open(string, Func{string, Stream})"/>, with the folder flush after a save's rename
    /// replaced: tests pass one that fails as a disk that does not confirm it would.</summary>
    internal static PreferenceStore Open(string directory, Action<string> flushFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        var store = new PreferenceStore(Path.Combine(directory, FileName), null, flushFolder);
        store.Load();
        return store;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PrefValue.Kind.Int, out var value) ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PrefValue.Kind.Float, out var value) ? value.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PrefValue.Kind.Text, out var value) ? value.Text : defaultValue;

    public void SetInt(string key, int value) => Set(key, PrefValue.OfInt(value));

    /// <summary>Stores a float. NaN and infinities have no JSON form, so they are refused with a log line and
    /// the key keeps its previous value.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Services.Log.Error($"Preference \"{key}\" not set: {value} is not a finite number.");
            return;
        }
        Set(key, PrefValue.OfFloat(value));
    }

    /// <summary>Stores a text; null is stored as the empty text.</summary>
    public void SetString(string key, string? value) => Set(key, PrefValue.OfText(value ?? string.Empty));

    /// <summary>"integer", "float" or "text" for the value under <paramref name="key"/>; null when there is none.</summary>
    public string? KindOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!values.TryGetValue(key, out var value))
        {
            return null;
        }

        return value.ValueKind switch
        {
            PrefValue.Kind.Int => "integer",
            PrefValue.Kind.Float => "float",
            _ => "text",
        };
    }

    /// <summary>The value under <paramref name="key"/> written as text whatever its kind (to keep an unexpected
    /// value aside); null when there is none.</summary>
    public string? GetAnyAsText(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!values.TryGetValue(key, out var value))
        {
            return null;
        }

        return value.ValueKind switch
        {
            PrefValue.Kind.Int => value.Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
            PrefValue.Kind.Float => FormatFloat(value.Float),
            _ => value.Text,
        };
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.Remove(key))
        {
            HasUnsavedChanges = true;
        }
    }

    public void DeleteAll()
    {
        if (values.Count == 0)
        {
            return;
        }

        values.Clear();
        HasUnsavedChanges = true;
    }

    private bool TryGet(string key, PrefValue.Kind kind, out PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // A key read as another type than it holds answers the default, as a missing key does.
        return values.TryGetValue(key, out value) && value.ValueKind == kind;
    }

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old.SameAs(value))
        {
            return;
        }

        values[key] = value;
        HasUnsavedChanges = true;
    }
}
