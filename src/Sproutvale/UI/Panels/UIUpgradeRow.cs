using Sproutvale.Town;

namespace Sproutvale.UI.Panels;

/// <summary>
/// A building row of the buildings page: a name and two levelled figures, each with its upgrade price, or the "max"
/// mark at the top level. Refills itself whenever the town reports a change of its fields or factories; the kind of
/// building decides the figures.
/// </summary>
public abstract class UIUpgradeRow : UIFigureRow
{
    public CellType type;

    protected override void Listen(TownData town, bool on)
    {
        if (on)
        {
            town.OnFieldChanged += Refresh;
            town.OnFactoryChanged += Refresh;
        }
        else
        {
            town.OnFieldChanged -= Refresh;
            town.OnFactoryChanged -= Refresh;
        }
    }

    protected abstract void Refresh();

    /// <summary>Fills the row for building kind <paramref name="kind"/> named <paramref name="name"/>.</summary>
    private protected void Show(CellType kind, string name, in UpgradeFigure speed, in UpgradeFigure second)
    {
        type = kind;
        if (iconSpr is not null)
        {
            iconSpr.spriteName = GUIUtils.GetFactorySpriteName(kind);
        }

        if (nameLbl is not null)
        {
            nameLbl.text = name;
        }

        ShowFigures(speed, second);
    }
}
