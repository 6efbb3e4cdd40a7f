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

    public static readonly Setting<bool> NoAds = Setting.Flag("no_ads", false,
        "switch adverts off: none ever loads, so every advert button does nothing and the game is played with gold");

    public static readonly Setting<double> AdsLoadDelay = Setting.Number("ads_load_delay", 2.0, 0.1, 600.0,
        "seconds of real time the local advert network takes to load an advert");

    public static readonly Setting<double> AdsFillRate = Setting.Number("ads_fill_rate", 100.0, 0.0, 100.0,
        "percent of advert loads that succeed; the rest fail after the load delay");

    public static readonly Setting<string> AdsHeadlessRewarded = Setting.Choice("ads_headless_rewarded", "watched",
        "without a window, a rewarded advert is watched to the end (reward granted) or skipped early (none)",
        "watched", "skipped");

    public static readonly Setting<string> AdsRevenue = Setting.Text("ads_revenue",
        "interstitial=0.012,rewarded=0.025,banner=0.0006,mrec=0.0015,app_open=0.008",
        "US dollars each shown advert earns, by kind (interstitial, rewarded, banner, mrec, app_open)",
        Services.Ads.Local.AdRevenueTable.Check);

    public static readonly Setting<string> AdsConsentKey = Setting.Text("ads_consent_key", "ads_consent",
        "preference key of the advertising consent answer (1 agreed, 2 declined), written by the consent panel",
        text => text.Trim().Length == 0 ? "must not be empty" : null);

    public static readonly Setting<string> AdsAppKey = Setting.Text("ads_app_key", "sproutvale-desktop",
        "application key the mediation network starts with");

    public static readonly Setting<string> AdsRevenueEvent = Setting.Text("ads_revenue_event", "ad_impression",
        "name of the analytics event sent for each paid advert impression",
        text => text.Trim().Length == 0 ? "must not be empty" : null);

    public static readonly Setting<string> AdsPlatform = Setting.Text("ads_platform", "house_mediation",
        "mediation platform name sent as ad_platform with each impression event");

    public static readonly Setting<string> AppOpenUnitTier1 = Setting.Text("ads_app_open_unit_1",
        "house-pub-7305114268530001/10000000001", "app-open advert unit tried first",
        Services.Ads.Local.LocalAppOpenSdk.CheckUnitId);

    public static readonly Setting<string> AppOpenUnitTier2 = Setting.Text("ads_app_open_unit_2",
        "house-pub-7305114268530001/10000000002", "app-open advert unit tried when the first has none",
        Services.Ads.Local.LocalAppOpenSdk.CheckUnitId);

    public static readonly Setting<string> AppOpenUnitTier3 = Setting.Text("ads_app_open_unit_3",
        "house-pub-7305114268530001/10000000003", "app-open advert unit tried last",
        Services.Ads.Local.LocalAppOpenSdk.CheckUnitId);

    public static readonly Setting<string> AdsTestDevice = Setting.Text("ads_test_device",
        "5D1E0C3A9B7F42E68C0A1B2C3D4E5F60", "test device registered with the app-open network (32 upper-case hex digits)",
        Services.Ads.Local.LocalAppOpenSdk.CheckDeviceId);

    public static readonly Setting<string> AdsPreview = Setting.Choice("ads_preview", "none",
        "development: show one advert of this kind shortly after the town starts (none, interstitial, rewarded, banner, mrec, app_open)",
        "none", "interstitial", "rewarded", "banner", "mrec", "app_open");

    public static readonly Setting<double> AdsPreviewDelay = Setting.Number("ads_preview_delay", 3.0, 0.0, 3600.0,
        "development: seconds of real time after the town starts before the ads_preview advert is asked for");

    // Drawing

    public static readonly Setting<string> Msaa = Setting.Choice("msaa",
        "4x", "multisampling of the window: 4x smooths edges; off draws about twice as fast on a software renderer",
        "4x", "off");

    // Window

    public static readonly Setting<bool> Vsync = Setting.Flag("vsync", true,
        "wait for the display's refresh before showing each frame (no tearing, no wasted frames)");

    public static readonly Setting<int> FrameCap = Setting.Int("frame_cap", 0, 0, 1000,
        "most frames drawn per second; 0 follows the display's refresh rate (60 where it is unknown)");

    public static readonly Setting<int> UiScale = Setting.Int("ui_scale", 100, 75, 200,
        "interface size in percent until the player picks one in Settings");

    public static readonly Setting<bool> FadeUnfocused = Setting.Flag("fade_unfocused", true,
        "fade music and sounds out while the window is not in front (the town keeps running)");

    public static readonly Setting<string> PreviewPopup = Setting.Choice("preview_popup", "none",
        "development: open this popup (none, settings, upgrade) once the town has started, focused as for a gamepad",
        "none", "settings", "upgrade");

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

    public static readonly Setting<string> SignUpMethod = Setting.Text("sign_up_method", "sproutvale",
        "provider name given to analytics as the sign-up method");

    public static readonly Setting<string> AnalyticsUrl = Setting.Text("analytics_url", "",
        "collector the analytics events are also sent to, as JSON batches (https; http only for this machine); empty: analytics.jsonl only",
        text => Services.RemoteConfig.HttpRemoteConfigClient.CheckAddress(text.Trim()));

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
        {
            lines.Add($"  {setting.Name,-28} {setting.Help} (default: {setting.DefaultText})");
        }

        if (All.Count == 0)
        {
            lines.Add("  (none yet)");
        }

        return string.Join(Environment.NewLine, lines);
    }
}
