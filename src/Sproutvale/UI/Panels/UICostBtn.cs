using System.Collections;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.UI;
using Sproutvale.UI.Layout;

namespace Sproutvale.UI.Panels;

/// <summary>
/// A price button: the price in white when the purse covers it and in red when it does not, or an advert sign in
/// its place when the price is 0 (the upgrade is then free after a rewarded advert). The colour is decided when the
/// price is set; rows set it again whenever the town tells them something changed. A price button spends, so a second
/// click within <see cref="RepeatGuard"/> seconds is ignored; a press the purse does not cover shakes the price and says
/// what is missing.
/// </summary>
public sealed class UICostBtn : Behaviour, IUIPressHandler, IUIClickHandler
{
    /// <summary>Seconds after a purchase click during which the button ignores another.</summary>
    public const float RepeatGuard = 0.3f;

    /// <summary>How long the "not enough" words stay up.</summary>
    public const float ShortNoticeTime = 1.2f;

    public UIButton? btn;

    /// <summary>The last gem price set; 0 while the price is in gold.</summary>
    public long gemCost;

    /// <summary>The words shown over the button after a press the purse did not cover; made on first use.</summary>
    [NonSerialized]
    public UILabel? shortLbl;

    [NonSerialized]
    private bool shortAtPress;

    private int noticeRun;

    public override void Awake()
    {
        if (btn is not null)
        {
            btn.repeatGuard = RepeatGuard;
        }
    }

    /// <summary>Whether the purse lacks the price shown now (an advert price lacks nothing).</summary>
    public bool Short()
    {
        var town = PanelTown.Current;
        if (town is null)
        {
            return false;
        }

        return gemCost > 0 ? !town.IsEnoughMoney(0, gemCost) : cost > 0 && !town.IsEnoughMoney(cost, 0);
    }

    // Judged at the press: after a purchase the next price may well be out of reach, and that is no failure.
    public void OnPress(bool down)
    {
        if (down)
        {
            shortAtPress = btn is { isEnabled: true } && Short();
        }
    }

    public void OnClick()
    {
        if (!shortAtPress)
        {
            return;
        }

        shortAtPress = false;
        Complain();
    }

    /// <summary>Shakes the price and shows "Not enough gold" (or gems) over the button for a moment.</summary>
    public void Complain()
    {
        var priceGroup = costLbl?.transform.parent?.gameObject;
        if (priceGroup is not null)
        {
            var shaker = priceGroup.GetComponent<UIShaker>() ?? priceGroup.AddComponent<UIShaker>();
            shaker.StartRoutine(shaker.Shake(0.4f));
        }

        if (shortLbl is null)
        {
            var height = GetComponent<UIWidget>()?.height ?? 60f;
            shortLbl = UIKit.Outlined("NotEnough", transform, "", 0f, height * 0.5f + 22f, 26f, 8);
            shortLbl.color = new Color(1f, 0.86f, 0.3f);
        }

        shortLbl.text = Localization.Get(gemCost > 0 ? "not_enough_gems" : "not_enough_gold");
        shortLbl.gameObject.SetActive(true);
        StartRoutine(HideNotice(++noticeRun));
    }

    private IEnumerator HideNotice(int run)
    {
        yield return new WaitRealtime(ShortNoticeTime);
        if (run == noticeRun && shortLbl is not null)
        {
            shortLbl.gameObject.SetActive(false);
        }
    }

    /// <summary>The price label; its parent object is the price group.</summary>
    public UILabel? costLbl;

    public GameObject? adsObj;

    /// <summary>The last money price set.</summary>
    public long cost;

    public void SetMoneyCost(long cost)
    {
        this.cost = cost;
        gemCost = 0;
        var priceGroup = costLbl?.transform.parent?.gameObject;
        if (cost <= 0)
        {
            adsObj?.SetActive(true);
            priceGroup?.SetActive(false);
            return;
        }
        adsObj?.SetActive(false);
        priceGroup?.SetActive(true);
        if (costLbl is null)
        {
            return;
        }

        costLbl.text = GUIUtils.FormatMoney(cost);
        costLbl.color = GUIUtils.GetEnoughResColor(PanelTown.Current?.IsEnoughMoney(cost, 0) ?? false);
    }

    public void SetGemCost(long cost)
    {
        gemCost = cost;
        if (costLbl is null)
        {
            return;
        }

        costLbl.text = GUIUtils.FormatMoney(cost);
        costLbl.color = GUIUtils.GetEnoughResColor(PanelTown.Current?.IsEnoughMoney(0, cost) ?? false);
    }
}
