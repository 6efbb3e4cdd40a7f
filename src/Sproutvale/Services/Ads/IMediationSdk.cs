namespace Sproutvale.Services.Ads;

/// <summary>
/// The mediation advertising SDK as the wrapper sees it: interstitials, rewarded videos that load by themselves, a
/// bottom banner, consent, pause notification and per-impression revenue. Every event is raised on the main thread.
/// The desktop's implementation is the local house-advert network; a real SDK could stand here instead.
/// </summary>
public interface IMediationSdk
{
    event Action? InitializationCompleted;
    event Action<ImpressionData>? ImpressionDataReady;

    event Action? BannerLoaded;
    event Action<AdError>? BannerLoadFailed;
    event Action? BannerClicked;
    event Action? BannerScreenPresented;
    event Action? BannerScreenDismissed;
    event Action? BannerLeftApplication;

    event Action? InterstitialReady;
    event Action<AdError>? InterstitialLoadFailed;
    event Action? InterstitialOpened;
    event Action? InterstitialClosed;
    event Action? InterstitialShowSucceeded;
    event Action<AdError>? InterstitialShowFailed;
    event Action? InterstitialClicked;

    event Action<bool>? RewardedVideoAvailabilityChanged;
    event Action? RewardedVideoOpened;
    event Action? RewardedVideoStarted;
    event Action? RewardedVideoEnded;
    /// <summary>The video was watched to the end: the placement, the reward's name and amount.</summary>
    event Action<string, string, int>? RewardedVideoRewarded;
    event Action? RewardedVideoClosed;
    event Action<AdError>? RewardedVideoShowFailed;
    event Action<AdError>? RewardedVideoLoadFailed;
    event Action? RewardedVideoClicked;

    /// <summary>Starts the SDK for <paramref name="appKey"/> with the ad units to prepare; InitializationCompleted follows.</summary>
    void Init(string appKey, params string[] adUnits);

    void SetNetworkStateTracking(bool on);

    void SetClientSideCallbacks(bool on);

    void SetAdaptersDebug(bool on);

    void SetConsent(bool consent);

    /// <summary>Diagnostics only: logs whether the integration is complete.</summary>
    void ValidateIntegration();

    void StartAdQuality(string appKey);

    void OnApplicationPause(bool paused);

    void LoadInterstitial();

    bool IsInterstitialReady();

    void ShowInterstitial(string placement);

    bool IsRewardedVideoAvailable();

    void ShowRewardedVideo(string placement);

    /// <summary>Loads a banner of <paramref name="kind"/> at the bottom of the screen; a loaded banner shows at once
    /// unless it was hidden.</summary>
    void LoadBanner(AdBannerKind kind, bool adaptive);

    void DisplayBanner();

    void HideBanner();

    void DestroyBanner();
}
