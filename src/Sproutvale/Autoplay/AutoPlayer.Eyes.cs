using System.Globalization;
using System.Numerics;
using Sproutvale.Actors;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.UI;
using Sproutvale.Services.Ads.Local;
using Sproutvale.Town;
using Sproutvale.Tutorial;
using Sproutvale.UI;
using Sproutvale.World;

namespace Sproutvale.Autoplay;

// What the player sees: the town's buildings where they stand, the signs, the counters, the pointer and the popups.
public sealed partial class AutoPlayer
{
    private GameManager? game;
    private PlayerOwner? player;
    private TownManager? map;
    private GUIManager? gui;
    private ScreenGame? hud;
    private TutorialManager? tutorial;
    private AdOverlay? adverts;
    private Scene? lookedScene;
    private float nextSearch;

    /// <summary>The gold counter as it reads now.</summary>
    private long gold;
    private string? goldText;

    /// <summary>False while there is no town on screen (the loading scene, a town that did not start).</summary>
    private bool Look()
    {
        game = GameManager.instance;
        if (!game.IsAlive() || game!.townData is null || game.townManager is not { } manager)
        {
            return false;
        }

        map = manager;
        player = PlayerOwner.Find();
        gui = GUIManager.instance;
        if (player is null || !gui.IsAlive())
        {
            return false;
        }

        var scene = Engine.Current.ActiveScene;
        if (!ReferenceEquals(scene, lookedScene))
        {
            lookedScene = scene;
            tutorial = null;
            adverts = null;
        }

        hud = gui!.screens.TryGetValue(ScreenGame.Name, out var screen) ? screen as ScreenGame : null;
        // A search of the whole scene is dear; what is not there yet is looked for again now and then.
        if ((tutorial is null || adverts is null) && Time.unscaledTime >= nextSearch)
        {
            nextSearch = Time.unscaledTime + 5f;
            tutorial ??= EngineObject.FindObjectOfType<TutorialManager>(includeInactive: true);
            adverts ??= EngineObject.FindObjectOfType<AdOverlay>(includeInactive: true);
        }
        // The counter's text changes only when the gold does: it is read again only then.
        var counter = hud?.goldLbl?.text;
        if (!ReferenceEquals(counter, goldText))
        {
            goldText = counter;
            gold = ReadMoney(counter) ?? gold;
        }

        WatchIncome();
        return true;
    }

    /// <summary>A figure as the game writes it: "1,234", "12.5K", "3M".</summary>
    public static long? ReadMoney(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        var t = text.Replace(",", "", StringComparison.Ordinal).Replace("+", "", StringComparison.Ordinal).Trim();
        var scale = 1d;
        switch (t[^1])
        {
            case 'K' or 'k':
                scale = 1e3;
                t = t[..^1];
                break;
            case 'M':
                scale = 1e6;
                t = t[..^1];
                break;
            case 'B':
                scale = 1e9;
                t = t[..^1];
                break;
        }

        return double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? (long)Math.Round(value * scale)
            : null;
    }

    private Vector3 PlayerPosition => player!.transform.position;

    /// <summary>The step of the tutorial on screen, with what its pointer points at; null once the tutorial is over.</summary>
    private GameObject? TutorialTarget(out bool showing)
    {
        showing = tutorial.IsAlive() && tutorial!.gameObject.activeInHierarchy && tutorial.config is not null;
        return showing && tutorial!.target.IsAlive() ? tutorial.target : null;
    }

    /// <summary>The plots whose sign shows a price to pay (not the ones with a lock, nor the ones hidden).</summary>
    private IEnumerable<(LockedCell cell, long price)> OfferedPlots()
    {
        foreach (var cell in map!.lockedCells.Values)
        {
            if (!cell.IsAlive() || cell.locked || cell.panel is not { activeInHierarchy: true })
            {
                continue;
            }

            if (ReadMoney(cell.goldLbl?.text) is { } price and > 0)
            {
                yield return (cell, price);
            }
        }
    }

    /// <summary>The popup on top, if any is open.</summary>
    private PopupBase? TopPopup()
    {
        var open = gui!.activedPopups;
        for (var i = open.Count - 1; i >= 0; i--)
        {
            if (open[i].IsAlive() && open[i].gameObject.activeInHierarchy)
            {
                return open[i];
            }
        }

        return null;
    }

    private bool AdvertOnScreen => adverts.IsAlive() && adverts!.AdvertVisible;

    /// <summary>Where a button is on screen, when a click there would reach it (shown, not covered, inside the window).</summary>
    private bool ScreenPointOf(GameObject? button, out Vector2 point)
    {
        point = default;
        if (button is null || !button.IsAlive() || !button.activeInHierarchy)
        {
            return false;
        }

        var area = button.GetComponent<UITouchArea>();
        var root = button.GetComponentInParent<UIRoot>();
        if (area is null || !area.isActiveAndEnabled || root is null)
        {
            return false;
        }

        var world = area.transform.TransformPoint(area.center);
        var local = root.transform.InverseTransformPoint(world);
        point = root.UnitsToScreen(new Vector2(local.X, local.Y));
        if (point.X < 1 || point.Y < 1 || point.X > Screen.width - 1 || point.Y > Screen.height - 1)
        {
            return false;
        }

        return UISystem.Of(Engine.Current).HitTest(point) is { } hit && ReferenceEquals(hit.gameObject, button);
    }

    /// <summary>The text a button shows (its labels, joined).</summary>
    private static string Caption(Component button) =>
        string.Join(" ", button.GetComponentsInChildren<UILabel>().Select(l => l.text));

    private GameObject? HudButton(string name) => hud is null ? null : FindChild(hud.transform, name);

    /// <summary>
    /// The thing called <paramref name="name"/> under <paramref name="parent"/> as a player finds it: among the shown
    /// ones, the first a tap would reach; failing that, the first shown (a group whose button sits inside it). Hidden
    /// nodes that share the name (a page named after its tab) are never taken.
    /// </summary>
    private GameObject? FindChild(Transform parent, string name)
    {
        GameObject? shown = null;
        var pressable = FindShown(parent, name, ref shown);
        return pressable ?? shown;
    }

    private GameObject? FindShown(Transform parent, string name, ref GameObject? shown)
    {
        foreach (var child in parent)
        {
            if (!child.gameObject.activeInHierarchy)
            {
                continue;
            }

            if (child.gameObject.name == name)
            {
                if (ScreenPointOf(child.gameObject, out _))
                {
                    return child.gameObject;
                }

                shown ??= child.gameObject;
            }

            if (FindShown(child, name, ref shown) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }

    /// <summary>How much the player carries and how much the carried bar holds.</summary>
    private (long carried, long capacity) CarriedBar()
    {
        var data = player!.data;
        long carried = 0;
        foreach (var amount in data.resources.Values)
        {
            carried += amount;
        }

        var capacity = Configuration.ConfigsManager.town.farmer.capacity;
        return (carried, capacity[Math.Clamp(data.capacity, 0, capacity.Length - 1)]);
    }
}
