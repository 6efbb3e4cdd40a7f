using Sproutvale.Platform;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.Storage;

namespace Sproutvale.Services.Ads;

/// <summary>
/// The mediation wrapper: drives the mediation SDK for interstitials, rewarded videos and the bottom banner, reacts
/// to its callbacks (reloads, the reward, clearing <see cref="AppOpenAdManager.ResumeFromAds"/>) and turns paid
/// impressions into revenue events. Lives on the first child object of the <see cref="AdManager"/> object.
/// </summary>
public sealed partial class MediationAdsManager : Behaviour, IMediationManager
{
    /// <summary>Ad units prepared at start-up, in this order.</summary>
    public static readonly string[] AdUnits = ["rewardedvideo", "interstitial", "banner"];

    /// <summary>The application key registered with the mediation SDK.</summary>
    public string appKey = string.Empty;

    /// <summary>True from the SDK's report of a loaded banner until the banner is destroyed or fails to load.</summary>
    public bool bannerAdsAvailable;

    /// <summary>The SDK behind this wrapper; set when the advert objects are made.</summary>
    public IMediationSdk? sdk;

    private bool subscribed;
    private bool callbacksSubscribed;

    private IMediationSdk Sdk => sdk ?? throw new InvalidOperationException("the mediation wrapper has no SDK");

    public override void Awake()
    {
        if (sdk is null || subscribed)
        {
            return;
        }

        subscribed = true;
        sdk.InitializationCompleted += SdkInitializationCompletedEvent;
        sdk.ImpressionDataReady += ImpressionDataReadyEvent;
    }

    public override void OnDestroy()
    {
        if (sdk is null)
        {
            return;
        }

        if (subscribed)
        {
            sdk.InitializationCompleted -= SdkInitializationCompletedEvent;
            sdk.ImpressionDataReady -= ImpressionDataReadyEvent;
        }

        if (callbacksSubscribed)
        {
            Unsubscribe(sdk);
        }
    }

    public override void OnApplicationPause(bool pause)
    {
        Log.Info("Mediation: application paused = " + pause);
        sdk?.OnApplicationPause(pause);
    }

    /// <summary>Starts the SDK with the app key, the three ad units and the player's consent, and follows its callbacks.</summary>
    public void Init()
    {
        var s = Sdk;
        s.Init(appKey, AdUnits);
        s.SetNetworkStateTracking(true);
        s.SetClientSideCallbacks(true);
        s.SetAdaptersDebug(false);
        s.SetConsent(HasConsent());
        if (!callbacksSubscribed)
        {
            callbacksSubscribed = true;
            Subscribe(s);
        }

        s.StartAdQuality(appKey);
    }

    /// <summary>Consent as the consent panel stored it: 1 is agreement; absent or anything else is none.</summary>
    public static bool HasConsent() => Prefs.GetInt(GameSettings.AdsConsentKey.Value, 0) == 1;

    public bool IsLoadInterstitialAd() => Sdk.IsInterstitialReady();

    public void LoadInterstitialAd() => Sdk.LoadInterstitial();

    public void ShowInterstitialAd(string placement) => Sdk.ShowInterstitial(placement);

    public bool IsLoadRewardedAd() => Sdk.IsRewardedVideoAvailable();

    public void ShowRewardedAd(string placement) => Sdk.ShowRewardedVideo(placement);

    public void HideBanner() => Sdk.HideBanner();

    public bool ShowBanner()
    {
        if (bannerAdsAvailable)
        {
            Sdk.DisplayBanner();
            return true;
        }

        RetryLoadBannerAds();
        return false;
    }

    public void SwitchMREC()
    {
        Sdk.DestroyBanner();
        bannerAdsAvailable = false;
        Sdk.LoadBanner(AdBannerKind.MediumRectangle, adaptive: false);
    }

    public void SwitchBANNER()
    {
        Sdk.DestroyBanner();
        bannerAdsAvailable = false;
        LoadBanner();
    }

    /// <summary>Loads the screen-wide banner, adapted to the window, at the bottom of the screen.</summary>
    public void LoadBanner() => Sdk.LoadBanner(AdBannerKind.Banner, adaptive: true);

    public void RetryLoadBannerAds()
    {
        if (bannerAdsAvailable)
        {
            return;
        }

        Log.Info("Banner Ad Load Failed. Try again");
        LoadBanner();
    }

    /// <summary>Pays a rewarded video's reward (amount 1) through <see cref="AdManager.onGetReward"/>, when set.</summary>
    public void GetReward()
    {
        var manager = AdManager.Instance;
        if (manager.IsAlive() && manager!.onGetReward is { } reward)
        {
            reward(1);
        }
    }
}
