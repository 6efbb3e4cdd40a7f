namespace Sproutvale.Services.RemoteConfig;

/// <summary>
/// Given the fetched values, the active ones and the defaults, returns the values to make active: fetched values
/// that pass, and for a refused one whatever was in force before.
/// </summary>
public delegate IReadOnlyDictionary<string, string> RemoteValuesCheck(
    IReadOnlyDictionary<string, string> fetched,
    IReadOnlyDictionary<string, string> active,
    IReadOnlyDictionary<string, string> defaults);
