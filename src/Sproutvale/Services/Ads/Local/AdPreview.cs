using System.Collections;
using Sproutvale.Platform;
using Sproutvale.Platform.Services;

namespace Sproutvale.Services.Ads.Local;

/// <summary>
/// Development aid: asks for one advert of <see cref="kind"/> a set time after start, through the facade as the game
/// would, waiting for it to load first. Made only when the preview setting names a kind.
/// </summary>
public sealed class AdPreview : Behaviour
{
    public string kind = "none";

    private bool switched;

    public override void Start() => StartRoutine(Preview());

    private IEnumerator Preview()
    {
        yield return new WaitRealtime((float)GameSettings.AdsPreviewDelay.Value);
        while (!TryShow())
        {
            yield return new WaitRealtime(0.25f);
        }

        Log.Info("Advert preview: " + kind + " asked for");
    }

    private bool TryShow()
    {
        var ads = AdManager.Instance;
        if (ads is null)
        {
            return false;
        }

        switch (kind)
        {
            case "interstitial":
                return ads.ShowInterstitialAd("preview");
            case "rewarded":
                return ads.ShowRewardedAd(amount => Log.Info("Advert preview: reward of " + amount + " granted"), "preview");
            case "banner":
                return ads.ShowBanner("preview");
            case "mrec":
                if (!switched)
                {
                    switched = true;
                    ads.SwitchMREC();
                    return false;
                }

                return ads.mediation is MediationAdsManager { bannerAdsAvailable: true } && ads.ShowBanner("preview");
            case "app_open":
                if (!AppOpenAdManager.Instance.IsAdAvailable)
                {
                    return false;
                }

                AppOpenAdManager.ResumeFromAds = false;
                AppOpenAdManager.Instance.ShowAppOpenAd();
                return true;
            default:
                return true;
        }
    }
}
