/*
 * Writes a town through the running game, edits its JSON and restores it in a second scene to see
 * whether the values are mended, left alone or refused with the whole record. SavedTown supplies a
 * record the game itself wrote, so a test's own edits are what the restore objects to. Restore
 * packs the edited JSON and stores it before the scene starts. The outcome is read from the town,
 * the log lines and the names of the files set aside.
 */
using Newtonsoft.Json.Linq;
using Sproutvale.Configuration;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.Storage;
using Sproutvale.Save;
using Sproutvale.Tests.Scenes;
using Sproutvale.Town;

namespace Sproutvale.Tests.Save;

// The restore holds the line the import holds: values outside the town's bounds are mended, one line each, with the
// record kept aside; counts past what the map holds are kept aside whole.
public sealed class TownBoundsTests
{
    private static JObject SavedTown()
    {
        using var scene = new TownTestScene();
        scene.Frame();
        scene.Engine.DispatchApplicationPause(true);
        return JObject.Parse(ReadText.DecompressString(Prefs.GetString(GameManager.SaveKeyTown), false));
    }

    private static TownTestScene Restore(JObject town) =>
        new(beforeStart: () => Prefs.SetString(GameManager.SaveKeyTown, ReadText.CompressString(town.ToString(Newtonsoft.Json.Formatting.None), false)));

    [Fact]
    public void Values_no_game_reaches_are_mended_one_line_each_and_the_record_is_kept_as_it_was()
    {
        var town = SavedTown();
        town["gold"] = -1_000_000_000_000_000;
        town["level"] = 999;
        town["startTime"] = "9999-01-01T00:00:00Z";
        town["tut"] = 9999;
        // Taken before the restore so the file set aside can be compared with it; that file holds
        // packed text, hence the DecompressString below.
        var before = town.ToString(Newtonsoft.Json.Formatting.None);

        using var scene = Restore(town);
        scene.Frame();

        Assert.Equal(0, scene.Town.gold);
        // Level 999 comes down to the highest the map allows, one more than its bridges.
        Assert.Equal(ConfigsManager.map.cells.Count(c => c.type == CellType.Bridge) + 1, scene.Town.level);
        // The exact moment of the restore is not known to the test, so the mended date is only
        // required not to lie in the future.
        Assert.True(scene.Town.startTime <= Clock.UtcNow, $"the start date stayed {scene.Town.startTime}");
        Assert.Equal(TownBounds.TutorialSkipped, scene.Town.tut);
        var mends = scene.Lines.Where(l => l.Message.StartsWith("The restored town: ", StringComparison.Ordinal)).Select(l => l.Message).ToList();
        Assert.Equal(4, mends.Count);
        Assert.Contains(mends, m => m.Contains("the gold -1000000000000000 is outside 0 to") && m.Contains("set to 0"));
        Assert.Contains(mends, m => m.Contains("the start date 9999-01-01"));
        var kept = Assert.Single(Directory.GetFiles(scene.DataDir, "town-before-mending-*.txt"));
        Assert.Equal(before, ReadText.DecompressString(File.ReadAllText(kept), false));
        Assert.DoesNotContain(scene.Lines, l => l.Level == Log.Level.Error);
    }

    [Fact]
    public void A_town_inside_its_bounds_is_restored_without_a_word()
    {
        using var scene = Restore(SavedTown());
        scene.Frame();

        Assert.DoesNotContain(scene.Lines, l => l.Message.StartsWith("The restored town: ", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(scene.DataDir, "town-before-mending-*.txt"));
    }

    [Fact]
    public void A_field_of_more_plots_than_the_map_holds_is_kept_aside_unbuilt()
    {
        var town = SavedTown();
        var field = (JObject)((JArray)town["fields"]!)[0];
        field["crops"] = new JArray(Enumerable.Repeat(0, 150_000));
        // Both lists get 150,000 entries, so their lengths agree and the count alone is at fault;
        // the positions run from (0, 0) to (399, 374).
        field["cropsPos"] = new JArray(Enumerable.Range(0, 150_000).Select(i => new JObject { ["x"] = i % 400, ["y"] = i / 400 }));

        using var scene = Restore(town);
        scene.Frame();

        Assert.Equal(ConfigsManager.town.goldStart, scene.Town.gold);
        Assert.Single(Directory.GetFiles(scene.DataDir, "town-unreadable-*.txt"));
        Assert.Contains(scene.Lines, l => l.Message.Contains("holds 150000 plots, more than the"));
    }
}
