using Sproutvale.Platform;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.UI;
using Sproutvale.Town;
using Sproutvale.UI.Popups;

namespace Sproutvale.UI.Icons;

/// <summary>
/// The merchant's offer: while the merchant is open, the goods asked for with what is delivered, the pay, and the
/// claim or go button; while it is coming, the time until it arrives. A board on the game screen opens the claim
/// popup once everything is delivered; the board inside that popup never opens another.
/// </summary>
public sealed class UIMerchanBoard : Behaviour
{
    public GameObject? openningGrp;
    public GameObject? commingGrp;
    public GameObject? claimGrp;
    public GameObject? goBtn;
    public UIGrid? resourcesGrid;
    public UILabel? moneyLbl;
    public UILabel? remainTimeLbl;

    private TownData? town;
    private long shownSeconds = -1;

    public override void Start()
    {
        town = GameManager.instance?.townData;
        if (town is not null)
        {
            town.OnMerchanChanged += UpdateData;
        }
    }

    public override void OnDestroy()
    {
        if (town is not null)
        {
            town.OnMerchanChanged -= UpdateData;
        }

        town = null;
    }

    public void UpdateData()
    {
        var data = GameManager.instance?.townData.merchan;
        var open = data is { openning: true };
        openningGrp?.SetActive(open);
        commingGrp?.SetActive(!open);
        if (!open || data is null)
        {
            shownSeconds = -1;
            UpdateCountdown();
            return;
        }

        var n = 0;
        var allDelivered = true;
        var manager = GUIManager.instance;
        if (data.resources is not null && resourcesGrid is not null && manager is not null)
        {
            foreach (var (kind, value) in data.resources)
            {
                var bar = manager.CreateGridViewItem<UIMerchanResourceBar>(n, resourcesGrid);
                bar?.SetResource(kind, value);
                if (value.Length < 2 || value[0] < value[1])
                {
                    allDelivered = false;
                }

                n++;
            }
        }
        if (moneyLbl is not null)
        {
            moneyLbl.text = GUIUtils.FormatMoney(data.money);
        }

        if (resourcesGrid is not null)
        {
            manager?.ClearGridHidenChild(resourcesGrid, n);
        }

        claimGrp?.SetActive(allDelivered);
        goBtn?.SetActive(!allDelivered);
        if (allDelivered && GetComponentInParent<PopupMerchan>(true) is null)
        {
            manager?.CreateSingletonPopup<PopupMerchan>();
        }
    }

    /// <summary>Bound to the board's own buttons on the game screen: opens the merchant popup (one at a time).</summary>
    public void OnBoardBtnClick() => GUIManager.instance?.CreateSingletonPopup<PopupMerchan>();

    public override void Update()
    {
        if (commingGrp is not null && commingGrp.activeSelf)
        {
            UpdateCountdown();
        }
    }

    private void UpdateCountdown()
    {
        var data = GameManager.instance?.townData.merchan;
        if (data is null)
        {
            if (remainTimeLbl is not null && shownSeconds != long.MaxValue)
            {
                shownSeconds = long.MaxValue;
                remainTimeLbl.text = Localization.Get("merchan_none_lbl");
            }
            return;
        }
        if (data.openning)
        {
            if (commingGrp is not null && commingGrp.activeSelf)
            {
                UpdateData();
            }

            return;
        }
        if (remainTimeLbl is null)
        {
            return;
        }

        var seconds = Math.Max(0d, (data.spawnTime - Clock.UtcNow).TotalSeconds);
        var whole = (long)Math.Ceiling((float)seconds);
        if (whole == shownSeconds)
        {
            return;
        }

        shownSeconds = whole;
        remainTimeLbl.text = GUIUtils.FormatLocalization("merchan_comming_remain_time_lbl", GUIUtils.FormatDurationMin(seconds));
    }
}
