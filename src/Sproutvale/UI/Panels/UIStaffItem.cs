using Sproutvale.Platform;
using Sproutvale.Platform.UI;
using Sproutvale.Town;

namespace Sproutvale.UI.Panels;

/// <summary>
/// One member of staff on the upgrade pages: a hired worker with its speed and capacity and their upgrade prices,
/// or the slot for hiring the next one with the count of those hired and the price. The kind of worker gives its
/// tables, texts and purchases.
/// </summary>
public abstract class UIStaffItem<TData> : UIFigureRow where TData : FarmerData
{
    public UIButton? hireBtn;
    public GameObject? hideGrp;
    public GameObject? upgradeGrp;
    public UICostBtn? recruitBtn;
    public UILabel? levelLbl;
    public long ID;
    public TData? data;

    /// <summary>The label of the hiring slot that counts the hired workers.</summary>
    protected abstract UILabel? CountLabel { get; }

    protected abstract string SpriteName(long id);

    protected abstract string NameDisplay(long id);

    protected abstract string CountText(TownData town);

    protected abstract long HireCost(long id);

    private protected abstract UpgradeFigure SpeedFigure(TData record);

    private protected abstract UpgradeFigure CapacityFigure(TData record);

    public abstract void OnHireBtnClick();

    public void SetID(long ID)
    {
        this.ID = ID;
        var town = PanelTown.Current;
        if (iconSpr is not null)
        {
            iconSpr.spriteName = SpriteName(ID);
        }

        if (nameLbl is not null)
        {
            nameLbl.text = NameDisplay(ID);
        }

        PanelTown.Show(hideGrp, true);
        var count = CountLabel;
        if (hideGrp is not null && count is not null && town is not null)
        {
            count.text = CountText(town);
        }

        recruitBtn?.SetMoneyCost(HireCost(ID));
    }

    public void SetData(long ID, TData? data)
    {
        SetID(ID);
        this.data = data;
        PanelTown.Show(upgradeGrp, data is not null);
        if (data is null)
        {
            return;
        }

        PanelTown.Show(hideGrp, false);
        ShowFigures(SpeedFigure(data), CapacityFigure(data));
        upgradeSpeedBtn?.transform.parent?.gameObject.GetComponent<UIGrid>()?.Reposition();
    }
}
