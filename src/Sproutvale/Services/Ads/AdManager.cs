using Sproutvale.Platform;

namespace Sproutvale.Services.Ads;

/// <summary>
/// The one door to adverts: interstitials, rewarded videos and the banner through the mediation wrapper.
/// With no wrapper (before <see cref="Init"/>, or adverts switched off) nothing is available and every show
/// returns false, so callers keep their state.
/// </summary>
public class AdManager : Behaviour
{
    private static readonly EngineLocal<AdManager?> instanceSlot = new(null);

    /// <summary>The advert door of the current engine, once one is made.</summary>
    public static AdManager? Instance
    {
        get => instanceSlot.Value;
        protected set => instanceSlot.Value = value;
    }

    public IMediationManager? mediation;

    public Action? onLoaded;
    public Action? onOpening;
    public Action? onClosed;
    public Action? onAdClicked;
    public Action<string>? onFailedToLoad;
    public Action<int>? onGetReward;

    public virtual void Init()
    {
    }

    public bool ShowInterstitialAd(string placement)
    {
        return mediation is not null && mediation.IsLoadInterstitialAd() && ShowAd(placement, AdsType.INTERSTITIAL);
    }

    public bool ShowRewardedAd(Action<int>? OnRewarded, string placement)
    {
        if (mediation is null || !mediation.IsLoadRewardedAd())
        {
            return false;
        }

        RegisterInterstitialListener(null, null, null, amount => OnRewarded?.Invoke(amount));
        return ShowAd(placement, AdsType.VIDEO_REWARD);
    }

    public bool ShowAd(string placement, AdsType type)
    {
        switch (type)
        {
            case AdsType.INTERSTITIAL when mediation is not null:
                mediation.ShowInterstitialAd(placement);
                return true;
            case AdsType.VIDEO_REWARD when mediation is not null:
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

    public bool ShowBanner(string bannerId)
    {
        return mediation?.ShowBanner() ?? false;
    }

    public bool HideBanner(string bannerId)
    {
        mediation?.HideBanner();
        return true;
    }

    public void SwitchMREC()
    {
        mediation?.SwitchMREC();
    }

    public void SwitchBanner()
    {
        mediation?.SwitchBANNER();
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
