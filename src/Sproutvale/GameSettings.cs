using System.Reflection;
using Sproutvale.Platform.Storage;

namespace Sproutvale;

/// <summary>
/// Every setting of the game, in the one place they live. A value comes from <c>settings.json</c> in the data folder
/// or from the environment variable SPROUTVALE_&lt;NAME&gt; (which wins); <c>--help</c> lists them all with their
/// defaults. Add a setting by adding a field here, under the heading of its subsystem.
/// </summary>
public static class GameSettings
{
    // Saving

    // No check here on purpose: a refused value would be quoted in the log, and the key is a secret.
    public static readonly Setting<string> SaveKey = Setting.Text("save_key", "",
        "key of the optional save cipher: Base64 of 16 bytes or a 16-character text (else save.key in the data folder)");

    // Adverts

    // Drawing

    // Services (analytics, remote configuration, consent)

    private static IReadOnlyList<Setting>? all;

    /// <summary>Every setting above, in declaration order.</summary>
    public static IReadOnlyList<Setting> All => all ??= typeof(GameSettings)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => typeof(Setting).IsAssignableFrom(f.FieldType))
        .OrderBy(f => f.MetadataToken)
        .Select(f => (Setting)f.GetValue(null)!)
        .ToList();

    /// <summary>The settings part of --help: one line per setting with its default.</summary>
    public static string Help()
    {
        var lines = new List<string>
        {
            "Settings (the data folder's settings.json, {\"name\": value, …}, or the environment variable",
            "SPROUTVALE_<NAME>, which wins; a bad value is reported and the default used):",
        };
        foreach (var setting in All)
            lines.Add($"  {setting.Name,-28} {setting.Help} (default: {setting.DefaultText})");
        if (All.Count == 0)
            lines.Add("  (none yet)");
        return string.Join(Environment.NewLine, lines);
    }
}
