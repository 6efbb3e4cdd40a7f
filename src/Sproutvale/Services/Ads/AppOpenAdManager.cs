using Sproutvale.Platform;
using Sproutvale.Platform.Services;

namespace Sproutvale.Services.Ads;

/// <summary>
/// App-open adverts: one advert held ready, tried across three ad units in turn, shown when the application returns
/// to the foreground unless the game's own advert caused the return (<see cref="ResumeFromAds"/>). A plain object
/// made on first use; main thread only.
/// </summary>
public sealed class AppOpenAdManager
{
    // One per engine, like the game's other single instances, so towns running side by side keep their own.
    private static readonly EngineLocal<AppOpenAdManager?> instanceSlot = new(null);
    private static readonly EngineLocal<bool> resumeFromAds = new(false);

    private static AppOpenAdManager? instance
    {
        get => instanceSlot.Value;
        set => instanceSlot.Value = value;
    }

    /// <summary>True while the next return to the foreground comes from the game's own advert (or while the tutorial
    /// is unfinished at scene start); no app-open advert is shown meanwhile.</summary>
    public static bool ResumeFromAds
    {
        get => resumeFromAds.Value;
        set => resumeFromAds.Value = value;
    }

    /// <summary>The single instance, made on first use.</summary>
    public static AppOpenAdManager Instance => instance ??= new AppOpenAdManager();

    /// <summary>Whether <see cref="Instance"/> has been made (the app-open advert component exists).</summary>
    public static bool Exists => instance is not null;

    /// <summary>The advert ready to show, or null.</summary>
    public IAppOpenAd? appOpenAd;

    /// <summary>Which of the three ad units is tried next (1..3).</summary>
    public int tierIndex = 1;

    /// <summary>An app-open advert is on screen.</summary>
    public bool isShowingAd;

    /// <summary>When set, the next successful load shows the advert at once. Nothing in the game sets it.</summary>
    public bool isFirstShow;

    /// <summary>The SDK adverts are loaded from; set by <see cref="AdManager.Init"/>.</summary>
    public IAppOpenSdk? sdk;

    private AppOpenAdManager()
    {
    }

    /// <summary>An advert is loaded.</summary>
    public bool IsAdAvailable => appOpenAd is not null;

    /// <summary>Forgets the instance and clears the flag (tests, and a new run in the same process).</summary>
    public static void Reset()
    {
        instance = null;
        ResumeFromAds = false;
    }

    /// <summary>Requests an advert for the current tier; a failure walks on to the next tier at once, and after the
    /// third the chain stops at tier 1 until the next call.</summary>
    public void LoadAOA()
    {
        if (appOpenAd is not null)
        {
            appOpenAd.Destroy();
            appOpenAd = null;
        }

        var tier = tierIndex;
        var unit = tier switch
        {
            2 => GameSettings.AppOpenUnitTier2.Value,
            3 => GameSettings.AppOpenUnitTier3.Value,
            _ => GameSettings.AppOpenUnitTier1.Value,
        };
        Log.Info(string.Format("Start request Open App Ads: Tier{0}- ID: {1}", tier, unit));
        if (sdk is null)
        {
            return;
        }

        sdk.Load(unit, Platform.Rendering.Screen.width >= Platform.Rendering.Screen.height, (ad, error) =>
        {
            if (ad is null || error is not null)
            {
                Log.Info(string.Format("Failed to load AOA tier {0} - id: {1}. Reason: {2}", tier, unit,
                    error?.description ?? "no advert"));
                tierIndex++;
                if (tierIndex > 3)
                {
                    tierIndex = 1;
                    return;
                }

                LoadAOA();
                return;
            }

            appOpenAd = ad;
            tierIndex = 1;
            if (isFirstShow)
            {
                ShowAppOpenAd();
                isFirstShow = false;
            }
        });
    }

    /// <summary>Shows the held advert, unless the game's own advert caused the return or one is on screen; with no
    /// showable advert it only starts a load.</summary>
    public void ShowAppOpenAd()
    {
        if (ResumeFromAds || isShowingAd)
        {
            return;
        }

        var ad = appOpenAd;
        if (ad is null || !ad.CanShowAd())
        {
            LoadAOA();
            return;
        }

        ad.OnAdPaid += (value, currency) => Log.Info(string.Format("App open ad paid {0} {1}.", value, currency));
        ad.OnAdImpressionRecorded += () => Log.Info("App open ad recorded an impression.");
        ad.OnAdClicked += () => Log.Info("App open ad was clicked.");
        ad.OnAdFullScreenContentOpened += () =>
        {
            Log.Info("App open ad full screen content opened.");
            isShowingAd = true;
        };
        ad.OnAdFullScreenContentClosed += () =>
        {
            Log.Info("App open ad full screen content closed.");
            isShowingAd = false;
            LoadAOA();
        };
        ad.OnAdFullScreenContentFailed += error =>
        {
            Log.Info("App open ad failed to open full screen content with error : " + error.description);
            LoadAOA();
        };
        ad.Show();
    }
}
