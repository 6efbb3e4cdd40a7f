namespace Sproutvale.Services.Ads;

/// <summary>What the advert facade asks of the mediation wrapper: interstitials, rewarded videos and the banner.</summary>
public interface IMediationManager
{
    void Init();

    bool IsLoadInterstitialAd();

    void LoadInterstitialAd();

    void ShowInterstitialAd(string placement);

    bool IsLoadRewardedAd();

    void ShowRewardedAd(string placement);

    void HideBanner();

    bool ShowBanner();

    void SwitchMREC();

    void SwitchBANNER();
}
