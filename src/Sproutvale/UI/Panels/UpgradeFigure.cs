using Sproutvale.Platform;
using Sproutvale.Platform.UI;

namespace Sproutvale.UI.Panels;

/// <summary>
/// One levelled figure of a panel row: its level, whether that is the top, the next level's price (read only
/// below the top), the figure as the text shows it, its value now and at the next level, the text, and whether
/// the label shows (null leaves it as it is).
/// </summary>
internal readonly record struct UpgradeFigure(int level, bool atMax, Func<long> cost, object shown, double now, double next, string text, bool? labelShown)
{
    /// <summary>The price on <paramref name="button"/> below the top level; at the top the button gives way to
    /// <paramref name="maxMark"/>, which a figure never upgraded (level 0) does not show.</summary>
    public void ShowPrice(UICostBtn? button, GameObject? maxMark)
    {
        PanelTown.Show(button, !atMax);
        if (!atMax)
        {
            button?.SetMoneyCost(cost());
            PanelTown.Show(maxMark, false);
        }
        else
        {
            PanelTown.Show(maxMark, level > 0);
        }
    }

    /// <summary>The figure's line: level, value and the next level's gain.</summary>
    public void ShowLine(UILabel? label)
    {
        // Stryker disable once Statement,Block : the layouts always give the line its label
        if (label is null)
        {
            return;
        }

        var gain = PanelTown.Gain(next, now, atMax);
        label.text = GUIUtils.FormatLocalization(text, level, shown, gain);
        if (labelShown is { } visible)
        {
            PanelTown.Show(label, visible);
        }
    }
}
