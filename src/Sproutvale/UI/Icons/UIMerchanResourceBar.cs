using Sproutvale.Platform;
using Sproutvale.Platform.UI;
using Sproutvale.Town;

namespace Sproutvale.UI.Icons;

/// <summary>One resource of the merchant's order: its icon, delivered (red until enough, then green) over required,
/// and a progress bar.</summary>
public sealed class UIMerchanResourceBar : Behaviour
{
    public UIResourceIcon? icon;
    public UILabel? amountLbl;
    public UIProgressBar? progressBar;

    /// <summary><paramref name="res"/> is [delivered, required].</summary>
    public void SetResource(CellType type, long[] res)
    {
        var delivered = res.Length > 0 ? res[0] : 0;
        var required = res.Length > 1 ? res[1] : 0;
        icon?.SetResource(type, 0);
        if (amountLbl is not null)
        {
            amountLbl.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "[c][{0}]{1}[-][/c]/{2}", delivered < required ? "ff0000" : "00ff00", delivered, required);
        }

        if (progressBar is not null)
        {
            progressBar.value = required > 0 ? delivered / (float)required : 1f;
        }
    }
}
