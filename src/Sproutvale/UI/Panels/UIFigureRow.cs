using Sproutvale.Platform;
using Sproutvale.Platform.UI;

namespace Sproutvale.UI.Panels;

/// <summary>
/// A row with two levelled figures (a speed and a capacity, or a speed and a yield), each with its upgrade price or
/// the "max" mark at the top level. The kind of row decides the figures and what an upgrade buys.
/// </summary>
public abstract class UIFigureRow : UIPanelRow
{
    public UILabel? speedLbl;
    public UILabel? capacityLbl;
    public UICostBtn? upgradeSpeedBtn;
    public UICostBtn? upgradeCapacityBtn;
    public GameObject? maxSpeedObj;
    public GameObject? maxCapacityObj;

    public abstract void OnUpgradeSpeedBtnClick();

    public abstract void OnUpgradeCapacityBtnClick();

    private protected void ShowFigures(in UpgradeFigure speed, in UpgradeFigure second)
    {
        speed.ShowPrice(upgradeSpeedBtn, maxSpeedObj);
        second.ShowPrice(upgradeCapacityBtn, maxCapacityObj);
        speed.ShowLine(speedLbl);
        second.ShowLine(capacityLbl);
    }
}
