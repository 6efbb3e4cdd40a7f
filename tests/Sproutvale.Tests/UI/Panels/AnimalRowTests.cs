/*
 * Runs one upgrade scenario over the fish and chicken rows of the Animals tab. The kinds
 * dictionary supplies the level, value table and row finder for each name, and Parts maps both row
 * classes onto the same three controls, so the test body is shared. It checks the line at level 0,
 * buys one level with gold, then keeps buying to the last table entry, where the button gives way
 * to the mark.
 */
using Sproutvale.Configuration;
using Sproutvale.Town;
using Sproutvale.UI.Panels;

namespace Sproutvale.Tests.UI.Panels;

/// <summary>The coop and pond rows of the animals page: the figure with the next level's gain, the upgrade, the top.</summary>
public class AnimalRowTests
{
    /// <summary>One kind of row: its level in the town, its table of values and the words of its line.</summary>
    private sealed record Kind(CellType Type, Func<TownData, int> Level, Func<long[]> Table, string Words, Func<PanelTown, UIPanelRow> Row);

    /// <summary>
    /// The keys also feed the theory, so a new entry gets tested by itself, provided Parts has an
    /// arm for its row class. The delegates run only inside the test, once its town exists.
    /// </summary>
    private static readonly Dictionary<string, Kind> kinds = new()
    {
        ["pond"] = new(CellType.Fish, t => t.fish[0].level, () => ConfigsManager.town.fish.quantity, "Fish per catch",
            t => t.Popup!.GetComponentInChildren<UIFishItem>(true)!),
        ["coop"] = new(CellType.Chicken, t => t.chickens[0].level, () => ConfigsManager.town.chicken.limitResources, "Eggs per coop",
            t => t.Popup!.GetComponentInChildren<UIChickenItem>(true)!),
    };

    public static TheoryData<string> KindNames => new(kinds.Keys);

    private static (Sproutvale.Platform.UI.UILabel Line, UICostBtn Button, Sproutvale.Platform.GameObject Max) Parts(UIPanelRow row) => row switch
    {
        UIFishItem f => (f.speedLbl!, f.upgradeBtn!, f.maxObj!),
        UIChickenItem c => (c.speedLbl!, c.upgradeBtn!, c.maxObj!),
        _ => throw new ArgumentException(row.name),
    };

    [Theory]
    [MemberData(nameof(KindNames))]
    public void A_row_shows_its_figure_and_gain_an_upgrade_raises_it_and_the_top_level_shows_the_mark(string name)
    {
        var kind = kinds[name];
        using var t = new PanelTown();
        if (name == "coop")
        {
            // The coop's level is read from chickens[0], so the list needs an entry before the
            // page opens; the pond is in the town from the start.
            t.Town.chickens.Add(new ChickenData { type = CellType.Chicken, x = 30, y = 30 });
        }

        t.Town.gold = 10_000_000;
        // Installed so that the empty Rewarded list below can prove the upgrade was paid in gold,
        // without an advert.
        var ads = TestAdNetwork.Install();
        t.Open("Animals");
        var row = kind.Row(t);
        Assert.True(PanelTown.Shown(row));
        Assert.Equal(kind.Type.ToString(), row.nameLbl!.text);
        var (line, button, max) = Parts(row);
        var table = kind.Table();
        // With three entries level 1 is not yet the top, so Line(1) still carries a gain and the
        // loop below has a level to buy.
        Assert.True(table.Length >= 3, "the packaged table has a few levels");
        // For a table of 2, 3, 5, level 0 ends in "2 [00ff00](+1)[-]", while level 2, the last,
        // ends in "5 " with no gain.
        string Line(int level) => level >= table.Length - 1
            ? $"Lv.{level}  {kind.Words} {table[level]} "
            : $"Lv.{level}  {kind.Words} {table[level]} [00ff00](+{table[level + 1] - table[level]})[-]";

        Assert.Equal(Line(0), line.text);
        Assert.True(PanelTown.Shown(button));
        Assert.False(PanelTown.Shown(max));
        var gold = t.Town.gold;
        var price = button.cost;
        Assert.True(price > 0);

        PanelTown.Click(button);
        Assert.Empty(ads.Rewarded);
        Assert.Equal(1, kind.Level(t.Town));
        Assert.Equal(gold - price, t.Town.gold);
        Assert.Equal(Line(1), line.text);

        while (kind.Level(t.Town) < table.Length - 1)
        {
            // Time moves only when the test runs it. Without this wait the guard would ignore the
            // clicks, the level would stand still and the loop would not end.
            t.Screen.Seconds(UICostBtn.RepeatGuard);
            PanelTown.Click(button);
        }

        Assert.Equal(Line(table.Length - 1), line.text);
        Assert.False(PanelTown.Shown(button));
        Assert.True(PanelTown.Shown(max));
    }
}
