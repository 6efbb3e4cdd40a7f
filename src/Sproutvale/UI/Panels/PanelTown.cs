using System.Globalization;
using Sproutvale.Platform;
using Sproutvale.Services.Ads;
using Sproutvale.Town;

namespace Sproutvale.UI.Panels;

/// <summary>What the panel rows share: the town they show, the green gain text and the free (advert) upgrades.</summary>
internal static class PanelTown
{
    // Stryker disable once Conditional : the panels live only under a running game
    public static TownData? Current => GameManager.instance.IsAlive() ? GameManager.instance.townData : null;

    /// <summary>
    /// The gain of the next level in green, or nothing at the top level. Float tables give differences such as
    /// 0.4000001, so the figure is rounded to three decimals; a falling value (a shorter factory cycle) keeps its own
    /// minus sign instead of reading "+-".
    /// </summary>
    public static string Gain(double next, double current, bool atMax)
    {
        if (atMax)
        {
            return string.Empty;
        }

        var diff = Math.Round(next - current, 3);
        var text = diff.ToString(CultureInfo.InvariantCulture);
        return diff < 0
            ? string.Format(CultureInfo.InvariantCulture, "[00ff00]({0})[-]", text)
            : string.Format(CultureInfo.InvariantCulture, "[00ff00](+{0})[-]", text);
    }

    /// <summary>
    /// Buys through <paramref name="buy"/> at once when <paramref name="button"/> shows a price; when it shows the
    /// advert sign, after a rewarded advert of <paramref name="placement"/> (nothing happens when none is ready). With
    /// no advertising facade at all a free upgrade is granted at once.
    /// </summary>
    public static void Purchase(UICostBtn? button, string placement, Action buy)
    {
        if (button is null || button.cost != 0 || AdManager.Instance is null)
        {
            buy();
            return;
        }
        AdManager.Instance.ShowRewardedAd(_ => buy(), placement);
    }

    public static void Show(GameObject? go, bool shown) => go?.SetActive(shown);

    public static void Show(Component? c, bool shown) => c?.gameObject.SetActive(shown);
}
