/*
 * Opens the upgrade popup on a real town and checks what the rows of its Staffs, Loaders,
 * Factories and Animals tabs show and what a press on them buys. A test shapes the town through
 * the JSON edit given to PanelTown or by adding to its lists, then calls Open, takes the bound
 * rows from Rows and presses with Click. Price and value tables have to be in the JSON before the
 * town is built, and Rows and Grid need an open popup. Farmer 0 gets no row, so hired farmers
 * start at index 1.
 */
using Newtonsoft.Json.Linq;
using Sproutvale.Town;
using Sproutvale.UI.Panels;

namespace Sproutvale.Tests.UI.Panels;

public class UpgradePanelTests
{
    [Fact]
    public void A_one_level_table_shows_neither_button_nor_mark_and_a_top_level_shows_the_mark()
    {
        // With a single entry level 0 is both the first and the last: there is nothing to buy and
        // no top to have reached, so button, mark and line all stay hidden.
        using var t = new PanelTown(json => json["farmer"]!["speed"] = new JArray(5.0));
        t.Town.gold = 1_000;
        t.Town.AddFarmer(1);
        // The top level of the packaged capacity table, whatever its length.
        var capacities = Sproutvale.Configuration.ConfigsManager.town.farmer.capacity;
        var top = capacities.Length - 1;
        // Written straight into the data before the page opens, so the row is filled at the top
        // level from the start.
        t.Town.farmers[1].capacity = top;
        t.Open("Staffs");

        var row = Hired(t);
        Assert.Same(t.Town.farmers[1], row.data);
        Assert.False(PanelTown.Shown(row.upgradeSpeedBtn));
        Assert.False(PanelTown.Shown(row.maxSpeedObj));
        Assert.False(PanelTown.Shown(row.speedLbl));
        Assert.False(PanelTown.Shown(row.upgradeCapacityBtn));
        Assert.True(PanelTown.Shown(row.maxCapacityObj));
        // The trailing space stands before the gain, which is empty at the top level.
        Assert.Equal($"Lv.{top}  Carries {capacities[top]} ", row.capacityLbl!.text);
    }

    [Fact]
    public void A_free_upgrade_shows_the_advert_sign_and_is_granted_only_after_the_reward()
    {
        // A zero in the first price makes only the step from level 0 free. The harness also waits
        // until a rewarded video is loaded, so the click has one to play.
        using var t = new PanelTown(json => json["field"]!["speedCost"]!["Wheat"]![0] = 0, adverts: true);
        t.Open("Factories");
        var row = t.Rows("Factories")[0].GetComponent<UIFieldItem>()!;
        Assert.True(PanelTown.Shown(row.upgradeSpeedBtn!.adsObj));
        Assert.False(PanelTown.Shown(row.upgradeSpeedBtn.costLbl));
        var gold = t.Town.gold;

        PanelTown.Click(row.upgradeSpeedBtn);
        // Checked before any time runs: the click alone must not raise the level. The wait below
        // then gives the video up to 60 seconds to pay out.
        Assert.Equal(0, t.Town.fields[0].speed);
        Assert.True(t.Screen.RunUntil(() => t.Town.fields[0].speed == 1, 60f), "the reward granted the upgrade");
        Assert.Equal(gold, t.Town.gold);
        // Only index 0 of the price table was zeroed, so level 1 has a price again and the label
        // takes the place of the sign.
        Assert.False(PanelTown.Shown(row.upgradeSpeedBtn.adsObj));
        Assert.True(PanelTown.Shown(row.upgradeSpeedBtn.costLbl));
    }

    [Fact]
    public void Without_an_advertising_facade_a_free_upgrade_is_granted_at_once()
    {
        using var t = new PanelTown(json => json["field"]!["productCost"]!["Wheat"]![0] = 0);
        t.Open("Factories");
        var row = t.Rows("Factories")[0].GetComponent<UIFieldItem>()!;
        // The sign depends on the zero price and not on an advert being available, so it shows
        // here too, though the click grants the level directly.
        Assert.True(PanelTown.Shown(row.upgradeCapacityBtn!.adsObj));

        PanelTown.Click(row.upgradeCapacityBtn);

        Assert.Equal(1, t.Town.fields[0].product);
        Assert.Equal("Lv.1  Extra crops 1 [00ff00](+1)[-]", row.capacityLbl!.text);
    }

    [Fact]
    public void A_touch_on_a_price_button_reaches_it_and_rows_scrolled_out_of_view_take_no_touch()
    {
        using var t = new PanelTown();
        // The starting field and these five make six, enough for the six hires below with
        // unlockFields at 0.
        for (var i = 0; i < 5; i++)
        {
            t.Town.fields.Add(new FieldData { type = CellType.Wheat, x = 20 + i, y = 20 });
        }

        t.Town.gold = 1_000_000;
        // The loader is bought first and the list runs from the latest hire, so it comes last and
        // rows[0] is farmer 6. With nobody left to hire, no slot takes the top place.
        t.Town.BuyLoader(0f, 0f);
        for (var id = 1; id <= 6; id++)
        {
            t.Town.AddFarmer(id);
        }

        t.Open("Staffs");
        // Button positions are turned into screen points below, so the popup first gets time to
        // settle.
        t.Screen.Frames(30);
        var camera = t.Screen.Manager.uiCamera!;
        var ui = Sproutvale.Platform.UI.UISystem.Of(t.Screen.Engine);
        // Projects the button's position through the interface camera and asks the interface what
        // a touch there would hit; null means nothing.
        Sproutvale.Platform.UI.UITouchArea? Touched(UICostBtn button)
        {
            var p = camera.WorldToScreenPoint(button.transform.position);
            return ui.HitTest(new System.Numerics.Vector2(p.X, p.Y));
        }

        var rows = t.Rows("Staffs").Select(r => r.GetComponent<UIFarmerItem>()!).ToList();
        Assert.Same(rows[0].upgradeSpeedBtn!.GetComponent<Sproutvale.Platform.UI.UITouchArea>(), Touched(rows[0].upgradeSpeedBtn!));
        // The fifth row lies below the view's clip edge: its button takes no touch.
        var hidden = rows[4].upgradeSpeedBtn!;
        // The button is active, so a missed touch can only come from the clipping and not from a
        // hidden object.
        Assert.True(hidden.gameObject.activeInHierarchy);
        Assert.NotSame(hidden.GetComponent<Sproutvale.Platform.UI.UITouchArea>(), Touched(hidden));
    }

    [Fact]
    public void The_hiring_slot_shows_while_fewer_farmers_are_hired_than_the_fields_allow()
    {
        // One starting field and five added make six; less the 2 held back, four farmers may be
        // hired, the limit in the label and in the loop.
        using var t = new PanelTown(json => json["farmer"]!["unlockFields"] = 2);
        for (var i = 0; i < 5; i++)
        {
            t.Town.fields.Add(new FieldData { type = CellType.Wheat, x = 20 + i, y = 20 });
        }

        t.Town.gold = 1_000_000;
        t.Open("Staffs");

        // Runs one pass beyond the limit: with four hired there is no slot, nothing is pressed and
        // the count stays at 4, hence the Math.Min below.
        for (var hired = 0; hired <= 4; hired++)
        {
            var rows = t.Rows("Staffs");
            // SingleOrDefault also fails the test if two slots are offered at once.
            var slot = rows.Select(r => r.GetComponent<UIFarmerItem>()).SingleOrDefault(r => r is { data: null });
            Assert.Equal(hired < 4, slot is not null);
            if (slot is not null)
            {
                Assert.Same(rows[0], slot.gameObject);
                Assert.Equal(hired + 1, slot.ID);
                Assert.Equal("Farmers hired: " + hired + " / 4", slot.numFamersLbl!.text);
                // Hire buttons ignore a second click that comes too soon after the first.
                t.Screen.Seconds(UICostBtn.RepeatGuard);
                PanelTown.Click(slot.recruitBtn);
            }
            Assert.Equal(Math.Min(hired + 1, 4), t.Town.farmers.Count - 1);
        }
    }

    [Fact]
    public void Staff_are_listed_most_recent_hire_first_and_rebuilds_reuse_their_rows()
    {
        using var t = new PanelTown();
        // Two factories and three fields allow two loaders and three farmers. The hires below use
        // up the loaders but leave one farmer place, so one slot is expected, numbered 3.
        t.Town.factories.Add(new FactoryData { type = CellType.WheatFactory, x = 30, y = 30 });
        t.Town.fields.Add(new FieldData { type = CellType.Wheat, x = 20, y = 20 });
        t.Town.fields.Add(new FieldData { type = CellType.Wheat, x = 21, y = 20 });
        t.Town.gold = 1_000_000;
        // Opened before the hires, so each change reaches a page that is already showing and has
        // to rebuild it.
        t.Open("Staffs");

        t.Town.AddFarmer(1);
        t.Town.BuyLoader(0f, 0f);
        t.Town.AddFarmer(2);
        t.Town.BuyLoader(0f, 0f);
        // Ten more rebuilds without a hire: an upgrade must neither move farmer 1 up the list nor
        // add items to the grid.
        for (var i = 0; i < 10; i++)
        {
            t.Town.UpgradeFarmerSpeed(1);
        }

        var shown = t.Rows("Staffs").Select(r => r.GetComponent<UIFarmerItem>() is { } f
            ? "farmer " + f.ID + (f.data is null ? " slot" : "")
            : "loader " + r.GetComponent<UILoaderItem>()!.ID).ToArray();
        Assert.Equal(new[] { "farmer 3 slot", "loader 1", "farmer 2", "loader 0", "farmer 1" }, shown);
        Assert.DoesNotContain(shown, s => s.StartsWith("farmer 0"));
        // Every rebuild re-bound the same items: no pile of hidden copies.
        Assert.Equal(5, t.Grid("Staffs").transform.childCount);
    }

    [Fact]
    public void A_long_staff_list_keeps_a_few_items_and_scrolling_binds_them_to_later_staff()
    {
        using var t = new PanelTown();
        // Together with the starting field this makes twelve, so all twelve farmers can be hired
        // and no slot is left; the loader brings the list to 13 entries.
        for (var i = 0; i < 11; i++)
        {
            t.Town.fields.Add(new FieldData { type = CellType.Wheat, x = 20 + i, y = 20 });
        }

        t.Town.gold = 10_000_000;
        t.Town.BuyLoader(0f, 0f);
        for (var id = 1; id <= 12; id++)
        {
            t.Town.AddFarmer(id);
        }

        t.Open("Staffs");
        var list = t.List("Staffs")!;
        Assert.Equal(13, list.Count);
        // The items depend on the rows that fit the view plus three spare, not on the 13 entries.
        Assert.Equal(list.rowViewCount + 3, list.items.Count);
        Assert.Equal(list.items.Count, t.Grid("Staffs").transform.childCount);
        Assert.Equal(12, t.Rows("Staffs")[0].GetComponent<UIFarmerItem>()!.ID);

        // Four and a half rows down: the list shows from the fifth entry on.
        list.ScrView!.MoveRelative(new System.Numerics.Vector3(0f, UpgradePageLayouts.RowPitch * 4.5f, 0f));
        t.Screen.Frames(1);

        // Four rows are wholly past and the fifth half past, so index 4 comes first. Entries run
        // 12, 11, 10, 9, 8, which puts farmer 8 at the top.
        Assert.Equal(4, list.startIndex);
        var ids = t.Rows("Staffs").Select(r => r.GetComponent<UIFarmerItem>()!.ID).ToArray();
        Assert.Equal(new long[] { 8, 7, 6, 5, 4 }, ids);
        // Pressing a rebound item shows that its button acts on the farmer now displayed, and that
        // the rebuild after a purchase keeps the scroll position.
        PanelTown.Click(t.Rows("Staffs")[0].GetComponent<UIFarmerItem>()!.upgradeSpeedBtn);
        Assert.Equal(1, t.Town.farmers[8].speed);
        Assert.Equal(4, list.startIndex);
    }

    [Fact]
    public void The_loaders_page_lists_the_hired_loaders_then_one_slot_whose_price_is_the_price_charged()
    {
        using var t = new PanelTown();
        // With the factory the town starts with, these two make three, the 3 in the label's "1 /
        // 3".
        t.Town.factories.Add(new FactoryData { type = CellType.TomatoFactory, x = 30, y = 30 });
        t.Town.factories.Add(new FactoryData { type = CellType.CornFactory, x = 31, y = 30 });
        t.Town.gold = 1_000_000;
        t.Town.BuyLoader(0f, 0f);
        t.Open("Loaders");

        var rows = t.Rows("Loaders").Select(r => r.GetComponent<UILoaderItem>()!).ToList();
        // Loaders count from 0, unlike hired farmers, so the free slot carries 1, the index its
        // loader will take.
        Assert.Equal(new long[] { 0, 1 }, rows.Select(r => r.ID));
        Assert.Same(t.Town.loaders[0], rows[0].data);
        Assert.True(PanelTown.Shown(rows[0].upgradeGrp));
        Assert.Null(rows[1].data);
        Assert.True(PanelTown.Shown(rows[1].hideGrp));
        Assert.False(PanelTown.Shown(rows[1].upgradeGrp));
        Assert.Equal("Loaders hired: 1 / 3", rows[1].numLoadersLbl!.text);

        // Each slot in turn shows what its press takes from the purse.
        foreach (var hired in new[] { 2, 3 })
        {
            // Searched again on each pass, as the hire before it filled the last slot and opened
            // the next.
            var slot = t.Rows("Loaders").Select(r => r.GetComponent<UILoaderItem>()!).Single(r => r.data is null);
            // Read before the press, since the slot is gone or shows the next price afterwards.
            var shown = slot.recruitBtn!.cost;
            var before = t.Town.gold;
            PanelTown.Click(slot.recruitBtn);
            Assert.Equal(hired, t.Town.loaders.Count);
            Assert.Equal(shown, before - t.Town.gold);
        }

        // Every factory has its loader: no slot is left, and no dead price past the table.
        rows = t.Rows("Loaders").Select(r => r.GetComponent<UILoaderItem>()!).ToList();
        Assert.Equal(new long[] { 0, 1, 2 }, rows.Select(r => r.ID));
        Assert.All(rows, r => Assert.NotNull(r.data));
    }

    [Fact]
    public void No_loader_slot_is_offered_past_the_end_of_the_price_table_on_either_page()
    {
        // Two prices serve loaders 0 and 1. Three factories would allow a third loader, so only
        // the missing entry at index 2 can keep the slot away.
        using var t = new PanelTown(town => town["loader"]!["unlockCost"] = new JArray(600, 5000));
        t.Town.factories.Add(new FactoryData { type = CellType.TomatoFactory, x = 30, y = 30 });
        t.Town.factories.Add(new FactoryData { type = CellType.CornFactory, x = 31, y = 30 });
        t.Town.gold = 1_000_000;
        t.Town.BuyLoader(0f, 0f);
        t.Town.BuyLoader(0f, 0f);

        t.Open("Loaders");
        Assert.All(t.Rows("Loaders"), r => Assert.NotNull(r.GetComponent<UILoaderItem>()!.data));
        Assert.Equal(2, t.Rows("Loaders").Count);
        t.Popup!.OpenTab("Staffs");
        t.Screen.Frames(2);
        // The pattern matches only a shown loader row without data, so farmer rows on this mixed
        // page pass.
        Assert.DoesNotContain(t.Rows("Staffs"), r => r.GetComponent<UILoaderItem>() is { data: null } slot && slot.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Two_fields_of_one_crop_give_one_row_filled_from_the_first()
    {
        using var t = new PanelTown();
        // Speed 4 sets this field apart from the first; the row must be bound to fields[0] and not
        // to the better one.
        t.Town.fields.Add(new FieldData { type = CellType.Wheat, x = 20, y = 20, speed = 4 });
        t.Open("Factories");

        var rows = t.Rows("Factories");
        // One row stands for both wheat fields, the other for the factory the town starts with.
        Assert.Equal(2, rows.Count);
        var field = rows[0].GetComponent<UIFieldItem>()!;
        Assert.Same(t.Town.fields[0], field.data);
        Assert.Equal("Wheat field", field.nameLbl!.text);
        Assert.Equal("icon_Wheat", field.iconSpr!.spriteName);
        Assert.Equal(CellType.WheatFactory, rows[1].GetComponent<UIFactoryItem>()!.type);
    }

    [Fact]
    public void A_purchase_refreshes_the_row_and_the_gold_counter()
    {
        using var t = new PanelTown();
        t.Town.gold = 5_000;
        t.Town.AddFarmer(1);
        t.Open("Staffs");
        var row = Hired(t);
        // At level 0 the speed is 5 and the next step adds 0.4, so after the purchase the line has
        // to read 5.4 at level 1, and the price goes from 60 to 120.
        Assert.Equal("Lv.0  Speed 5 [00ff00](+0.4)[-]", row.speedLbl!.text);
        Assert.Equal("60", row.upgradeSpeedBtn!.costLbl!.text);
        t.Screen.Seconds(2f);
        // Taken after the hire and the wait, so the difference below is the upgrade's price alone.
        var gold = t.Town.gold;

        PanelTown.Click(row.upgradeSpeedBtn);

        Assert.Equal(1, t.Town.farmers[1].speed);
        Assert.Equal(gold - 60, t.Town.gold);
        Assert.Equal("Lv.1  Speed 5.4 [00ff00](+0.4)[-]", row.speedLbl.text);
        Assert.Equal("120", row.upgradeSpeedBtn.costLbl.text);
        // The row is checked right after the click, but the counter gets two seconds to reach the
        // new figure.
        t.Screen.Seconds(2f);
        Assert.Equal((gold - 60).ToString(), t.Screen.Screen.goldLbl!.text);
    }

    [Fact]
    public void A_purchase_without_enough_gold_shows_a_red_price_and_changes_nothing()
    {
        using var t = new PanelTown();
        t.Town.gold = 150;
        t.Town.AddFarmer(1);
        // One short of the price of 60. Set after AddFarmer, so the purse holds exactly this
        // whatever the hire did to it, and before Open, so the price is red from the first fill.
        t.Town.gold = 59;
        t.Open("Staffs");
        var row = Hired(t);
        var price = row.upgradeSpeedBtn!.costLbl!;
        Assert.Equal(GUIUtilsRed, price.color);
        var text = row.speedLbl!.text;
        var changes = 0;
        // Subscribed after the hire, so a count of 0 means the refused click announced no change.
        t.Town.OnFarmerChanged += _ => changes++;

        PanelTown.Click(row.upgradeSpeedBtn);

        Assert.Equal(0, t.Town.farmers[1].speed);
        Assert.Equal(59, t.Town.gold);
        Assert.Equal(0, changes);
        Assert.Equal(text, row.speedLbl.text);
        Assert.Equal(GUIUtilsRed, price.color);
    }

    [Fact]
    public void Guard_dogs_are_offered_while_a_cave_has_none_and_buying_the_last_hides_the_offer()
    {
        using var t = new PanelTown();
        t.Open("Animals");
        // The argument true includes inactive objects, so a hidden row is still found and Shown
        // decides whether it is visible.
        var dogs = t.Popup!.GetComponentInChildren<UIGuardDogItem>(true)!;
        Assert.False(PanelTown.Shown(dogs), "no cave, no dog row");
        Assert.True(PanelTown.Shown(t.Popup.GetComponentInChildren<UIFishItem>(true)));
        Assert.False(PanelTown.Shown(t.Popup.GetComponentInChildren<UIChickenItem>(true)));
        t.Popup.Dismiss();
        t.Screen.Frames(30);

        t.Town.theafCaves.Add(new TheafCaveData { type = CellType.TheafCave, x = 40, y = 40 });
        t.Town.gold = 100_000;
        t.Open("Animals");
        // The popup was closed and opened again, so the row is looked up anew in the current one.
        dogs = t.Popup!.GetComponentInChildren<UIGuardDogItem>(true)!;
        Assert.True(PanelTown.Shown(dogs));
        Assert.Equal("On guard: 0", dogs.numsLbl!.text);
        PanelTown.Click(dogs.upgradeBtn);
        Assert.Single(t.Town.guardDogs);
        Assert.True(Assert.Single(Staff(t).guardDogs).gameObject.activeInHierarchy, "the dog appears in the town at once");
        Assert.Equal("On guard: 1", dogs.numsLbl.text);
        // One cave takes one dog, so this purchase leaves nothing to offer and the button goes.
        Assert.False(PanelTown.Shown(dogs.upgradeBtn));
    }

    [Fact]
    public void A_loader_hired_from_the_staff_page_starts_at_the_last_town_halls_drop_point()
    {
        using var t = new PanelTown();
        t.Town.gold = 1_000;
        t.Open("Staffs");
        // No loader is hired yet, so the one row with a loader item is the free slot.
        var slot = t.Rows("Staffs").Select(r => r.GetComponent<UILoaderItem>()).Single(r => r is not null)!;
        PanelTown.Click(slot.recruitBtn);

        var loader = Assert.Single(t.Town.loaders);
        var hall = t.Screen.Map.townHalls[^1];
        // A hall without a drop point of its own falls back to its own position.
        var drop = (hall.dropPoint ?? hall.transform).position;
        Assert.Equal((drop.X, drop.Z), (loader.posX, loader.posZ));
        // The first loader costs 600, which leaves 400 of the 1,000.
        Assert.Equal(1_000 - 600, t.Town.gold);
        Assert.Contains(t.Rows("Staffs"), r => r.GetComponent<UILoaderItem>() is { } row && row.data == loader);
        var unit = Staff(t).loaders[0];
        Assert.True(unit.gameObject.activeInHierarchy, "the loader appears in the town at once");
        // The saved position must match the drop point exactly, while the actor on the map is
        // compared to one decimal place.
        Assert.Equal(drop.X, unit.transform.position.X, 1);
        Assert.Equal(drop.Z, unit.transform.position.Z, 1);
    }

    /// <summary>
    /// The cast gives access to the actors on the map, which the tests compare with the town data.
    /// </summary>
    private static Sproutvale.Actors.FarmersManager Staff(PanelTown t) => (Sproutvale.Actors.FarmersManager)t.Screen.Game().farmerManager!;

    // The staff page's one hired farmer row.
    private static UIFarmerItem Hired(PanelTown t) =>
        Assert.Single(t.Rows("Staffs").Select(r => r.GetComponent<UIFarmerItem>()), r => r is { data: not null })!;

    /// <summary>
    /// Asks the game for the colour of a price the purse does not cover, so the tests follow a
    /// change of palette.
    /// </summary>
    private static readonly Sproutvale.Platform.Rendering.Color GUIUtilsRed = Sproutvale.UI.GUIUtils.GetEnoughResColor(false);
}
