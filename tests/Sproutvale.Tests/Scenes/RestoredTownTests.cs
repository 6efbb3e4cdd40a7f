/*
 * Checks how a town scene restores saved records and pays for time away. Most tests take the JSON
 * of a staffed town, cut or overwrite parts of it, and have it stored just before a second scene
 * starts, so that scene loads the edited record. The offline tests then move the start time or the
 * virtual clock and compare the waiting money with minutes away times the offline income rate. The
 * crash test instead carries one data folder through three scenes in turn.
 */
using Newtonsoft.Json.Linq;
using Sproutvale.Configuration;
using Sproutvale.Json;
using Sproutvale.Platform;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.Storage;
using Sproutvale.Save;
using Sproutvale.Town;

namespace Sproutvale.Tests.Scenes;

/// <summary>Records valid by the save rules but with gaps (levels past the tables, nothing explored, no offers,
/// no boost records, no start time) restore into a town that plays; time away is paid once.</summary>
public sealed class RestoredTownTests
{
    private static readonly DateTime Start = new EngineOptions().StartUtc;

    // A started town with a hired farmer and a loader, as JSON.
    private static JObject StaffedTown()
    {
        // The scene is disposed on return, so callers get a detached JSON tree they can edit
        // freely.
        using var scene = new TownTestScene();
        scene.Frame();
        scene.Town.gold = 1_000_000;
        scene.Town.AddFarmer(1);
        scene.Town.BuyLoader(0, 0);
        scene.Frame();
        return JObject.Parse(JsonMapper.ToJson(scene.Town));
    }

    /// <summary>
    /// Writes the compressed form under the town's save key. Call it from beforeStart, when the
    /// preference store is open but the scene has not yet loaded the town.
    /// </summary>
    private static void Store(JObject town) =>
        Prefs.SetString(GameManager.SaveKeyTown, ReadText.CompressString(town.ToString(Newtonsoft.Json.Formatting.None), false));

    [Fact]
    public void A_save_with_levels_past_every_table_nothing_explored_and_no_boost_records_loads_into_a_working_town()
    {
        var saved = StaffedTown();
        var fieldCount = ((JArray)saved["fields"]!).Count;
        foreach (var list in new[] { "farmers", "loaders", "fields", "factories", "chickens", "fish" })
        {
            foreach (var record in (JArray)saved[list]!)
            {
                foreach (var level in new[] { "speed", "capacity", "level", "product" })
                {
                    // Assigning through the indexer also adds the key where a record lacks it, so
                    // each record carries all four levels whatever its kind.
                    record[level] = 99;
                }
            }
        }

        saved.Remove("exploredCells");
        saved.Remove("lockedCells");
        saved.Remove("superTools");
        saved.Remove("startTime");

        using var scene = new TownTestScene(beforeStart: () => Store(saved), startUtc: Start.AddDays(3));
        scene.Run(20);

        var town = scene.Town;
        var startCell = ConfigsManager.map.startCell;
        Assert.Contains(new CellPos(startCell.x, startCell.y), town.exploredCells!);
        Assert.NotEmpty(town.lockedCells);
        Assert.Equal(fieldCount, town.fields.Count);
        Assert.Equal(2, town.superTools.Count);
        // With no saved start time the town takes the clock of this start, three days after the
        // default one.
        Assert.Equal(Start.AddDays(3), town.startTime);
        // Mended to the last level its table has, as an import would demand.
        Assert.Equal(ConfigsManager.town.farmer.capacity.Length - 1, town.farmers[1].capacity);
        Assert.DoesNotContain(scene.Lines, l => l.Level == Log.Level.Error);
        // The hired farmer works its field despite its level.
        Assert.NotNull(scene.Map.fields.Values.FirstOrDefault());
    }

    [Fact]
    public void A_save_with_explored_cells_but_no_offers_offers_the_cells_around_them_again()
    {
        var saved = StaffedTown();
        // Read before the removal below, and sorted because only the set of cells matters, not its
        // order.
        var offers = ((JArray)saved["lockedCells"]!).Select(c => ((int)c["x"]!, (int)c["y"]!)).OrderBy(c => c).ToList();
        saved.Remove("lockedCells");

        using var scene = new TownTestScene(beforeStart: () => Store(saved));
        scene.Frame();

        Assert.Equal(offers, scene.Town.lockedCells.Select(c => (c.x, c.y)).OrderBy(c => c).ToList());
    }

    [Fact]
    public void A_town_closed_for_an_hour_opens_with_its_offline_gold_waiting()
    {
        var saved = StaffedTown();
        // Saved an hour before this start.
        saved["offline"] = new JObject { ["lastTimeOnline"] = JToken.FromObject(Start.AddHours(-1)), ["money"] = 0 };

        using var scene = new TownTestScene(beforeStart: () => Store(saved));

        var rate = scene.Town.GetOfflineIncome();
        Assert.True(rate > 0);
        Assert.Equal(60 * rate, scene.Town.offline!.money);
    }

    [Fact]
    public void A_new_town_starts_stamped_and_a_return_from_the_background_pays_the_time_away()
    {
        using var scene = new TownTestScene();
        var town = scene.Town;
        Assert.Equal(Start, town.offline!.lastTimeOnline);
        town.gold = 1_000_000;
        town.AddFarmer(1);
        var rate = town.GetOfflineIncome();

        scene.Engine.DispatchApplicationPause(true);
        // Moves the clock without running frames, so the 30 minutes count only as time in the
        // background.
        scene.Engine.VirtualClock!.Advance(TimeSpan.FromMinutes(30));
        scene.Engine.DispatchApplicationPause(false);

        Assert.Equal(30 * rate, town.offline.money);
        // The stamp moves to the moment of return, so the next absence is counted from there and
        // these 30 minutes are not paid again.
        Assert.Equal(Start.AddMinutes(30), town.offline.lastTimeOnline);
    }

    [Fact]
    public void A_crash_after_an_autosave_pays_the_time_since_that_save_once()
    {
        var saved = StaffedTown();
        string dataDir;
        // keepDataDir leaves the folder in place after disposal, so the next scene can start from
        // what this one stored.
        using (var playing = new TownTestScene(beforeStart: () => Store(saved)) { keepDataDir = true })
        {
            dataDir = playing.DataDir;
            TownData.modified = true;
            playing.Run(181); // the autosave, stamped
            Assert.Equal(Start.AddSeconds(180), playing.StoredTown()!.offline!.lastTimeOnline, TimeSpan.FromSeconds(0.1));
            playing.Run(60); // played on, then the program dies without saving
        }

        long rate;
        using (var restarted = new TownTestScene(dataDir: dataDir, startUtc: Start.AddSeconds(180).AddMinutes(60)) { keepDataDir = true })
        {
            rate = restarted.Town.GetOfflineIncome();
            // Time counts from the autosave stamp, not from the end of play. A stamp slightly
            // later than 180 seconds leaves just under 60 minutes, hence the allowance of one
            // minute's rate.
            Assert.InRange(restarted.Town.offline!.money, 60 * rate - rate, 60 * rate);
        } // and dies again before any save

        try
        {
            using var again = new TownTestScene(dataDir: dataDir, startUtc: Start.AddSeconds(180).AddMinutes(61));
            // The previous run stored nothing, so the same stamp now lies 61 minutes back. The
            // total is 61 minutes' pay, not 60 and 61 added together.
            Assert.InRange(again.Town.offline!.money, 61 * rate - rate, 61 * rate);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
