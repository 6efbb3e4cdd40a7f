using Sproutvale.Platform.Services;

namespace Sproutvale.Services.Ads.Local;

/// <summary>One app-open advert of the local network: shown once, within <see cref="LocalAppOpenSdk.Expiry"/> of loading.</summary>
public sealed class LocalAppOpenAd : IAppOpenAd
{
    private readonly LocalAdNetwork network;
    private readonly string adUnit;
    private readonly DateTime loadedUtc;
    private bool used;
    private bool destroyed;

    public LocalAppOpenAd(LocalAdNetwork network, string adUnit)
    {
        this.network = network;
        this.adUnit = adUnit;
        loadedUtc = Clock.UtcNow;
    }

    public event Action<long, string>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    public string unit => adUnit;

    public bool CanShowAd() => !used && !destroyed && Clock.UtcNow - loadedUtc < LocalAppOpenSdk.Expiry;

    public void Show()
    {
        if (!CanShowAd())
        {
            OnAdFullScreenContentFailed?.Invoke(new AdError(3, destroyed ? "the advert was destroyed" : used ? "the advert was already shown" : "the advert expired"));
            return;
        }

        used = true;
        network.Show(AdFormat.AppOpen, adUnit, "app_open", new AdShowCallbacks
        {
            opened = () => OnAdFullScreenContentOpened?.Invoke(),
            impression = impression =>
            {
                OnAdImpressionRecorded?.Invoke();
                OnAdPaid?.Invoke((long)Math.Round((impression.revenue ?? 0) * 1_000_000), "USD");
            },
            clicked = () => OnAdClicked?.Invoke(),
            closed = _ => OnAdFullScreenContentClosed?.Invoke(),
            failed = error => OnAdFullScreenContentFailed?.Invoke(error),
        });
    }

    public void Destroy() => destroyed = true;
}
