namespace Sproutvale.Services.Ads.Local;

// Banners: a strip (or the medium rectangle) at the bottom of the window while shown.
public sealed partial class LocalAdNetwork
{
    /// <summary>The app-open SDK that relays the application's state; set when the network is made.</summary>
    internal LocalAppOpenSdk? appOpen;

    private AdBannerKind? bannerShown;

    /// <summary>The banner on screen, or null.</summary>
    public AdBannerKind? BannerShown => bannerShown;

    /// <summary>Puts a loaded banner of <paramref name="kind"/> on screen and returns its impression (one per display).</summary>
    public ImpressionData ShowBanner(AdBannerKind kind, string adUnit)
    {
        var format = kind == AdBannerKind.Banner ? AdFormat.Banner : AdFormat.MediumRectangle;
        if (bannerShown != kind)
        {
            bannerShown = kind;
            overlay?.ShowBanner(kind, NextCard());
            AdBannerArea.Set(AdOverlay.BannerHeightOf(kind));
            LogInfo((kind == AdBannerKind.Banner ? "banner" : "medium rectangle") + " shown");
        }

        return Impression(format, adUnit, "banner");
    }

    /// <summary>Takes the banner off screen (a hidden banner stays loaded).</summary>
    public void HideBannerView()
    {
        if (bannerShown is null)
        {
            return;
        }

        bannerShown = null;
        overlay?.HideBanner();
        AdBannerArea.Set(0f);
    }

    private void UpdateBannerOrder()
    {
        if (bannerShown is not null)
        {
            overlay?.KeepOnTop();
        }
    }
}
