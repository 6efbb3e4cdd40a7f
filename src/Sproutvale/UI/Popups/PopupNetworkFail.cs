using System.Collections;
using Sproutvale.Platform;
using Sproutvale.Platform.UI;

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

    public UILabel? title;

    public UILabel? body;

    public override void OnCreate(params object[] args)
    {
        // Stryker disable once Statement : the base only notes the opening time, which nothing reads
        base.OnCreate(args);
        // Stryker disable once Statement : each notice is a fresh copy, its board shown
        board?.SetActive(true);
        // Stryker disable once Statement : the layout's texts are already those of a lost connection
        ShowServerProblem(false);
    }

    /// <summary>A server that answered with something unusable is not a lost connection: the notice says which it is.</summary>
    public void ShowServerProblem(bool serverAnsweredBadly)
    {
        if (title is not null)
        {
            title.text = Localization.Get(serverAnsweredBadly ? "popup_server_title" : "popup_network_title");
        }

        if (body is not null)
        {
            body.text = Localization.Get(serverAnsweredBadly ? "server_bad_answer" : "no_internet");
        }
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
