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

    // Services (analytics, remote configuration, consent)

    public static readonly Setting<string> RemoteConfigUrl = Setting.Text("remote_config_url", "",
        "address of the remote configuration: one JSON object of name -> text (https; http only for this machine)",
        text => Services.RemoteConfig.HttpRemoteConfigClient.CheckAddress(text.Trim()));

    public static readonly Setting<double> RemoteConfigTimeout = Setting.Number("remote_config_timeout", 10, 0.1, 120,
        "seconds a remote configuration fetch may take");

    public static readonly Setting<bool> ServicesUnavailable = Setting.Flag("services_unavailable", false,
        "make the services' dependency check report unavailable (testing)");

    public static readonly Setting<string> ConsentAnswer = Setting.Choice("consent_answer", "ask",
        "answer to the first launch's advertising consent question: ask the player, agree or decline (a run without a window declines unless told)",
        "ask", "agree", "decline");

    public static readonly Setting<string> PrivacyPolicyUrl = Setting.Address("privacy_policy_url",
        "https://sproutvale.example.org/privacy", "privacy policy page opened from the consent panel (http or https)",
        false, "http", "https");

    public static readonly Setting<string> AdsConsentKey = Setting.Text("ads_consent_key", "ads_consent",
        "preference key of the advertising consent answer (1 agreed, 2 declined), written by the consent panel",
        text => text.Trim().Length == 0 ? "must not be empty" : null);

    public static readonly Setting<string> SignUpMethod = Setting.Text("sign_up_method", "sproutvale",
        "provider name given to analytics as the sign-up method");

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
