using Sproutvale.Platform;

namespace Sproutvale.Services.Ads.Local;

/// <summary>
/// Makes the advert objects over the local network: the persistent <see cref="AdManager"/> object, the mediation
/// wrapper on its first child and the network (with its overlay) on the second, both SDK roles wired in.
/// </summary>
public static class HouseAds
{
    /// <summary>
    /// Makes the advert objects in the current engine, or returns the live facade when there is one. Adverts play
    /// by themselves when the engine has no window. Call <see cref="AdManager.Init"/> afterwards, once consent is known.
    /// </summary>
    public static AdManager Install()
    {
        if (AdManager.Instance.IsAlive())
        {
            return AdManager.Instance!;
        }

        AppOpenAdManager.Reset();
        var engine = Engine.Current;
        var root = new GameObject("AdManager");
        root.SetActive(false);
        var manager = root.AddComponent<AdManager>();

        var wrapperObject = new GameObject("MediationAdsManager");
        wrapperObject.transform.SetParent(root.transform, false);
        var networkObject = new GameObject("HouseAdNetwork");
        networkObject.transform.SetParent(root.transform, false);
        var network = networkObject.AddComponent<LocalAdNetwork>();
        network.autoPlay = engine.Options.Headless;
        var mediationSdk = new LocalMediationSdk(network);
        network.overlay = AdOverlay.Build(networkObject.transform, network, mediationSdk.ClickBanner);
        if (GameSettings.AdsPreview.Value != "none")
        {
            networkObject.AddComponent<AdPreview>().kind = GameSettings.AdsPreview.Value;
        }

        var wrapper = wrapperObject.AddComponent<MediationAdsManager>();
        wrapper.sdk = mediationSdk;
        wrapper.appKey = GameSettings.AdsAppKey.Value;
        manager.appOpenSdk = new LocalAppOpenSdk(network);
        manager.testDeviceIds.Add(GameSettings.AdsTestDevice.Value);
        root.SetActive(true);
        return manager;
    }
}
