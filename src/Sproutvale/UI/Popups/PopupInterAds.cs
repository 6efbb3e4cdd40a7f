using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.UI;
using Sproutvale.Services.Ads;
using Sproutvale.Town;

namespace Sproutvale.UI.Popups;

/// <summary>
/// The notice before an interstitial advert: counts down, then shows the advert by itself. Its close button or a tap
/// outside declines it, and no advert is shown.
/// </summary>
public sealed class PopupInterAds : PopupBase
{
    public UILabel? timeLbl;
    public float finishTime;

    // Stryker disable once Unary : OnCreate sets it again before it is first read
    private int shownSeconds = -1;
    private bool done;

    public override void OnCreate(params object[] args)
    {
        // Stryker disable once Statement : the base only notes the opening time, which nothing reads
        base.OnCreate(args);
        done = false;
        shownSeconds = -1;
        // With no delay configured the deadline is now, so the Countdown call below finishes the
        // popup at once.
        finishTime = Time.time + (ConfigsManager.town?.interAdsAutoDelay ?? 0f);
        Countdown();
    }

    public override void Update()
    {
        base.Update();
        Countdown();
    }

    public override void OnDismiss()
    {
        // Stryker disable once Statement : the base does nothing on dismissal
        base.OnDismiss();
        done = true;
    }

    public void OnOKBtnClick()
    {
        if (done)
        {
            return;
        }

        // Stryker disable once Boolean : the Dismiss below sets it again before anything could look
        done = true;
        if (AdManager.Instance is { } ads && ads.ShowInterstitialAd("rain_comming") && GameManager.instance is { } game)
        {
            game.refreshAll = true;
        }

        Dismiss();
    }

    private void Countdown()
    {
        if (done)
        {
            return;
        }

        var now = Time.time;
        if (now >= finishTime)
        {
            OnOKBtnClick();
            return;
        }
        // Rounds up: 2.3 seconds left shows 3, and 0 is never shown.
        var seconds = (int)MathF.Ceiling(finishTime - now);
        // Stryker disable once Logical,Statement,Block : writing the same figure again changes nothing, and the layout always gives the label
        if (seconds == shownSeconds || timeLbl is null)
        {
            return;
        }

        shownSeconds = seconds;
        timeLbl.text = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
