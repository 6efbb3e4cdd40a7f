using System.Numerics;
using Sproutvale.Actors;
using Sproutvale.Platform;
using Sproutvale.Platform.UI;
using Sproutvale.Town;
using Sproutvale.Tutorial;
using Sproutvale.UI;
using Sproutvale.UI.Icons;
using Sproutvale.World;

namespace Sproutvale.Autoplay;

// Choosing the next errand: what a sensible player does next with what is on screen.
public sealed partial class AutoPlayer
{
    /// <summary>Game seconds between two visits to the staff popup.</summary>
    public const float ShoppingInterval = 45f;

    /// <summary>Game seconds between two tries at a boost (each is an advert to watch).</summary>
    public const float BoostInterval = 150f;

    /// <summary>A hire or an upgrade is worth it when it costs at most this many minutes of the income seen.</summary>
    public const float PaybackMinutes = 6f;

    /// <summary>A plot that costs at most this many minutes of the income seen is saved for: shopping leaves its price.</summary>
    public const float SaveForPlotMinutes = 5f;

    /// <summary>Eggs waiting in a coop before they are worth leaving the fields for.</summary>
    private const int EggsWorthAWalk = 5;

    private readonly Dictionary<object, float> avoid = new(ReferenceEqualityComparer.Instance);
    private object? target;
    private float nextShopping = 60f;
    private float nextBoost = 90f;
    private float nextOfflineLook;

    private void Decide()
    {
        var now = Time.unscaledTime;
        if (AdvertOnScreen)
        {
            Begin("watching an advert", 90f, SitOutAdvert());
            return;
        }

        if (TopPopup() is { } popup)
        {
            Begin("reading " + PlainWords.Popup(popup.gameObject), 60f, HandlePopup(popup));
            return;
        }

        if (now >= nextOfflineLook && hud?.offlineIcon is { activeInHierarchy: true } && HudButton("OfflineBtn") is { } offline
            && ScreenPointOf(offline, out _))
        {
            nextOfflineLook = now + 30f;
            Begin("claiming the gold made while away", 10f, Click(offline));
            return;
        }

        var pointed = TutorialTarget(out var inTutorial);
        if (inTutorial)
        {
            if (pointed is not null && FollowPointer(pointed))
            {
                return;
            }
        }

        var (carried, capacity) = CarriedBar();
        if (carried >= capacity && carried > 0)
        {
            Begin("selling the full load", 40f, Deliver());
            return;
        }

        if (CheapestPlot() is { } plot && plot.price <= gold)
        {
            target = plot.cell;
            // A plot across the islands is a long walk: the errand gets the time the walk needs.
            Begin($"buying a plot for {plot.price}", 30f + Distance(plot.cell) / 2f, BuyPlot(plot.cell));
            return;
        }

        if (!inTutorial && now >= nextShopping && gold >= cheapestStaffPrice && HudButton("StaffBtn") is { } staff && ScreenPointOf(staff, out _))
        {
            nextShopping = now + ShoppingInterval;
            Begin("looking at the staff", 60f, OpenAndShop(staff));
            return;
        }

        if (!inTutorial && now >= nextBoost && BoostToTake() is { } boost)
        {
            nextBoost = now + BoostInterval;
            Begin("taking a boost", 60f, TakeBoost(boost));
            return;
        }

        if (WantedBuilding() is { } building)
        {
            target = building;
            Begin("going to the " + PlainWords.Building(building.type), 30f + Distance(building) / 2f, Visit(building));
            return;
        }

        if (carried > 0 && (carried * 2 >= capacity || FieldToWork() is null))
        {
            Begin("selling the load", 40f, Deliver());
            return;
        }

        if (FieldToWork() is { } field)
        {
            target = field;
            Begin("farming the " + CropName(field), 60f, Farm(field));
            return;
        }

        if (PondToFish() is { } pond)
        {
            target = pond;
            Begin("fishing", 40f, Fish(pond));
            return;
        }

        SetDoing("waiting for gold");
    }

    private bool Avoided(object thing) => avoid.TryGetValue(thing, out var until) && Time.unscaledTime < until;

    /// <summary>The errand that ran out of time leaves its target alone for a while.</summary>
    private void ForgetTarget()
    {
        if (target is not null)
        {
            avoid[target] = Time.unscaledTime + 30f;
        }

        target = null;
    }

    private (LockedCell cell, long price)? CheapestPlot()
    {
        (LockedCell cell, long price)? best = null;
        foreach (var offer in OfferedPlots())
        {
            if (Avoided(offer.cell))
            {
                continue;
            }

            if (best is null || offer.price < best.Value.price
                || (offer.price == best.Value.price && Distance(offer.cell) < Distance(best.Value.cell)))
            {
                best = offer;
            }
        }

        return best;
    }

    private float Distance(Component thing)
    {
        var a = thing.transform.position;
        var b = PlayerPosition;
        return new Vector2(a.X - b.X, a.Z - b.Z).Length();
    }

    /// <summary>The pointer of the tutorial decides the errand; false when it points at nothing this player can do.</summary>
    private bool FollowPointer(GameObject pointed)
    {
        if (TutorialManager.OnInterface(pointed))
        {
            if (pointed.name == "WorkBtn")
            {
                if (player!.CanWorkNow())
                {
                    Begin("working, as the tutorial shows", 5f, PressWork());
                    return true;
                }

                return false;
            }

            if (pointed.GetComponent<UIButton>() is not null && ScreenPointOf(pointed, out _))
            {
                Begin("pressing " + PlainWords.Button(pointed.name) + ", as the tutorial shows", 10f, Click(pointed));
                return true;
            }

            return false;
        }

        switch (pointed.GetComponent<CellTown>())
        {
            case Field field:
                Begin("farming the " + CropName(field) + ", as the tutorial shows", 60f, Farm(field));
                return true;
            case TownHall:
                Begin("selling, as the tutorial shows", 40f, Deliver());
                return true;
            // With an empty purse the plot waits: the fields pay for the rest of it first.
            case LockedCell plot when gold > 0 && OfferedPlots().Any(o => ReferenceEquals(o.cell, plot)):
                Begin("buying the plot the tutorial shows", 40f, BuyPlot(plot));
                return true;
            case LockedCell:
                return false;
            case { } building:
                Begin("going to the " + PlainWords.Building(building.type) + ", as the tutorial shows", 40f, Visit(building));
                return true;
        }

        return false;
    }

    /// <summary>A building whose icon asks for the player, and which the player can serve now.</summary>
    private CellTown? WantedBuilding()
    {
        CellTown? best = null;
        var bestDistance = float.MaxValue;
        foreach (var icon in IconsShown())
        {
            var cell = icon.cell!;
            var useful = cell switch
            {
                Chicken chicken => chicken.data is { quantity: >= EggsWorthAWalk },
                Pig => true,
                Factory factory => FactoryWorthAVisit(factory),
                TownHall or Field or FishPond => false,
                _ => cell.type == CellType.Merchan && CarriesWhatTheMerchantWants(),
            };
            if (!useful || Avoided(cell))
            {
                continue;
            }

            var d = Distance(cell);
            if (d < bestDistance)
            {
                best = cell;
                bestDistance = d;
            }
        }

        return best;
    }

    /// <summary>A factory is worth a walk when its goods are waiting or when the player carries what it takes in.</summary>
    private bool FactoryWorthAVisit(Factory factory)
    {
        if (factory.data is not { } data)
        {
            return false;
        }

        if (data.output > 0)
        {
            return true;
        }

        return Configuration.ConfigsManager.town.factory.resources.TryGetValue(factory.type, out var kind)
            && player!.data.resources.TryGetValue(kind, out var have) && have > 0;
    }

    /// <summary>The merchant's board lists what it still wants; worth a walk when the player carries some of it.</summary>
    private bool CarriesWhatTheMerchantWants()
    {
        if (game!.townData.merchan is not { openning: true, resources: { } wants })
        {
            return false;
        }

        foreach (var (kind, counts) in wants)
        {
            if (counts.Length >= 2 && counts[0] < counts[1] && player!.data.resources.TryGetValue(kind, out var have) && have > 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The pond nearest on foot, for when every field has its worker.</summary>
    private FishPond? PondToFish()
    {
        FishPond? best = null;
        var bestDistance = float.MaxValue;
        foreach (var pond in map!.fish.Values)
        {
            if (!pond.IsAlive() || Avoided(pond))
            {
                continue;
            }

            var d = Distance(pond);
            if (d < bestDistance)
            {
                best = pond;
                bestDistance = d;
            }
        }

        return best;
    }

    private IEnumerable<UICellIcon> IconsShown()
    {
        if (hud is null)
        {
            yield break;
        }

        RefreshSights();
        foreach (var icon in icons)
        {
            if (icon.cell.IsAlive() && icon.mainWidget is { alpha: > 0f })
            {
                yield return icon;
            }
        }
    }

    /// <summary>The nearest field with work to do that no worker is on.</summary>
    private Field? FieldToWork()
    {
        Field? best = null;
        var bestDistance = float.MaxValue;
        foreach (var field in map!.fieldsInOrder)
        {
            if (!field.IsAlive() || field.GetData() is null || Avoided(field) || Worked(field))
            {
                continue;
            }

            var d = Distance(field);
            if (d < bestDistance)
            {
                best = field;
                bestDistance = d;
            }
        }

        return best;
    }

    /// <summary>A hired farmer is on the field (the player leaves it to them).</summary>
    private bool Worked(Field field)
    {
        RefreshSights();
        foreach (var worker in workers)
        {
            if (worker.IsAlive() && !ReferenceEquals(worker, player) && worker.data is { } data && data.IsHiredFarmer
                && ReferenceEquals(worker.targetField, field))
            {
                return true;
            }
        }

        return false;
    }

    private FarmerAI[] workers = [];
    private UICellIcon[] icons = [];
    private float nextSightRefresh;

    // The icons and the workers change rarely; looking them up a few times a second is plenty.
    private void RefreshSights()
    {
        if (Time.unscaledTime < nextSightRefresh)
        {
            return;
        }

        nextSightRefresh = Time.unscaledTime + 2f;
        workers = EngineObject.FindObjectsOfType<FarmerAI>();
        icons = EngineObject.FindObjectsOfType<UICellIcon>();
    }

    private static string CropName(Field field) => field.type.ToString().ToLowerInvariant();

    /// <summary>A boost button whose timer reads zero (the boost is not running), when there is one to press.</summary>
    private GameObject? BoostToTake()
    {
        foreach (var name in new[] { "SuperWorkingBtn", "MotorbikeBtn", "GoldBonusBtn" })
        {
            var button = HudButton(name);
            if (button is null || !ScreenPointOf(button, out _))
            {
                continue;
            }

            var caption = Caption(button.GetComponent<UIButton>()!);
            if (name == "GoldBonusBtn" ? AdvertWorth(ReadMoney(caption) ?? 0) : caption.Contains("00:00", StringComparison.Ordinal) && AdvertWorth(BoostWorth()))
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>Whether a rewarded advert paying <paramref name="gold"/> is worth watching under this player's policy.</summary>
    private bool AdvertWorth(double gold) => Adverts switch
    {
        AdvertPolicy.None => false,
        AdvertPolicy.Max => true,
        _ => gold > IncomePerMinute,
    };

    /// <summary>
    /// What a boost is worth in gold, as a player reckons it: the minutes it runs times the extra it gives, on the
    /// half of the income the player's own hands bring in (a rough share: the staff earn the rest).
    /// </summary>
    private double BoostWorth()
    {
        var best = 0d;
        foreach (var tool in Configuration.ConfigsManager.town.superTools.Values)
        {
            var minutes = tool.addMins is { Length: > 0 } ? tool.addMins[0] : 0;
            best = Math.Max(best, minutes * Math.Max(tool.rate - 1, 0) * IncomePerMinute * 0.5);
        }

        return best;
    }

    private void StepLoading()
    {
        // The loading screen asks about personalised adverts in a window; this player declines, as a careful one would.
        if (EngineObject.FindObjectOfType<LoadingScreen>() is { gdprPanel.activeInHierarchy: true } loading
            && FindChild(loading.gdprPanel.transform, "NoThanks") is { } no && routine is null)
        {
            Begin("declining personalised adverts", 5f, Click(no));
        }

        if (routine is not null && !Advance())
        {
            routine = null;
        }
    }
}
