namespace Sproutvale.Services.Ads.Local;

/// <summary>The two-letter country of the system's region, read from the locale environment (LC_ALL, then LANG).</summary>
public static class SystemRegion
{
    /// <summary>"ZZ" (unknown region) when the locale names no country.</summary>
    public static string CountryCode(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        foreach (var name in new[] { "LC_ALL", "LANG" })
        {
            var locale = environment(name);
            if (string.IsNullOrEmpty(locale))
            {
                continue;
            }

            // language_TERRITORY.codeset@modifier, e.g. "en_GB.UTF-8".
            var end = locale.IndexOfAny(['.', '@']);
            var head = end >= 0 ? locale[..end] : locale;
            var underscore = head.IndexOf('_');
            if (underscore >= 0 && head.Length - underscore - 1 == 2 && head[(underscore + 1)..].All(char.IsAsciiLetter))
            {
                return head[(underscore + 1)..].ToUpperInvariant();
            }

            return "ZZ";
        }

        return "ZZ";
    }
}
