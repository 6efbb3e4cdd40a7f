using Sproutvale.Platform.Services;

namespace Sproutvale.Services.Ads;

// Start-up of the app-open SDK and its application-state notifications.
public partial class AdManager
{
    /// <summary>The app-open advertising SDK; set when the advert objects are made.</summary>
    public IAppOpenSdk? appOpenSdk;

    /// <summary>Test devices registered with the app-open SDK.</summary>
    public List<string> testDeviceIds = new();

    private bool appStateSubscribed;

    /// <summary>Configures the app-open SDK's test devices and starts it; once it is up, loads the first advert and
    /// follows the application's state.</summary>
    private void LoadAppOpen()
    {
        var sdk = appOpenSdk;
        if (sdk is null)
        {
            Log.Error("AdManager: no app-open SDK; app-open adverts are unavailable");
            return;
        }

        AppOpenAdManager.Instance.sdk = sdk;
        sdk.SetTestDeviceIds(testDeviceIds);
        sdk.Initialize(_ =>
        {
            AppOpenAdManager.Instance.LoadAOA();
            if (!appStateSubscribed)
            {
                appStateSubscribed = true;
                sdk.AppStateChanged += OnAppStateChanged;
            }
        });
    }

    public void OnAppStateChanged(AppState state)
    {
        Log.Info("App State is " + state);
        if (state == AppState.Foreground)
        {
            AppOpenAdManager.Instance.ShowAppOpenAd();
        }
    }
}
