namespace Sproutvale.Services.Ads;

/// <summary>One loaded app-open advert. It can be shown once, and only while it has not expired.</summary>
public interface IAppOpenAd
{
    /// <summary>Value in micro-units and the currency code.</summary>
    event Action<long, string>? OnAdPaid;
    event Action? OnAdImpressionRecorded;
    event Action? OnAdClicked;
    event Action? OnAdFullScreenContentOpened;
    event Action? OnAdFullScreenContentClosed;
    event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>Whether <see cref="Show"/> would show it (not shown yet, not expired, not destroyed).</summary>
    bool CanShowAd();

    void Show();

    void Destroy();
}
