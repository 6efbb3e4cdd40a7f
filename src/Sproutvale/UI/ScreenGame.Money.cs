using System.Collections;
using System.Globalization;
using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Tweens;
using Sproutvale.Town;
using Sproutvale.UI.Icons;
using Sproutvale.UI.Popups;

namespace Sproutvale.UI;

// The gold and gem counters, the bonus gold, the offline indicator and the coins that fly to the counter.
public sealed partial class ScreenGame
{
    /// <summary>How long a gain waits before the counter shows it: the coins are flying meanwhile.</summary>
    public const float MoneyDelay = 1.6f;

    /// <summary>The fewest coin icons the pool grows to when it first runs short.</summary>
    public const int FlyIconBatch = 2 * World.ResourcesSpawner.MaxBurst;

    /// <summary>How long a resource icon takes to fly to the gold counter.</summary>
    public const float FlyDuration = 0.5f;

    private long shownGold = long.MinValue;
    private long shownGem = long.MinValue;

    /// <summary>Writes both counters as plain whole numbers.</summary>
    public void UpdateMoneyLbls(long gold, long gem)
    {
        if (goldLbl is not null && gold != shownGold)
        {
            shownGold = gold;
            ShowNumber(goldLbl, gold);
        }
        if (gemLbl is not null && gem != shownGem)
        {
            shownGem = gem;
            ShowNumber(gemLbl, gem);
        }
    }

    // The counters change many times a second in a busy town: the digits go to the label without a string.
    private static void ShowNumber(Platform.UI.UILabel label, long value)
    {
        Span<char> digits = stackalloc char[20];
        value.TryFormat(digits, out var length, default, CultureInfo.InvariantCulture);
        label.SetText(digits[..length]);
    }

    /// <summary>Flies one <paramref name="type"/> icon from town position <paramref name="worldPos"/> to the gold counter.</summary>
    public void ShowResourceFlyIconToUI(CellType type, Vector3 worldPos)
    {
        var manager = GUIManager.instance;
        if (resourecFlyIcons is null || manager is null)
        {
            return;
        }

        var icons = resourecFlyIcons.transform;
        var before = icons.childCount;
        var icon = manager.GetObjectFromPool<UIResourceIcon>(resourecFlyIcons);
        if (icon is null)
        {
            return;
        }

        icon.SetResource(type, 0);
        icon.transform.position = manager.GetUIPosByWorldPos(worldPos);
        var target = goldIcon is not null
            ? resourecFlyIcons.transform.InverseTransformPoint(goldIcon.transform.position)
            : Vector3.Zero;
        var tween = TweenPosition.Begin(icon.gameObject, FlyDuration, target);
        var flown = icon.gameObject;
        if (!flyArrivals.TryGetValue(flown, out var arrived))
        {
            arrived = ArrivalOf(flown);
            flyArrivals.Add(flown, arrived);
        }

        tween.onFinished.Set(arrived);

        // Coins come in bursts that reach a new high now and then: a pool that had to grow doubles at once (to two full
        // bursts at least), the spare icons copied from this one (its tween included) and hidden, each with its
        // callback, so later highs make none.
        if (icons.childCount > before)
        {
            var grown = Math.Max(2 * before, FlyIconBatch);
            while (icons.childCount < grown)
            {
                var spare = Instantiate(flown, icons);
                spare.SetActive(false);
                flyArrivals.Add(spare, ArrivalOf(spare));
            }
        }
    }

    // Made apart from the caller, whose every call would otherwise make the lambda's captured state.
    private Action ArrivalOf(GameObject flown) => () => OnFlyIconArrived(flown);

    // Coins fly many times a second in a busy town; each pooled icon keeps the one callback made for it.
    [NonSerialized]
    private readonly Dictionary<GameObject, Action> flyArrivals = new();

    private void OnFlyIconArrived(GameObject icon)
    {
        icon.SetActive(false);
        var bump = goldIcon?.GetComponent<TweenScale>();
        if (bump is not null)
        {
            bump.ResetToBeginning();
            bump.PlayForward();
        }
        UISounds.PlayOneShot(GetComponent<Platform.Audio.AudioSource>(), coinClip);
    }

    private void OnMoneyChanged(bool delay)
    {
        var current = GameManager.instance?.townData;
        if (current is null)
        {
            return;
        }

        if (delay && goldLbl is not null && goldLbl.isActiveAndEnabled)
        {
            // Money comes in many times a second in a busy town: one routine on the label shows every gain when its
            // delay is over. Gains left by a routine that was stopped (the label switched off) are dropped with it.
            if (moneyLater is null || moneyLater.IsDone)
            {
                pendingMoney.Clear();
                moneyLater = goldLbl.StartRoutine(UpdateMoneyLater());
            }

            pendingMoney.Enqueue((current.gold, current.gem, Time.timeAsDouble + MoneyDelay));
            return;
        }
        goldLbl?.StopAllRoutines();
        pendingMoney.Clear();
        UpdateMoneyLbls(current.gold, current.gem);
    }

    [NonSerialized]
    private readonly Queue<(long Gold, long Gem, double At)> pendingMoney = new();

    [NonSerialized]
    private Routine? moneyLater;

    private IEnumerator UpdateMoneyLater()
    {
        while (true)
        {
            yield return null;
            // Of the gains due in one frame only the last is ever seen: the counters are written once with it.
            var any = false;
            (long Gold, long Gem, double At) last = default;
            while (pendingMoney.TryPeek(out var due) && Time.timeAsDouble >= due.At)
            {
                last = pendingMoney.Dequeue();
                any = true;
            }

            if (any)
            {
                UpdateMoneyLbls(last.Gold, last.Gem);
            }
        }
    }

    private void OnCellExplored(CellPos pos, bool animated)
    {
        var current = GameManager.instance?.townData;
        if (bonusGoldLbl is not null && current is not null)
        {
            bonusGoldLbl.text = "+" + current.GetBonusGold().ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Shows the offline button exactly while offline money waits to be claimed, with the amount. Money that grows
    /// comes from a return to the game: the offline popup then opens by itself, once for that return (an open one
    /// follows the new figure on its own).
    /// </summary>
    public void OnOfflineMoneyChanged()
    {
        var money = GameManager.instance?.townData.offline?.money ?? 0;
        offlineIcon?.SetActive(money > 0);
        if (offlineMoneyLbl is not null && money > 0)
        {
            offlineMoneyLbl.text = "+" + GUIUtils.FormatMoney(money);
        }

        var grew = money > offlineMoneyShown;
        offlineMoneyShown = money;
        if (grew && GUIManager.instance is { } gui && !gui.activedPopups.Any(p => p is PopupOfflineInfo && p.IsAlive()))
        {
            gui.CreatePopup<PopupOfflineInfo>();
        }
    }

    [NonSerialized]
    private long offlineMoneyShown;
}
