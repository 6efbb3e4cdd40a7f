using Sproutvale.Platform;
using Sproutvale.Platform.Device;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.Storage;
using Sproutvale.Platform.Tweens;
using Sproutvale.Services.Ads;
using Sproutvale.Services.RemoteConfig;
using Sproutvale.UI.Popups;

namespace Sproutvale.UI;

/// <summary>
/// The first scene's screen: the consent question on the very first launch, then the services started and the town
/// loaded behind a progress bar; the town is let in when the bar ends. A failed fetch of the remote configuration
/// stops the bar and offers a retry.
/// </summary>
public class LoadingScreen : Behaviour
{
    public const string ShowGdprKey = "showGDPR";
    public const int ConsentAgreed = 1;
    public const int ConsentDeclined = 2;

    /// <summary>The progress bar's animation; it runs only while enabled, and its end lets the town in.</summary>
    public TweenValue bar = null!;

    public GameObject gdprPanel = null!;

    public SceneLoadOperation? loadSceneOp;

    /// <summary>The scene let in when the bar ends.</summary>
    public string townScene = "Town";

    /// <summary>The answer given without asking (a setting, or a headless run); null asks the player.</summary>
    public int? presetConsent;

    /// <summary>What the network-failure popup's retry runs.</summary>
    public Action? retryAction;

    private bool subscribed;

    public override void Start()
    {
        bar.onFinished.Add(OnLoadingFinished, oneShot: false);
        CheckDPRPanel();
        if (RemoteConfigManager.instance is { } remote)
        {
            remote.OnFetchDataFailed += OnFetchDataFailed;
            remote.OnFetchDataSuccess += OnFetchDataSuccess;
            subscribed = true;
        }
    }

    public override void OnDestroy()
    {
        if (subscribed && RemoteConfigManager.instance is { } remote)
        {
            remote.OnFetchDataFailed -= OnFetchDataFailed;
            remote.OnFetchDataSuccess -= OnFetchDataSuccess;
        }
    }

    private void CheckDPRPanel()
    {
        if (Prefs.GetInt(ShowGdprKey) != 0)
        {
            gdprPanel.SetActive(false);
            Init();
            return;
        }

        // Offered once only, even when the game is closed before an answer.
        Prefs.SetInt(ShowGdprKey, 1);
        if (presetConsent is int answer)
        {
            Log.Info(answer == ConsentAgreed
                ? "consent: answered \"agree\" by the setting " + GameSettings.ConsentAnswer.Name
                : "consent: answered \"no thanks\" (" + (GameSettings.ConsentAnswer.Value == "decline"
                    ? "the setting " + GameSettings.ConsentAnswer.Name
                    : "no window to ask in; set " + GameSettings.ConsentAnswer.Name + " to choose") + ")");
            CloseGDPR(answer);
            return;
        }

        gdprPanel.SetActive(true);
        bar.enabled = false;
    }

    private void Init()
    {
        RemoteConfigManager.instance?.Init();
        AdManager.Instance?.Init();
        loadSceneOp = Engine.Current.LoadSceneAsync(townScene);
        loadSceneOp.allowSceneActivation = false;
    }

    public void OnAgreeBtnClick() => CloseGDPR(ConsentAgreed);

    public void OnNoThanksBtnClick() => CloseGDPR(ConsentDeclined);

    public void OnPolicyClick()
    {
        if (!Browser.OpenUrl(GameSettings.PrivacyPolicyUrl.Value))
        {
            Log.Error("could not open the privacy policy at " + GameSettings.PrivacyPolicyUrl.Value);
        }
    }

    private void CloseGDPR(int consent)
    {
        gdprPanel.SetActive(false);
        Prefs.SetInt(GameSettings.AdsConsentKey.Value, consent);
        bar.enabled = true;
        Init();
    }

    private void OnFetchDataFailed()
    {
        bar.enabled = false;
        retryAction = () =>
        {
            bar.ResetToBeginning();
            bar.enabled = true;
            bar.PlayForward();
            RemoteConfigManager.instance?.FetchDataAsync();
        };
        ShowNetworkFail(retryAction);
    }

    private void OnFetchDataSuccess()
    {
        bar.enabled = true;
        GUIManager.instance?.GetPopup<PopupNetworkFail>()?.Dismiss();
    }

    // A second failure replaces the popup of the first: one at a time.
    private static void ShowNetworkFail(Action retry)
    {
        if (GUIManager.instance?.CreateSingletonPopup<PopupNetworkFail>() is { } popup)
        {
            popup.retryAction = retry;
        }
    }

    public void OnLoadingFinished()
    {
        if (loadSceneOp is not null)
        {
            loadSceneOp.allowSceneActivation = true;
        }
    }
}
