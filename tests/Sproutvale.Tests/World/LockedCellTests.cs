using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Sproutvale.Tests.Scenes;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Tests.World;

public sealed class LockedCellTests
{
    [Fact]
    public void Every_row_of_the_bridge_notice_lies_on_its_dark_strip()
    {
        using var scene = new TownTestScene();
        scene.Frame();
        var cell = scene.Map.lockedCells.Values.First();
        cell.notice!.text = Sproutvale.Platform.UI.Localization.Get(LockedCell.BridgeNoticeKey);
        var notice = cell.notice.transform;
        var back = notice.Find("Back")!;
        var strip = back.GetComponent<Sproutvale.Platform.Rendering.ModelRenderer>()!.model!.Parts[0];
        var (bottom, top) = (back.localPosition.Y - strip.size.Y / 2f, back.localPosition.Y + strip.size.Y / 2f);
        var glyphs = notice.gameObject.GetComponentsInChildren<Sproutvale.Platform.Rendering.ModelRenderer>(true)
            .Where(r => r.transform != back && r.gameObject.activeSelf).ToList();
        Assert.NotEmpty(glyphs);
        foreach (var glyph in glyphs)
        {
            var low = glyph.transform.localPosition.Y;
            var high = low + PixelGlyphs.Height * cell.notice.pixelSize;
            Assert.InRange(low, bottom, top);
            Assert.InRange(high, bottom, top);
        }
    }

    [Theory]
    [InlineData("English")]
    [InlineData("French")]
    [InlineData("German")]
    [InlineData("Spanish")]
    [InlineData("Portuguese")]
    public void The_bridge_notice_is_said_in_the_player_s_language_every_letter_drawn_and_its_strip_fits_the_words(string language)
    {
        using var scene = new TownTestScene(beforeStart: () =>
        {
            Sproutvale.Platform.Storage.Prefs.SetString(Sproutvale.UI.Languages.PrefKey, language);
            Sproutvale.UI.Languages.Install(fromSystem: false);
        });
        scene.Frame();
        var cell = scene.Map.lockedCells.Values.First();
        cell.data.cost = 10;
        cell.SetLocked(true);
        cell.Touched();

        var words = Sproutvale.Platform.UI.Localization.Get(LockedCell.BridgeNoticeKey);
        Assert.Equal(words, cell.notice!.text);
        Assert.All(words, c => Assert.True(PixelGlyphs.Get(c, Color.white) is not null, $"'{c}' of \"{words}\" is not drawn"));
        var back = cell.notice.transform.Find("Back")!;
        var strip = back.GetComponent<ModelRenderer>()!.model!.Parts[0].size.X * back.localScale.X;
        Assert.InRange(strip - cell.notice.width, 0.2f, 2f);
    }

    [Fact]
    public void The_sign_of_the_cheapest_plot_the_purse_covers_glows_and_no_other()
    {
        // A tutorial that holds no offer, so every plot around the start is for sale.
        using var scene = new TownTestScene(tutorial: TownTestScene.OpenTutorial);
        scene.Frame();
        var offers = scene.Map.lockedCells.Values.Where(c => c.panel is { activeSelf: true } && !c.locked).OrderBy(c => c.data.cost).ToList();
        Assert.True(offers.Count >= 2);
        LockedCell[] Glowing() => scene.Map.lockedCells.Values.Where(c => c.glow is { activeSelf: true }).ToArray();

        scene.Town.gold = 0;
        scene.Frame();
        Assert.Empty(Glowing());

        scene.Town.gold = offers[1].data.cost;
        scene.Frame();
        Assert.Same(offers[0], Assert.Single(Glowing()));
        // The frame breathes a little, so the eye finds it.
        var sizes = new List<float>();
        for (var i = 0; i < 90; i++)
        {
            scene.Frame();
            sizes.Add(offers[0].glow!.transform.localScale.X);
        }

        Assert.InRange(sizes.Min(), 0.949f, 0.96f);
        Assert.InRange(sizes.Max(), 1.04f, 1.051f);

        scene.Town.gold = offers[0].data.cost - 1;
        scene.Frame();
        Assert.Empty(Glowing());

        // Exactly its price is enough; a cheaper plot that is locked or out of the scene never glows.
        scene.Town.gold = offers[0].data.cost;
        scene.Frame();
        Assert.Same(offers[0], Assert.Single(Glowing()));
        scene.Town.gold = offers[1].data.cost;
        offers[0].SetLocked(true);
        scene.Frame();
        Assert.Same(offers[1], Assert.Single(Glowing()));
        offers[0].SetLocked(false);
        offers[0].enabled = false;
        scene.Frame();
        Assert.Same(offers[1], Assert.Single(Glowing()));
    }

    [Fact]
    public void Standing_fills_the_bar_in_about_1_82_s_and_leaving_releases_the_player_at_0_9()
    {
        using var scene = new TownTestScene(TestMaps.Small());
        scene.Frame();
        var cell = scene.Map.lockedCells[new CellPos(1, 2)];
        cell.unlockActiveDelay = 2f;
        var stander = new GameObject("Stander").AddComponent<Stander>();
        stander.cell = cell;

        var seconds = 0.0;
        while (cell.unlockBar!.value < 1f && seconds < 5)
        {
            scene.Frame();
            seconds += TownTestScene.Dt;
        }

        Assert.InRange(seconds, 1.80, 1.85);
        stander.cell = null;
        var player = scene.World.player;
        player.unlockingCell = cell;

        var after = 0.0;
        while (cell.unlockValue > 0.9f)
        {
            Assert.Same(cell, player.unlockingCell);
            scene.Frame();
            after += TownTestScene.Dt;
        }

        // About 0.02 s, to the nearest few frames.
        Assert.InRange(after, 0.01, 0.06);
        Assert.Null(player.unlockingCell);
        scene.Run(2);
        Assert.Equal(0f, cell.unlockValue);
    }

    [Fact]
    public void A_locked_cell_keeps_its_progress_and_shows_a_lock_in_place_of_its_bar_until_reused()
    {
        using var scene = new TownTestScene(TestMaps.Small());
        scene.Frame();
        var cell = scene.Map.lockedCells[new CellPos(1, 2)];
        var stander = new GameObject("Stander").AddComponent<Stander>();
        stander.cell = cell;
        scene.Run(0.1);
        stander.cell = null;
        cell.SetLocked(true);
        var held = cell.unlockValue;
        Assert.True(held > 0f);

        cell.IncUnlockValue(2f);
        scene.Run(1);
        Assert.Equal(held, cell.unlockValue);
        Assert.True(cell.lockIcon!.activeSelf);
        Assert.False(cell.coinIcon!.activeSelf);
        Assert.False(cell.unlockBar!.gameObject.activeSelf);

        cell.SetData(new LockedCellData(1, 2, 250));
        Assert.Equal(0f, cell.unlockValue);
        Assert.Equal(0f, cell.unlockBar!.value);
        Assert.False(cell.locked);
        Assert.True(cell.unlockBar.gameObject.activeSelf);
        Assert.False(cell.lockIcon.activeSelf);
        Assert.Equal("250", cell.goldLbl!.text);
    }

    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1234, "1.23K")]
    [InlineData(123_456, "123.4K")]
    [InlineData(1_999_999, "2M")]
    [InlineData(2_500_000_000, "2.5B")]
    [InlineData(-2500, "-2,500")]
    public void The_price_shows_the_short_money_text(long cost, string text)
    {
        using var scene = new TownTestScene(TestMaps.Small());
        scene.Frame();
        var cell = scene.Map.lockedCells[new CellPos(1, 2)];
        cell.data.cost = cost;
        cell.UpdateData();
        Assert.Equal(text, cell.goldLbl!.text);
    }

    [Fact]
    public void A_paid_off_cell_goes_back_to_the_pool_and_is_reused_for_a_later_offer()
    {
        var map = TestMaps.Make(
            [(1, 1, CellType.TownHall, null), (2, 1, CellType.Empty, null), (3, 1, CellType.Empty, null), (4, 1, CellType.Empty, null)],
            (1, 1));
        using var scene = new TownTestScene(map);
        scene.Frame();
        scene.Town.gold = 100_000;
        var first = scene.Map.lockedCells[new CellPos(2, 1)];
        Pay(scene, 2, 1);

        Assert.False(first.gameObject.activeSelf);
        Assert.Same(scene.Map.transform, first.transform.parent);
        Assert.Contains(first.transform, scene.Map.instances);
        Assert.DoesNotContain(new CellPos(2, 1), scene.Map.lockedCells.Keys);

        Pay(scene, 3, 1);
        Assert.Same(first, scene.Map.lockedCells[new CellPos(4, 1)]);
        Assert.True(first.gameObject.activeSelf);
        Assert.Equal((4, 1), (first.x, first.y));
        Assert.Equal(0f, first.unlockValue);
        Assert.True(first.panel!.activeSelf, "a reused plot shows its sign again");
    }

    [Fact]
    public void A_paid_off_plot_stays_in_sight_without_its_sign_until_its_cell_is_built()
    {
        using var scene = new TownTestScene(TestMaps.Small());
        scene.Frame();
        scene.Town.gold = 100_000;
        var plot = scene.Map.lockedCells[new CellPos(1, 2)];
        var offer = scene.Town.lockedCells.Single(c => c.x == 1 && c.y == 2);

        scene.Town.UnlockCell(ConfigsManager.map, offer, offer.cost);
        scene.Frame();
        Assert.True(plot.gameObject.activeSelf, "the plot left before the new ground came");
        Assert.False(plot.panel!.activeSelf);
        Assert.True(plot.locked);

        scene.Run(0.5);
        Assert.False(plot.gameObject.activeSelf);
        Assert.Contains(plot.transform, scene.Map.instances);
    }

    [Theory]
    [InlineData(1, 2, 1, 1, 2, 2)]
    [InlineData(3, 1, 3, 4, 1, 2)]
    public void A_plot_s_volume_covers_every_cell_of_the_plot_and_a_little_more(int x, int y, int minX, int maxX, int minY, int maxY)
    {
        using var scene = new TownTestScene(TestMaps.Small());
        scene.Frame();
        var bounds = scene.Map.lockedCells[new CellPos(x, y)].GetComponent<Sproutvale.Platform.Physics.BoxCollider>()!.bounds;
        // Cells are 5 wide; the volume reaches 0.6 past the plot's outer edges, where the player pushes against its fence.
        Assert.Equal(minX * 5f - 3.1f, bounds.min.X, 3);
        Assert.Equal(maxX * 5f + 3.1f, bounds.max.X, 3);
        Assert.Equal(minY * 5f - 3.1f, bounds.min.Z, 3);
        Assert.Equal(maxY * 5f + 3.1f, bounds.max.Z, 3);
    }

    [Fact]
    public void A_payment_without_gold_shakes_the_sign_and_greys_the_bar_for_a_moment_and_a_new_record_clears_it()
    {
        using var scene = new TownTestScene(TestMaps.Small());
        scene.Frame();
        var cell = scene.Map.lockedCells[new CellPos(1, 2)];
        Assert.False(cell.showingOutOfGold);
        Assert.False(cell.shaker!.Shaking);
        Assert.Same(cell.fillModel, cell.barFill!.model);

        cell.OutOfGold();
        Assert.True(cell.showingOutOfGold);
        Assert.True(cell.shaker.Shaking);
        Assert.Same(cell.greyFillModel, cell.barFill.model);
        scene.Run(LockedCell.OutOfGoldTime + 0.1);
        Assert.False(cell.shaker.Shaking);
        Assert.Same(cell.fillModel, cell.barFill.model);

        cell.OutOfGold();
        cell.SetData(new LockedCellData(1, 2, 250));
        Assert.False(cell.shaker.Shaking);
        Assert.Same(cell.fillModel, cell.barFill.model);
    }

    [Fact]
    public void Only_a_locked_plot_with_a_price_left_says_why_and_opening_it_hides_the_words()
    {
        using var scene = new TownTestScene(TestMaps.Small());
        scene.Frame();
        var cell = scene.Map.lockedCells[new CellPos(1, 2)];
        var notice = cell.notice!.gameObject;

        cell.Touched();
        Assert.False(notice.activeSelf, "an open plot says nothing");
        cell.SetLocked(true);
        cell.Touched();
        Assert.True(notice.activeSelf);
        cell.SetLocked(false);
        Assert.False(notice.activeSelf);

        cell.SetLocked(true);
        cell.data.cost = 0;
        cell.Touched();
        Assert.False(notice.activeSelf, "a paid-off plot says nothing");

        // A plot made without a glow frame or a bar is passed over by the glow and drains as usual.
        var bare = new GameObject("Bare").AddComponent<LockedCell>();
        bare.data = new LockedCellData(9, 9, 10);
        bare.IncUnlockValue(2f);
        Assert.True(bare.unlockValue > 0f);
        scene.Run(0.5);
        Assert.Equal(0f, bare.unlockValue);
    }

    private static void Pay(TownTestScene scene, int x, int y)
    {
        var offer = scene.Town.lockedCells.Single(c => c.x == x && c.y == y);
        scene.Town.UnlockCell(ConfigsManager.map, offer, offer.cost);
        scene.Run(1);
    }

    private sealed class Stander : Behaviour
    {
        public LockedCell? cell;

        public override void Update() => cell?.IncUnlockValue(2f);
    }
}
