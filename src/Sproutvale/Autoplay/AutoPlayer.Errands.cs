using System.Collections;
using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.Navigation;
using Sproutvale.Platform.UI;
using Sproutvale.UI;
using Sproutvale.UI.Icons;
using Sproutvale.UI.Panels;
using Sproutvale.UI.Popups;
using Sproutvale.World;

namespace Sproutvale.Autoplay;

// The errands: each a routine of frames, stepped once per frame until it is done.
public sealed partial class AutoPlayer
{
    private const float IncomeWindow = 180f;
    private const float ChaseTime = 15f;
    private const float IconWalkTime = 25f;

    /// <summary>What the player spends on staff even before the income says so: the first hire starts the town.</summary>
    private const long MinimumBudget = 200;

    private long cheapestStaffPrice;

    private readonly Stack<IEnumerator> running = new();
    private readonly Queue<(float time, long amount)> earnings = new();
    private long lastGold = -1;

    /// <summary>Gold per minute the counter rose by over the last few minutes (what a watching player would reckon).</summary>
    public double IncomePerMinute
    {
        get
        {
            long sum = 0;
            foreach (var (_, amount) in earnings)
            {
                sum += amount;
            }

            return sum / (IncomeWindow / 60.0);
        }
    }

    private void WatchIncome()
    {
        var now = Time.unscaledTime;
        if (lastGold >= 0 && gold > lastGold)
        {
            earnings.Enqueue((now, gold - lastGold));
        }

        lastGold = gold;
        while (earnings.Count > 0 && earnings.Peek().time < now - IncomeWindow)
        {
            earnings.Dequeue();
        }
    }

    /// <summary>Steps the current errand (and the errands it waits on) by one frame; false once it is done.</summary>
    private bool Advance()
    {
        if (running.Count == 0 && routine is not null)
        {
            running.Push(routine);
        }

        for (var guard = 0; guard < 64 && running.Count > 0; guard++)
        {
            var top = running.Peek();
            if (!top.MoveNext())
            {
                running.Pop();
                continue;
            }

            if (top.Current is IEnumerator inner)
            {
                running.Push(inner);
                continue;
            }

            return true;
        }

        return running.Count > 0;
    }

    private IEnumerator Farm(Field field)
    {
        var (startCarried, _) = CarriedBar();
        // The crops lie around the field's middle, which is kept as an offset from the cell it stands on.
        var at = field.transform.position + field.centerPos;
        yield return WalkTo(() => at, 1.2f, () => player!.standFields.Contains(field));
        var idle = 0f;
        while (field.IsAlive())
        {
            var (carried, capacity) = CarriedBar();
            if (carried >= capacity || (carried > startCarried && !player!.isWorking))
            {
                yield break;
            }

            if (player!.CanWorkNow())
            {
                Tap(Key.Space);
                idle = 0f;
            }
            else if (!player.isWorking)
            {
                // Off the crops (pushed aside, or a worker took the field): step back onto them, then give up.
                idle += Time.unscaledDeltaTime;
                if (idle > 4f)
                {
                    target = field;
                    ForgetTarget();
                    yield break;
                }

                Steer(at - PlayerPosition);
            }
            else
            {
                Steer(Vector3.Zero);
            }

            yield return null;
        }
    }

    private IEnumerator Deliver()
    {
        // The nearest hall on foot: the one across the water may be closer as the crow flies.
        TownHall? hall = null;
        var best = float.MaxValue;
        foreach (var candidate in map!.townHalls)
        {
            var at0 = candidate.dropPoint is not null ? candidate.dropPoint.position : candidate.transform.position;
            if (candidate.IsAlive() && WalkingDistance(at0) is { } d && d < best)
            {
                hall = candidate;
                best = d;
            }
        }

        if (hall is null)
        {
            yield break;
        }

        if (IconOf(hall) is { } icon)
        {
            yield return TapIcon(hall, icon, () => CarriedBar().carried == 0);
            if (CarriedBar().carried == 0)
            {
                yield break;
            }
        }

        var at = hall.dropPoint is not null ? hall.dropPoint.position : hall.transform.position;
        yield return WalkTo(at, 1f);
        yield return Push(hall.transform.position, 8f, () => CarriedBar().carried == 0);
    }

    private IEnumerator BuyPlot(LockedCell plot)
    {
        // Sign objects are reused: once this plot is paid the same sign may go up on a neighbour.
        var offer = plot.data;
        var centre = plot.transform.position;
        var tried = new List<Vector3>();
        for (var attempt = 0; attempt < 3 && StillOffered(plot, offer); attempt++)
        {
            if (StandingPlaceBeside(centre, tried) is not { } place)
            {
                break;
            }

            tried.Add(place);
            yield return WalkTo(() => place, 0.5f, () => !StillOffered(plot, offer));
            var lastPrice = ReadMoney(plot.goldLbl?.text) ?? long.MaxValue;
            var still = 0f;
            while (StillOffered(plot, offer))
            {
                // A sign whose price stops going down: an empty purse, or not the place to stand. Try another side, then later.
                var price = ReadMoney(plot.goldLbl?.text) ?? long.MaxValue;
                still = price < lastPrice ? 0f : still + Time.unscaledDeltaTime;
                lastPrice = Math.Min(lastPrice, price);
                if (still > 3f)
                {
                    break;
                }

                // Straight in across the side it stands at: a plot takes gold only from a player pushing into it.
                var d = PlayerPosition - centre;
                Steer(MathF.Abs(d.X) > MathF.Abs(d.Z) ? new Vector3(-MathF.Sign(d.X), 0f, 0f) : new Vector3(0f, 0f, -MathF.Sign(d.Z)));
                yield return null;
            }

            Steer(Vector3.Zero);
            if (gold <= 0)
            {
                break;
            }
        }

        // A plot that could not be paid here waits: the gold may be short, or the way to it not open yet.
        if (StillOffered(plot, offer))
        {
            avoid[plot] = Time.unscaledTime + 60f;
        }

        target = null;
    }

    /// <summary>The ground just outside the plot's fence that is quickest to reach, leaving out places already tried.</summary>
    private Vector3? StandingPlaceBeside(Vector3 centre, List<Vector3> tried)
    {
        const float Half = TownManager.CELL_SIZE / 2f;
        Vector3? best = null;
        var bestLength = float.MaxValue;
        var here = PlayerPosition;
        for (var side = 0; side < 4; side++)
        {
            for (var along = -2; along <= 2; along++)
            {
                var offset = side switch
                {
                    0 => new Vector3(along, 0f, Half + 0.6f),
                    1 => new Vector3(along, 0f, -Half - 0.6f),
                    2 => new Vector3(Half + 0.6f, 0f, along),
                    _ => new Vector3(-Half - 0.6f, 0f, along),
                };
                if (!NavQuery.SamplePosition(centre + offset, 0.7f, out var ground) || tried.Any(t => Vector3.Distance(t, ground) < 1.5f))
                {
                    continue;
                }

                route.Clear();
                if (NavQuery.CalculatePath(here, ground, route) != NavPathStatus.Complete)
                {
                    continue;
                }

                var length = 0f;
                var from = here;
                foreach (var corner in route)
                {
                    length += Vector3.Distance(from, corner);
                    from = corner;
                }

                // Standing square to the middle of a side pushes straight in.
                length += Math.Abs(along) * 0.5f;
                if (length < bestLength)
                {
                    best = ground;
                    bestLength = length;
                }
            }
        }

        return best;
    }

    private static bool StillOffered(LockedCell plot, Town.LockedCellData offer) =>
        plot.IsAlive() && ReferenceEquals(plot.data, offer) && offer.cost > 0 && plot.panel is { activeInHierarchy: true } && !plot.locked;

    private IEnumerator Visit(CellTown building)
    {
        if (IconOf(building) is { } icon)
        {
            yield return TapIcon(building, icon, () => !IsShown(icon));
            avoid[building] = Time.unscaledTime + 20f;
            target = null;
            yield break;
        }

        if (building is FarmAnimal animal)
        {
            yield return Chase(animal);
            yield break;
        }

        var centre = building.transform.position;
        var edge = NavQuery.SamplePosition(centre, 15f, out var reachable) ? reachable : centre;
        yield return WalkTo(edge, 1f);
        yield return Push(centre, 2.5f, () => !building.IsAlive());
        // A building visited once and still calling waits its turn; the player has other things to do.
        avoid[building] = Time.unscaledTime + 20f;
        target = null;
    }

    /// <summary>
    /// Goes to a building the way a player with a busy thumb does: heads toward it until its icon is on screen, taps
    /// the icon (the farmer then walks there by himself) and waits for him to arrive and for <paramref name="done"/>.
    /// </summary>
    private IEnumerator TapIcon(CellTown building, UICellIcon icon, Func<bool> done)
    {
        if (!ScreenPointOf(icon.gameObject, out _))
        {
            var walk = WalkTo(() => building.transform.position, 2f, () => ScreenPointOf(icon.gameObject, out _) || done());
            while (walk.MoveNext())
            {
                yield return walk.Current;
            }
        }

        if (done() || !ScreenPointOf(icon.gameObject, out _))
        {
            yield break;
        }

        yield return Click(icon.gameObject);
        var until = Time.unscaledTime + IconWalkTime;
        var still = 0f;
        var last = PlayerPosition;
        while (Time.unscaledTime < until && !done())
        {
            // Arrived, or stuck on the way: the farmer stands still for a moment.
            still = Vector3.DistanceSquared(PlayerPosition, last) < 1e-4f ? still + Time.unscaledDeltaTime : 0f;
            last = PlayerPosition;
            if (still > 1.5f)
            {
                break;
            }

            yield return null;
        }
    }

    private UICellIcon? IconOf(CellTown building)
    {
        RefreshSights();
        foreach (var icon in icons)
        {
            if (icon.IsAlive() && ReferenceEquals(icon.cell, building))
            {
                return icon;
            }
        }

        return null;
    }

    private static bool IsShown(UICellIcon icon) => icon.IsAlive() && icon.mainWidget is { alpha: > 0f };

    /// <summary>Runs after an animal with goods (its sign shows them) until it gives them.</summary>
    private IEnumerator Chase(FarmAnimal animal)
    {
        var until = Time.unscaledTime + ChaseTime;
        var walk = WalkTo(() => animal.animalPosition, 0.5f, () => !HasGoods(animal) || Time.unscaledTime > until);
        while (walk.MoveNext())
        {
            yield return walk.Current;
        }

        // An animal that got away waits a good while: the fields pay better than running after it.
        avoid[animal] = Time.unscaledTime + (HasGoods(animal) ? 120f : 30f);
        target = null;
    }

    private static bool HasGoods(FarmAnimal animal) => animal switch
    {
        Chicken chicken => chicken.data is { quantity: > 0 },
        Pig pig => pig.data is { gold: > 0 },
        _ => false,
    };

    /// <summary>A boost button opens an advert; when none comes the boosts are left alone for a long while.</summary>
    private IEnumerator TakeBoost(GameObject button)
    {
        yield return Click(button);
        yield return Wait(1f);
        advertsPlay = AdvertOnScreen;
        if (!advertsPlay)
        {
            nextBoost = Time.unscaledTime + 10 * BoostInterval;
            yield break;
        }

        yield return SitOutAdvert();
    }

    private bool advertsPlay = true;

    /// <summary>Walks to the water's edge and presses F while the fishing button shows a fish in reach.</summary>
    private IEnumerator Fish(FishPond pond)
    {
        var centre = pond.transform.position;
        var edge = NavQuery.SamplePosition(centre, 15f, out var reachable) ? reachable : centre;
        yield return WalkTo(() => edge, 0.8f, () => player!.fisher is { fishPond: not null });
        var fishing = Time.unscaledTime + 20f;
        var nothing = 0f;
        while (Time.unscaledTime < fishing && CarriedBar() is var (carried, capacity) && carried < capacity)
        {
            var button = HudButton("FishingBtn")?.GetComponentInChildren<UIButton>();
            if (button is { isEnabled: true } && ScreenPointOf(button.gameObject, out _))
            {
                Tap(Key.F);
                nothing = 0f;
                yield return Wait(0.3f);
                continue;
            }

            // No fish in reach: lean toward the water, and leave once the pond has nothing to give.
            nothing += Time.unscaledDeltaTime;
            if (nothing > 3f)
            {
                break;
            }

            Steer(centre - PlayerPosition);
            yield return null;
        }

        Steer(Vector3.Zero);
        avoid[pond] = Time.unscaledTime + 60f;
        target = null;
    }

    private IEnumerator PressWork()
    {
        Tap(Key.Space);
        yield return null;
        while (player!.isWorking)
        {
            yield return null;
        }
    }

    private IEnumerator SitOutAdvert()
    {
        while (AdvertOnScreen)
        {
            if (ScreenPointOf(adverts!.closeButton, out _))
            {
                yield return Click(adverts.closeButton);
            }

            yield return null;
        }
    }

    private IEnumerator HandlePopup(PopupBase popup)
    {
        yield return Wait(0.4f);
        var window = popup.gameObject;
        switch (popup)
        {
            case PopupUpgrade upgrade:
                yield return Shop(upgrade);
                break;
            case PopupOfflineInfo:
                SetDoing("claiming the gold made while away");
                yield return Click(FindChild(window.transform, "ClaimBtn"));
                break;
            case PopupPig or PopupSuperTool:
                // The gift is paid with an advert; with none to watch it is let go, or it would be offered again and again.
                var worth = popup is PopupPig pig ? ReadMoney(pig.goldLbl?.text) ?? 0 : BoostWorth();
                if (AdvertWorth(worth))
                {
                    yield return Click(FindChild(window.transform, "OKBtn"));
                    yield return Wait(1.5f);
                }

                if (!AdvertOnScreen && popup.IsAlive() && window.activeInHierarchy)
                {
                    yield return Click(FindChild(window.transform, "LoseBtn"));
                }

                break;
            case PopupMerchan:
                yield return Click(FindChild(window.transform, "Claim1Btn"));
                break;
            case PopupInterAds:
                yield return Click(FindChild(window.transform, "OKBtn"));
                break;
            case PopupNetworkFail:
                yield return Click(FindChild(window.transform, "RetryBtn"));
                yield return Wait(2f);
                break;
        }

        yield return Wait(0.5f);
        if (popup.IsAlive() && window.activeInHierarchy && !AdvertOnScreen)
        {
            var close = FindChild(window.transform, "CloseBtn");
            if (ScreenPointOf(close, out _))
            {
                yield return Click(close);
            }
            else
            {
                Tap(Key.Escape);
                yield return null;
            }

            yield return Wait(0.6f);
        }
    }

    private IEnumerator OpenAndShop(GameObject staffButton)
    {
        yield return Click(staffButton);
        yield return Wait(0.6f);
    }

    /// <summary>Each page of the staff popup in turn: the cheapest price in reach that pays back soon enough, a few times.</summary>
    private IEnumerator Shop(PopupUpgrade popup)
    {
        var budget = Math.Max(IncomePerMinute * PaybackMinutes, MinimumBudget);
        cheapestStaffPrice = long.MaxValue;
        foreach (var tab in TabsOnScreen(popup))
        {
            if (!popup.IsAlive())
            {
                yield break;
            }

            yield return Click(tab.gameObject);
            yield return Wait(0.3f);
            if (!tab.value)
            {
                // The tab did not take the press (covered, or the popup moved): its page is not the one showing.
                continue;
            }

            var page = tab.gameObject.name.ToLowerInvariant();
            pagesOpened.Add(page);
            for (var bought = 0; bought < 3;)
            {
                var choice = CheapestPrice(popup, SpendingLimit(budget));
                if (choice is null)
                {
                    // Rows further down the list come into view with the wheel.
                    if (!ScrollDown(popup))
                    {
                        break;
                    }

                    yield return Wait(0.3f);
                    if (CheapestPrice(popup, SpendingLimit(budget)) is null)
                    {
                        break;
                    }

                    continue;
                }

                SetDoing($"paying {choice.Value.price} on the {page} page");
                yield return Click(choice.Value.button);
                yield return Wait(0.4f);
                bought++;
            }
        }

        if (cheapestStaffPrice == long.MaxValue)
        {
            // Nothing priced was in reach (a page still filling, a tutorial frame over it): look again next time.
            cheapestStaffPrice = 0;
        }
    }

    /// <summary>
    /// What may go on staff and buildings now: at most <paramref name="budget"/>, less the price of a plot that a few
    /// minutes of income would pay for (once the first helper is hired, a player saving for the next plot keeps that
    /// back). With no plot left to buy the whole purse is free to spend.
    /// </summary>
    private long SpendingLimit(double budget)
    {
        if (!OfferedPlots().Any())
        {
            return gold;
        }

        var limit = Math.Min(gold, (long)budget);
        if (HasHelper() && CheapestPlot() is { } plot && plot.price <= IncomePerMinute * SaveForPlotMinutes)
        {
            limit = Math.Min(limit, gold - plot.price);
        }

        return limit;
    }

    private bool HasHelper()
    {
        RefreshSights();
        return workers.Any(w => w.IsAlive() && !ReferenceEquals(w, player) && w.data is { IsHiredFarmer: true });
    }

    /// <summary>Every page this player has opened in a popup, by the name of its tab (lower case).</summary>
    public IReadOnlySet<string> PagesOpened => pagesOpened;

    private readonly HashSet<string> pagesOpened = new(StringComparer.Ordinal);

    /// <summary>
    /// The popup's tabs as a player sees them: the toggles a tap would reach now, left to right. A page and its tab
    /// may share a name; only the one on screen that can be pressed is a tab.
    /// </summary>
    private List<UIToggle> TabsOnScreen(PopupBase popup)
    {
        var tabs = new List<(UIToggle toggle, float x)>();
        foreach (var toggle in popup.GetComponentsInChildren<UIToggle>())
        {
            if (toggle.group != 0 && ScreenPointOf(toggle.gameObject, out var point))
            {
                tabs.Add((toggle, point.X));
            }
        }

        return tabs.OrderBy(t => t.x).Select(t => t.toggle).ToList();
    }

    private (GameObject button, long price)? CheapestPrice(PopupBase popup, long limit)
    {
        (GameObject, long)? best = null;
        foreach (var price in popup.GetComponentsInChildren<UICostBtn>())
        {
            var button = price.btn?.gameObject ?? price.gameObject;
            // The advert sign in place of a price is a free upgrade for a short advert: worth it when adverts play.
            var free = price.adsObj is { activeInHierarchy: true };
            var cost = free ? (advertsPlay && Adverts != AdvertPolicy.None ? 0 : long.MaxValue) : ReadMoney(price.costLbl?.text) ?? long.MaxValue;
            if (!ScreenPointOf(button, out _))
            {
                continue;
            }

            if (!free)
            {
                cheapestStaffPrice = Math.Min(cheapestStaffPrice, cost);
            }

            if (cost > limit)
            {
                continue;
            }

            if (best is null || cost < best.Value.Item2)
            {
                best = (button, cost);
            }
        }

        return best;
    }

    private int scrolled;

    private bool ScrollDown(PopupBase popup)
    {
        if (scrolled >= 6)
        {
            scrolled = 0;
            return false;
        }

        var view = popup.GetComponentsInChildren<UIScrollView>().FirstOrDefault();
        if (view is null || !ScreenPointOf(popup.GetComponentsInChildren<UICostBtn>().FirstOrDefault()?.btn?.gameObject, out var over))
        {
            return false;
        }

        scrolled++;
        hands.MoveMouse(over).Scroll(-2f);
        return true;
    }
}
