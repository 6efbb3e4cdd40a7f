using Sproutvale.Platform;
using Sproutvale.Platform.Services;
using Sproutvale.Town;

namespace Sproutvale.Services.Ads;

/// <summary>
/// The one door to adverts: interstitials, rewarded videos and the banner through the mediation wrapper on the first
/// child object, app-open adverts through <see cref="AppOpenAdManager"/>. It lives on an object that survives scene
/// changes; the first one made is <see cref="Instance"/> and any later one destroys its own object. With no wrapper
/// (before <see cref="Init"/>) nothing is available and every show returns false, so callers keep their state.
/// </summary>
public partial class AdManager : Behaviour
{
    private static readonly EngineLocal<AdManager?> instanceSlot = new(null);

    /// <summary>The advert door of the current engine, once one is made.</summary>
    public static AdManager? Instance
    {
        get => instanceSlot.Value;
        protected set => instanceSlot.Value = value;
    }

    public IMediationManager? mediation;

    // Listener slots: stored for callers, never raised here.
    public Action? onLoaded;
    public Action? onOpening;
    public Action? onClosed;
    public Action? onAdClicked;
    public Action<string>? onFailedToLoad;

    /// <summary>Raised by the mediation wrapper with the amount when a rewarded video grants its reward.</summary>
    public Action<int>? onGetReward;

    public override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(gameObject);
            return;
        }

        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    public override void OnDestroy()
    {
        if (appStateSubscribed && appOpenSdk is not null)
        {
            appOpenSdk.AppStateChanged -= OnAppStateChanged;
            appStateSubscribed = false;
        }

        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>
    /// Once, after consent is known: creates <see cref="AppOpenAdManager.Instance"/>, starts the app-open SDK, and
    /// starts the mediation wrapper found on the first child object.
    /// </summary>
    public virtual void Init()
    {
        _ = AppOpenAdManager.Instance;
        if (GameSettings.NoAds.Value)
        {
            // Neither SDK is started: a started wrapper answers every failed load with a new one, for ever.
            Log.Info("AdManager: adverts are switched off (no_ads); nothing is loaded");
            return;
        }

        LoadAppOpen();
        var first = transform.childCount > 0 ? transform.GetChild(0).gameObject : null;
        mediation = first?.GetComponent<IMediationManager>();
        if (mediation is null)
        {
            Log.Error("AdManager: no mediation wrapper on the first child object; interstitials, rewarded videos and banners are unavailable");
            return;
        }

        mediation.Init();
    }

    public bool ShowInterstitialAd(string placement)
    {
        return mediation is not null && mediation.IsLoadInterstitialAd() && ShowAd(placement, AdsType.INTERSTITIAL);
    }

    /// <summary>
    /// Shows a rewarded video when one is available; <paramref name="OnRewarded"/> gets the amount only when the
    /// video is watched to the end. Returns false, doing nothing, when none is available.
    /// </summary>
    public bool ShowRewardedAd(Action<int>? OnRewarded, string placement)
    {
        if (mediation is null || !mediation.IsLoadRewardedAd())
        {
            return false;
        }

        RegisterInterstitialListener(null, null, null, amount => OnRewarded?.Invoke(amount));
        var shown = ShowAd(placement, AdsType.VIDEO_REWARD);
        var level = GameManager.instance.IsAlive() && GameManager.instance.townData is { } town ? town.level : 0;
        AnalyticsManager.LogEventAnalytics("rewarded_video_show", "level", level, "placement", placement);
        AnalyticsManager.LogEventAttribution("rewarded_video_show");
        return shown;
    }

    public bool ShowAd(string placement, AdsType type)
    {
        switch (type)
        {
            case AdsType.INTERSTITIAL when mediation is not null:
                AppOpenAdManager.ResumeFromAds = true;
                mediation.ShowInterstitialAd(placement);
                return true;
            case AdsType.VIDEO_REWARD when mediation is not null:
                AppOpenAdManager.ResumeFromAds = true;
                mediation.ShowRewardedAd(placement);
                return true;
            case AdsType.NO_AD:
                return true;
            default:
                return false;
        }
    }

    public bool ShowAd(string placement, AdsType type, Action? onOpened, Action? onClosed, Action? onAdClicked,
        Action<int>? onGetReward)
    {
        RegisterInterstitialListener(onOpened, onClosed, onAdClicked, onGetReward);
        return ShowAd(placement, type);
    }

    public void RegisterInterstitialListener(Action? onOpened, Action? onClosed, Action? onAdClicked,
        Action<int>? onGetReward)
    {
        onOpening = onOpened;
        this.onClosed = onClosed;
        this.onAdClicked = onAdClicked;
        this.onGetReward = onGetReward;
    }

    /// <summary>Shows the bottom banner when one is loaded (true); otherwise starts a load and returns false.</summary>
    public bool ShowBanner(string bannerId)
    {
        try
        {
            return mediation?.ShowBanner() ?? false;
        }
        catch (Exception e)
        {
            Log.Error("AdManager: showing the banner failed: " + e.Message);
            return false;
        }
    }

    public bool HideBanner(string bannerId)
    {
        mediation?.HideBanner();
        return true;
    }

    public void SwitchMREC()
    {
        try
        {
            mediation?.SwitchMREC();
        }
        catch (Exception e)
        {
            Log.Error("AdManager: switching to the medium rectangle failed: " + e.Message);
        }
    }

    public void SwitchBanner()
    {
        try
        {
            mediation?.SwitchBANNER();
        }
        catch (Exception e)
        {
            Log.Error("AdManager: switching to the banner failed: " + e.Message);
        }
    }

    public bool IsLoadedInter()
    {
        return mediation?.IsLoadInterstitialAd() ?? false;
    }

    public bool IsLoadedRV()
    {
        return mediation?.IsLoadRewardedAd() ?? false;
    }
}
