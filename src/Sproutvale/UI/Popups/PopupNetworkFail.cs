using System.Collections;
using Sproutvale.Platform;

namespace Sproutvale.UI.Popups;

/// <summary>
/// The lost-network notice. Retry hides the notice, waits one second of real time (it runs while the game is stopped)
/// and hands over to the opener's retry action; the popup stays open, unseen, until its opener closes or replaces it.
/// </summary>
public sealed class PopupNetworkFail : PopupBase
{
    [NonSerialized]
    public Action? retryAction;

    public GameObject? board;

    public override void OnCreate(params object[] args)
    {
        base.OnCreate(args);
        board?.SetActive(true);
    }

    public void OnRetryBtnClick()
    {
        board?.SetActive(false);
        StartRoutine(RetryLater());
    }

    private IEnumerator RetryLater()
    {
        yield return new WaitRealtime(1f);
        retryAction?.Invoke();
    }
}
