using System.Collections;
using Sproutvale.Platform;

namespace Sproutvale.Services.Ads.Local;

/// <summary>
/// The mediation SDK over the local network: interstitials loaded on request, rewarded videos that load by themselves
/// (again after each show, and a while after a failed load), one banner at the bottom that shows once loaded unless it
/// was hidden. Every event is raised on the main thread, never inside the call that caused it, except a refused show.
/// </summary>
public sealed class LocalMediationSdk : IMediationSdk
{
    /// <summary>Seconds before a rewarded video whose load failed is asked for again.</summary>
    public const float RewardedRetryDelay = 5f;

    private readonly LocalAdNetwork network;
    private bool started;
    private bool interstitialReady;
    private bool rewardedReady;
    private bool rewardedLoading;
    private bool bannerLoaded;
    private bool bannerHidden;
    private int bannerGeneration;
    private AdBannerKind bannerKind;

    public LocalMediationSdk(LocalAdNetwork network)
    {
        this.network = network;
    }

    public event Action? InitializationCompleted;
    public event Action<ImpressionData>? ImpressionDataReady;
    public event Action? BannerLoaded;
    public event Action<AdError>? BannerLoadFailed;
    public event Action? BannerClicked;
    public event Action? BannerLeftApplication;

    // The house banner opens no screen of its own.
    public event Action? BannerScreenPresented
    {
        add { }
        remove { }
    }

    public event Action? BannerScreenDismissed
    {
        add { }
        remove { }
    }
    public event Action? InterstitialReady;
    public event Action<AdError>? InterstitialLoadFailed;
    public event Action? InterstitialOpened;
    public event Action? InterstitialClosed;
    public event Action? InterstitialShowSucceeded;
    public event Action<AdError>? InterstitialShowFailed;
    public event Action? InterstitialClicked;
    public event Action<bool>? RewardedVideoAvailabilityChanged;
    public event Action? RewardedVideoOpened;
    public event Action? RewardedVideoStarted;
    public event Action? RewardedVideoEnded;
    public event Action<string, string, int>? RewardedVideoRewarded;
    public event Action? RewardedVideoClosed;
    public event Action<AdError>? RewardedVideoShowFailed;
    public event Action<AdError>? RewardedVideoLoadFailed;
    public event Action? RewardedVideoClicked;

    /// <summary>The consent the game passed.</summary>
    public bool? consent { get; private set; }

    public string appKey { get; private set; } = string.Empty;

    public IReadOnlyList<string> adUnits { get; private set; } = [];

    public void Init(string appKey, params string[] adUnits)
    {
        this.appKey = appKey;
        this.adUnits = adUnits;
        if (started)
        {
            return;
        }

        started = true;
        LocalAdNetwork.LogInfo($"mediation started with {adUnits.Length} ad units");
        network.StartRoutine(NextFrame(() =>
        {
            InitializationCompleted?.Invoke();
            if (adUnits.Contains("rewardedvideo"))
            {
                LoadRewarded();
            }
        }));
    }

    public void SetNetworkStateTracking(bool on)
    {
    }

    public void SetClientSideCallbacks(bool on)
    {
    }

    public void SetAdaptersDebug(bool on)
    {
    }

    public void SetConsent(bool consent)
    {
        this.consent = consent;
        LocalAdNetwork.LogInfo("consent " + (consent ? "given" : "not given"));
    }

    public void ValidateIntegration() =>
        LocalAdNetwork.LogInfo(LocalAdNetwork.SwitchedOff ? "integration complete; adverts are switched off" : "integration complete");

    public void StartAdQuality(string appKey)
    {
    }

    public void OnApplicationPause(bool paused)
    {
    }

    public void LoadInterstitial()
    {
        network.Load(AdFormat.Interstitial, error =>
        {
            if (error is null)
            {
                interstitialReady = true;
                InterstitialReady?.Invoke();
            }
            else
            {
                interstitialReady = false;
                InterstitialLoadFailed?.Invoke(error);
            }
        });
    }

    public bool IsInterstitialReady() => interstitialReady;

    public void ShowInterstitial(string placement)
    {
        if (!interstitialReady)
        {
            InterstitialShowFailed?.Invoke(new AdError(524, "no interstitial is loaded"));
            return;
        }

        interstitialReady = false;
        network.Show(AdFormat.Interstitial, "interstitial", placement, new AdShowCallbacks
        {
            opened = () =>
            {
                InterstitialOpened?.Invoke();
                InterstitialShowSucceeded?.Invoke();
            },
            impression = Impression,
            clicked = () => InterstitialClicked?.Invoke(),
            closed = _ => InterstitialClosed?.Invoke(),
            failed = error => InterstitialShowFailed?.Invoke(error),
        });
    }

    public bool IsRewardedVideoAvailable() => rewardedReady;

    public void ShowRewardedVideo(string placement)
    {
        if (!rewardedReady)
        {
            RewardedVideoShowFailed?.Invoke(new AdError(1023, "no rewarded video is available"));
            return;
        }

        network.Show(AdFormat.Rewarded, "rewardedvideo", placement, new AdShowCallbacks
        {
            opened = () =>
            {
                SetRewardedReady(false);
                RewardedVideoOpened?.Invoke();
                RewardedVideoStarted?.Invoke();
            },
            impression = Impression,
            clicked = () => RewardedVideoClicked?.Invoke(),
            completed = () =>
            {
                RewardedVideoEnded?.Invoke();
                RewardedVideoRewarded?.Invoke(placement, "Reward", 1);
            },
            closed = _ =>
            {
                RewardedVideoClosed?.Invoke();
                LoadRewarded();
            },
            failed = error => RewardedVideoShowFailed?.Invoke(error),
        });
    }

    public void LoadBanner(AdBannerKind kind, bool adaptive)
    {
        bannerKind = kind;
        var generation = ++bannerGeneration;
        network.Load(kind == AdBannerKind.Banner ? AdFormat.Banner : AdFormat.MediumRectangle, error =>
        {
            // A banner destroyed (or replaced by a newer load) while it loaded is forgotten.
            if (generation != bannerGeneration)
            {
                return;
            }

            if (error is not null)
            {
                BannerLoadFailed?.Invoke(error);
                return;
            }

            bannerLoaded = true;
            BannerLoaded?.Invoke();
            if (!bannerHidden)
            {
                Display();
            }
        });
    }

    public void DisplayBanner()
    {
        bannerHidden = false;
        if (bannerLoaded)
        {
            Display();
        }
    }

    public void HideBanner()
    {
        bannerHidden = true;
        network.HideBannerView();
    }

    public void DestroyBanner()
    {
        bannerGeneration++;
        bannerLoaded = false;
        network.HideBannerView();
    }

    /// <summary>The player pressed the banner.</summary>
    public void ClickBanner()
    {
        if (network.BannerShown is not null)
        {
            BannerClicked?.Invoke();
            BannerLeftApplication?.Invoke();
        }
    }

    private void Display()
    {
        var first = network.BannerShown != bannerKind;
        var impression = network.ShowBanner(bannerKind, "banner");
        if (first)
        {
            Impression(impression);
        }
    }

    private void Impression(ImpressionData impression) => ImpressionDataReady?.Invoke(impression);

    private void LoadRewarded()
    {
        if (rewardedLoading || rewardedReady)
        {
            return;
        }

        rewardedLoading = true;
        network.Load(AdFormat.Rewarded, error =>
        {
            rewardedLoading = false;
            if (error is null)
            {
                SetRewardedReady(true);
                return;
            }

            RewardedVideoLoadFailed?.Invoke(error);
            network.StartRoutine(After(RewardedRetryDelay, LoadRewarded));
        });
    }

    private void SetRewardedReady(bool ready)
    {
        if (rewardedReady == ready)
        {
            return;
        }

        rewardedReady = ready;
        RewardedVideoAvailabilityChanged?.Invoke(ready);
    }

    private static IEnumerator NextFrame(Action action)
    {
        yield return null;
        action();
    }

    private static IEnumerator After(float seconds, Action action)
    {
        yield return new WaitRealtime(seconds);
        action();
    }
}
