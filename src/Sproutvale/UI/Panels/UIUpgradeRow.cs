using Sproutvale.Platform;
using Sproutvale.Platform.UI;
using Sproutvale.Town;

namespace Sproutvale.UI.Panels;

/// <summary>
/// A building row of the buildings page: a name and two levelled figures, each with its upgrade price, or the "max"
/// mark at the top level. Refills itself whenever the town reports a change of its fields or factories; the kind of
/// building decides the figures.
/// </summary>
public abstract class UIUpgradeRow : Behaviour
{
    public UISprite? iconSpr;
    public UILabel? nameLbl;
    public UILabel? speedLbl;
    public UILabel? capacityLbl;
    public UICostBtn? upgradeSpeedBtn;
    public UICostBtn? upgradeCapacityBtn;
    public CellType type;
    public GameObject? maxSpeedObj;
    public GameObject? maxCapacityObj;

    [NonSerialized]
    private TownData? subscribed;

    /// <summary>One figure of the row: its level, whether that is the top, the next level's price (read only below
    /// the top), the figure as the text shows it, its value now and at the next level, the text, and whether the
    /// label shows (null leaves it as it is).</summary>
    protected readonly record struct Figure(int level, bool atMax, Func<long> cost, object shown, double now, double next, string text, bool? labelShown);

    public override void Start()
    {
        subscribed = PanelTown.Current;
        if (subscribed is null)
        {
            return;
        }

        subscribed.OnFieldChanged += Refresh;
        subscribed.OnFactoryChanged += Refresh;
    }

    public override void OnDestroy()
    {
        if (subscribed is null)
        {
            return;
        }

        subscribed.OnFieldChanged -= Refresh;
        subscribed.OnFactoryChanged -= Refresh;
        subscribed = null;
    }

    protected abstract void Refresh();

    /// <summary>Fills the row for building kind <paramref name="kind"/> named <paramref name="name"/>.</summary>
    protected void Show(CellType kind, string name, in Figure speed, in Figure second)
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

        ShowPrice(upgradeSpeedBtn, maxSpeedObj, speed);
        ShowPrice(upgradeCapacityBtn, maxCapacityObj, second);
        ShowFigure(speedLbl, speed);
        ShowFigure(capacityLbl, second);
    }

    private static void ShowPrice(UICostBtn? button, GameObject? maxMark, in Figure figure)
    {
        PanelTown.Show(button, !figure.atMax);
        if (!figure.atMax)
        {
            button?.SetMoneyCost(figure.cost());
            PanelTown.Show(maxMark, false);
        }
        else
        {
            PanelTown.Show(maxMark, figure.level > 0);
        }
    }

    private static void ShowFigure(UILabel? label, in Figure figure)
    {
        if (label is null)
        {
            return;
        }

        var gain = PanelTown.Gain(figure.next, figure.now, figure.atMax);
        label.text = GUIUtils.FormatLocalization(figure.text, figure.level, figure.shown, gain);
        if (figure.labelShown is { } shown)
        {
            PanelTown.Show(label, shown);
        }
    }
}
