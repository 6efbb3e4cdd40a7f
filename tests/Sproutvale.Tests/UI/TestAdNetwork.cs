using Sproutvale.Platform;
using Sproutvale.Services.Ads;

namespace Sproutvale.Tests.UI;

/// <summary>
/// An advert network for popup tests: a rewarded video is always ready, an interstitial only when asked for; every
/// advert shown is noted with its placement, and a video pays its reward only when the test finishes it.
/// </summary>
internal sealed class TestAdNetwork : IMediationManager
{
    public readonly List<string> Rewarded = [];
    public readonly List<string> Interstitials = [];
    public bool interstitialReady;

    /// <summary>Makes the engine's advert door, run by a new network.</summary>
    public static TestAdNetwork Install(bool interstitialReady = false)
    {
        var door = new GameObject("Ads").AddComponent<AdManager>();
        var network = new TestAdNetwork { interstitialReady = interstitialReady };
        door.mediation = network;
        return network;
    }

    /// <summary>The player watches the video to its end: its reward is paid.</summary>
    public static void FinishVideo() => AdManager.Instance!.onGetReward?.Invoke(1);

    public void Init() { }

    public bool IsLoadInterstitialAd() => interstitialReady;

    public void LoadInterstitialAd() { }

    public void ShowInterstitialAd(string placement) => Interstitials.Add(placement);

    public bool IsLoadRewardedAd() => true;

    public void ShowRewardedAd(string placement) => Rewarded.Add(placement);

    public void HideBanner() { }

    public bool ShowBanner() => false;

    public void SwitchMREC() { }

    public void SwitchBANNER() { }
}
