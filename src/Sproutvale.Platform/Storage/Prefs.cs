namespace Sproutvale.Platform.Storage;

/// <summary>
/// The game's one preference store, reached statically. In memory until the program opens the data
/// directory's store and puts it in <see cref="Current"/>. A store set while an engine is current belongs to that
/// engine (see <see cref="EngineLocal{T}"/>).
/// </summary>
public static class Prefs
{
    private static readonly EngineLocal<PreferenceStore> current = new(PreferenceStore.InMemory());

    public static PreferenceStore Current
    {
        get => current.Value;
        set => current.Value = value;
    }


    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Current.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);
    public static void SetString(string key, string? value) => Current.SetString(key, value);
    public static bool HasKey(string key) => Current.HasKey(key);
    public static void DeleteKey(string key) => Current.DeleteKey(key);
    public static void DeleteAll() => Current.DeleteAll();

    /// <summary>Writes pending changes to disk; false (and logged) when the write failed. See <see cref="PreferenceStore.Save"/>.</summary>
    public static bool Save() => Current.Save();
}
