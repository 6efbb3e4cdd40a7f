using System.Buffers;
using System.Globalization;
using Sproutvale.Platform;
using Sproutvale.Platform.Storage;
using Sproutvale.Platform.UI;

namespace Sproutvale.UI;

/// <summary>
/// The interface languages and the player's choice of one, kept in the preference store under "Language". Until the
/// player chooses, the desktop program follows the system's language on its first launch (and keeps that choice);
/// everywhere else, tests included, the game speaks English.
/// </summary>
public static class Languages
{
    public const string PrefKey = "Language";

    /// <summary>Each language: the name of its packaged table, its culture and its own name for itself.</summary>
    public static readonly (string name, string culture, string display)[] All =
    {
        ("English", "en", "English"),
        ("French", "fr-FR", "Français"),
        ("German", "de-DE", "Deutsch"),
        ("Spanish", "es-ES", "Español"),
        ("Portuguese", "pt-BR", "Português (BR)"),
    };

    /// <summary>Set by the desktop program before the game starts: with no stored choice, the system's language is taken.</summary>
    // What ends the language part of a locale name: the region, the encoding or the variant.
    private static readonly SearchValues<char> localeSeparators = SearchValues.Create("_-.@");

    private static readonly EngineLocal<bool> followSystemSlot = new(false);

    public static bool followSystem
    {
        get => followSystemSlot.Value;
        set => followSystemSlot.Value = value;
    }

    /// <summary>The language in force: the stored choice, else (see <see cref="followSystem"/>) the system's, else English.</summary>
    public static string Current()
    {
        var stored = Prefs.GetString(PrefKey);
        if (IndexOf(stored) >= 0)
        {
            return stored;
        }

        if (!followSystem)
        {
            return Localization.DefaultLanguage;
        }

        // Kept with the store's next write (the town's first save), not written on its own.
        var system = FromLocaleName(SystemLocaleName());
        Prefs.SetString(PrefKey, system);
        return system;
    }

    /// <summary>The language of a locale name ("fr_CA.UTF-8", "pt-PT", "de"); English for any other or none.</summary>
    public static string FromLocaleName(string? locale)
    {
        var code = (locale ?? string.Empty).Trim();
        var end = code.AsSpan().IndexOfAny(localeSeparators);
        code = (end >= 0 ? code[..end] : code).ToLowerInvariant();
        foreach (var language in All)
        {
            if (code.Length == 2 && language.culture.StartsWith(code, StringComparison.OrdinalIgnoreCase))
            {
                return language.name;
            }
        }

        return Localization.DefaultLanguage;
    }

    // The program runs without culture data (invariant globalization), so the system's language is read where the
    // system keeps it: the POSIX locale variables, or the user's locale on Windows.
    private static string SystemLocaleName()
    {
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" })
        {
            var value = Environment.GetEnvironmentVariable(variable);
            if (!string.IsNullOrWhiteSpace(value) && value != "C" && value != "POSIX")
            {
                return value.Split(':')[0];
            }
        }

        if (OperatingSystem.IsWindows())
        {
            var buffer = new char[85];
            var length = GetUserDefaultLocaleName(buffer, buffer.Length);
            if (length > 1)
            {
                return new string(buffer, 0, length - 1);
            }
        }

        return CultureInfo.CurrentUICulture.Name;
    }

    [System.Runtime.InteropServices.DllImport("kernel32.dll", CharSet = System.Runtime.InteropServices.CharSet.Unicode)]
    private static extern int GetUserDefaultLocaleName(char[] buffer, int length);

    public static int IndexOf(string name) => Array.FindIndex(All, l => l.name == name);

    /// <summary>Stores <paramref name="name"/> as the player's language and reloads the table in it.</summary>
    public static void Choose(string name)
    {
        if (IndexOf(name) < 0)
        {
            return;
        }

        Prefs.SetString(PrefKey, name);
        Prefs.Save();
        Localization.Reset();
    }

    /// <summary>Makes the interface follow the player's choice (and, with no choice yet, the system's language).
    /// Called by the session of a window once its engine exists; without it every table is English.</summary>
    public static void Install(bool fromSystem)
    {
        followSystem = fromSystem;
        Localization.chooseLanguage = Current;
        Localization.Reset();
    }
}
