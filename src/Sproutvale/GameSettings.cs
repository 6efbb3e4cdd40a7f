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

    // Adverts

    // Drawing

    public static readonly Setting<string> Msaa = Setting.Choice("msaa",
        "4x", "multisampling of the window: 4x smooths edges; off draws about twice as fast on a software renderer",
        "4x", "off");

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
