using System.Collections;
using Sproutvale.Platform;
using Sproutvale.Platform.Services;

namespace Sproutvale.Services.Ads.Local;

/// <summary>
/// The desktop's advert network, standing behind both advertising SDKs: adverts load after a delay of real time and
/// fill at a set rate; a shown advert is a full-screen house-advert card above the whole interface, with a countdown
/// and a close button, while the game is paused; banners are strips at the bottom. Without a window (and in tests) an
/// advert plays for its length on the engine's clock and closes by itself. Main thread only.
/// </summary>
public sealed partial class LocalAdNetwork : Behaviour
{
    public const string NetworkName = "HouseAds";

    /// <summary>Interstitial length and when its close button appears, in seconds.</summary>
    public const float InterstitialLength = 5f;
    public const float InterstitialCloseAfter = 3f;

    /// <summary>Rewarded length (the close button comes at its end) and when the skip button appears.</summary>
    public const float RewardedLength = 15f;
    public const float RewardedSkipAfter = 5f;

    public const float AppOpenLength = 5f;
    public const float AppOpenCloseAfter = 2f;

    /// <summary>Adverts play and close by themselves (no window); set when the network is made.</summary>
    public bool autoPlay;

    /// <summary>The overlay and banner views; built with the network.</summary>
    public AdOverlay? overlay;

    private Random? fillRandom;
    private int shownCount;

    /// <summary>Loads requested so far, by kind (for diagnostics and tests).</summary>
    public int LoadRequests(AdFormat format) => loadRequests[(int)format];

    private readonly int[] loadRequests = new int[5];

    /// <summary>Whether adverts are switched off by the settings.</summary>
    public static bool SwitchedOff => GameSettings.NoAds.Value;

    /// <summary>
    /// Loads one advert of <paramref name="format"/>: after the load delay of real time, <paramref name="done"/> gets
    /// null (filled) or the error (switched off, or no fill at the set rate). Never answers in the same frame.
    /// </summary>
    public void Load(AdFormat format, Action<AdError?> done)
    {
        loadRequests[(int)format]++;
        if (!isActiveAndEnabled)
        {
            done(new AdError(510, "the advert network is not running"));
            return;
        }

        StartRoutine(LoadAfterDelay(done));
    }

    private IEnumerator LoadAfterDelay(Action<AdError?> done)
    {
        yield return new WaitRealtime((float)GameSettings.AdsLoadDelay.Value);
        if (SwitchedOff)
        {
            done(new AdError(501, "adverts are switched off"));
            yield break;
        }

        var fill = GameSettings.AdsFillRate.Value;
        if (fill < 100.0)
        {
            fillRandom ??= GameRandom.Create(Engine.Current.Options.Seed);
            if (fillRandom.NextDouble() * 100.0 >= fill)
            {
                done(new AdError(509, "no fill"));
                yield break;
            }
        }

        done(null);
    }

    /// <summary>The impression record of one shown advert.</summary>
    internal ImpressionData Impression(AdFormat format, string adUnit, string placement)
    {
        var country = SystemRegion.CountryCode();
        var revenue = AdRevenueTable.RevenueOf(format);
        var instance = AdRevenueTable.KindOf(format);
        return new ImpressionData
        {
            adUnit = adUnit,
            country = country,
            placement = placement,
            adNetwork = NetworkName,
            instanceName = instance,
            revenue = revenue,
            allData = $"{{adUnit: {adUnit}, adNetwork: {NetworkName}, instanceName: {instance}, placement: {placement}, country: {country}, revenue: {revenue.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}",
        };
    }

    /// <summary>The next card to show.</summary>
    internal HouseAdvert NextCard() => HouseAdverts.Pick(shownCount++);

    internal static void LogInfo(string line) => Log.Info("House adverts: " + line);
}
