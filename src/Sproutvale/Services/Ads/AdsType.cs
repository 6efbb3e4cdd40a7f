namespace Sproutvale.Services.Ads;

/// <summary>The kind of advert asked of <see cref="AdManager.ShowAd(string, AdsType)"/>.</summary>
public enum AdsType
{
    NO_AD = 0,
    INTERSTITIAL = 1,
    VIDEO_REWARD = 2,
    BANNER = 3,
}
