namespace Sproutvale.Services.Ads;

/// <summary>
/// The app-open advertising SDK: a start-up, loads of full-screen adverts by ad unit, and notifications of the
/// application going to the background and coming back. Callbacks run on the main thread.
/// </summary>
public interface IAppOpenSdk
{
    /// <summary>Raised when the application goes to the background or returns to the foreground.</summary>
    event Action<AppState>? AppStateChanged;

    /// <summary>Devices that get test adverts (their identifiers).</summary>
    void SetTestDeviceIds(IReadOnlyList<string> deviceIds);

    /// <summary>Starts the SDK; <paramref name="onComplete"/> gets a status line once it is up.</summary>
    void Initialize(Action<string> onComplete);

    /// <summary>Requests an advert of <paramref name="adUnit"/>; <paramref name="onLoaded"/> gets the advert, or
    /// nothing and the error.</summary>
    void Load(string adUnit, bool landscape, Action<IAppOpenAd?, AdError?> onLoaded);
}
