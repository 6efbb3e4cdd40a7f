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
/// loaded behind a progress bar. The town is let in when the bar has run its short minimum, the town scene is loaded,
/// the remote configuration has answered and the start-up work left running in the background (the synthesised sounds,
/// the art) is done, so the town always reads the documents the start-up settled on and never starts silent. A failed
/// fetch, early or late, stops the bar under a retry popup until a retry succeeds; with no window to ask in, the
/// failure is said in one line and the town starts with the documents in force.
/// </summary>
public class LoadingScreen : Behaviour
{
    public const string ShowGdprKey = "showGDPR";
    public const int ConsentAgreed = 1;
    public const int ConsentDeclined = 2;

    /// <summary>Share of the bar filled by its own run; the rest waits for the remote configuration's answer and the
    /// start-up work.</summary>
    public const float WaitingShare = 0.9f;

    /// <summary>The progress bar's animation; it runs only while enabled, and its end lets the town in once the rest is ready.</summary>
    public TweenValue bar = null!;

    public GameObject gdprPanel = null!;

    public SceneLoadOperation? loadSceneOp;

    /// <summary>The scene let in when the bar ends.</summary>
    public string townScene = "Town";

    /// <summary>The answer given without asking (a setting, or a headless run); null asks the player.</summary>
    public int? presetConsent;

    /// <summary>What the network-failure popup's retry runs.</summary>
    public Action? retryAction;

    /// <summary>
    /// No window: the services' answers are waited for between frames (so a run takes the same frames however slow
    /// they are), and a failed fetch goes on with the documents in force instead of asking for a retry.
    /// </summary>
    public bool headless;

    /// <summary>Shows the bar's fill, 0 to 1.</summary>
    public Action<float>? onProgress;

    /// <summary>Start-up work the host left running on a worker while this screen shows; the town waits for its end.
    /// Null when there is none.</summary>
    public Task? startupWork;

    private bool subscribed;
    private bool barEnded;
    private bool remoteAnswered;
    private bool fetchFailed;
    private bool letIn;
    private bool startupFaultSaid;
    private float shown;

    /// <summary>True once the remote configuration has settled the documents the town will read.</summary>
    public bool RemoteAnswered => remoteAnswered;

    // What the bar's last stretch waits for besides its own run.
    private bool Waiting => !remoteAnswered || startupWork is { IsCompleted: false };

    public override void Start()
    {
        bar.onFinished.Add(OnLoadingFinished, oneShot: false);
        if (RemoteConfigManager.instance is { } remote)
        {
            remote.OnFetchDataFailed += OnFetchDataFailed;
            remote.OnFetchDataSuccess += OnFetchDataSuccess;
            remote.OnRemoteDataReady += OnRemoteSettled;
            remote.OnServicesUnavailable += OnRemoteSettled;
            subscribed = true;
        }
        else
        {
            remoteAnswered = true;
        }

        CheckDPRPanel();
    }

    public override void OnDestroy()
    {
        if (subscribed && RemoteConfigManager.instance is { } remote)
        {
            remote.OnFetchDataFailed -= OnFetchDataFailed;
            remote.OnFetchDataSuccess -= OnFetchDataSuccess;
            remote.OnRemoteDataReady -= OnRemoteSettled;
            remote.OnServicesUnavailable -= OnRemoteSettled;
        }
    }

    public override void Update()
    {
        if (loadSceneOp is null || letIn)
        {
            return;
        }

        if (headless && !remoteAnswered && RemoteConfigManager.instance is { } remote && !remote.pending.IsCompleted)
        {
            // The answer is posted to the next frame; the fetch's own timeout bounds the wait.
            remote.pending.Wait(TimeSpan.FromSeconds(GameSettings.RemoteConfigTimeout.Value + 1.0));
        }

        if (headless && startupWork is { IsCompleted: false } work)
        {
            // Local work with nothing to wait on but the processor: the run's frames do not depend on its speed.
            ((IAsyncResult)work).AsyncWaitHandle.WaitOne();
        }

        if (barEnded && !fetchFailed && Waiting)
        {
            // Still moving, a little, while the server is waited for.
            Show(shown + (0.99f - shown) * Math.Min(1f, Time.unscaledDeltaTime * 0.5f));
        }

        TryLetIn();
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
        var problem = RemoteConfigManager.instance?.lastFetchError;
        if (headless)
        {
            Log.Info("remote configuration: the fetch failed and there is no window to offer a retry in, so the town starts with the documents in force");
            OnRemoteSettled();
            return;
        }

        fetchFailed = true;
        bar.enabled = false;
        retryAction = () =>
        {
            fetchFailed = false;
            barEnded = false;
            Show(0f);
            bar.ResetToBeginning();
            bar.enabled = true;
            bar.PlayForward();
            RemoteConfigManager.instance?.FetchDataAsync();
        };
        ShowNetworkFail(retryAction, problem?.ServerAnsweredBadly == true);
    }

    private void OnFetchDataSuccess()
    {
        fetchFailed = false;
        bar.enabled = true;
        GUIManager.instance?.GetPopup<PopupNetworkFail>()?.Dismiss();
    }

    private void OnRemoteSettled()
    {
        remoteAnswered = true;
        TryLetIn();
    }

    // A second failure replaces the popup of the first: one at a time.
    private static void ShowNetworkFail(Action retry, bool serverAnsweredBadly)
    {
        if (GUIManager.instance?.CreateSingletonPopup<PopupNetworkFail>() is { } popup)
        {
            popup.retryAction = retry;
            popup.ShowServerProblem(serverAnsweredBadly);
        }
    }

    /// <summary>Bound to the end of the bar's run.</summary>
    public void OnLoadingFinished()
    {
        barEnded = true;
        TryLetIn();
    }

    /// <summary>The bar's run moves the fill up to <see cref="WaitingShare"/> until the remote configuration has answered
    /// and the start-up work is done.</summary>
    public void ShowBar(float value) => Show(Math.Max(shown, Waiting ? value * WaitingShare : value));

    private void Show(float value)
    {
        shown = value;
        onProgress?.Invoke(value);
    }

    private void TryLetIn()
    {
        if (letIn || !barEnded || Waiting || fetchFailed || loadSceneOp is not { progress: >= 0.9f })
        {
            return;
        }

        if (startupWork is { IsFaulted: true } failed && !startupFaultSaid)
        {
            // The town's own build meets the same fault and reports it where it matters; this says where it began.
            startupFaultSaid = true;
            Log.Error("the start-up work failed: " + failed.Exception!.GetBaseException().Message);
        }

        letIn = true;
        Show(1f);
        loadSceneOp.allowSceneActivation = true;
    }
}
