namespace Sproutvale.Services.Ads.Local;

/// <summary>The kinds of advert the local network serves.</summary>
public enum AdFormat
{
    Interstitial,
    Rewarded,
    Banner,
    MediumRectangle,
    AppOpen,
}
