/*
 * Starts a town scene on preference data prepared beforehand and checks what the restore makes of
 * it. SavedTown plays one frame, pauses so the game writes its record, and hands back that record,
 * its checksum and the JSON inside. The tests damage one of these or put another value in its
 * place, store it in Prefs through the beforeStart callback and run a frame of a new scene. They
 * then read the gold, the log lines and the files set aside in the data directory. The last test
 * turns to saving and blocks the preference file to make the write fail.
 */
using Newtonsoft.Json.Linq;
using Sproutvale.Configuration;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.Storage;
using Sproutvale.Save;
using Sproutvale.Tests.Scenes;
using Sproutvale.Town;

namespace Sproutvale.Tests.Save;

// Restoring the town from what the store holds: the checksum beside the record, values of the wrong kind, towns
// the game cannot run, and saves that fail.
public sealed class RestoreTests
{
    /// <summary>
    /// The checksum theory tells a loaded town from a new one by this amount, so it has to differ
    /// from ConfigsManager.town.goldStart.
    /// </summary>
    private const long SavedGold = 777;

    /// <summary>The record and checksum a started town writes when it pauses, with <see cref="SavedGold"/> gold.</summary>
    private static (string record, string checksum, string json) SavedTown()
    {
        // The gold is set after the first frame and before the pause, so it is in the record that
        // the pause writes. The returned tuple is built before the using disposes the scene.
        using var scene = new TownTestScene();
        scene.Frame();
        scene.Town.gold = SavedGold;
        scene.Engine.DispatchApplicationPause(true);
        var record = Prefs.GetString(GameManager.SaveKeyTown);
        return (record, Prefs.GetString(GameManager.ChecksumKey(GameManager.SaveKeyTown)), ReadText.DecompressString(record, false));
    }

    /// <summary>
    /// Repacks an edited town the way SavedTown unpacks it, with the same false flag on both sides,
    /// so the damage lies in the town's values and the text still decodes.
    /// </summary>
    private static string Encode(JObject town) => ReadText.CompressString(town.ToString(Newtonsoft.Json.Formatting.None), false);

    [Theory]
    [InlineData("matches", true)]
    [InlineData("absent", true)]
    [InlineData("mismatch", false)]
    [InlineData("record changed under it", false)]
    public void The_checksum_beside_the_record_decides_whether_it_loads(string checksum, bool loads)
    {
        var (record, sum, json) = SavedTown();
        var stored = record;
        if (checksum == "record changed under it")
        {
            // Damage that still decodes to a town: only the checksum tells it apart.
            var town = JObject.Parse(json);
            // The stored sum still belongs to the record with 777 gold, so this town must be
            // refused; had it loaded, the gold would read 999,999 instead of the starting amount.
            town["gold"] = 999_999;
            stored = Encode(town);
        }

        using var scene = new TownTestScene(beforeStart: () =>
        {
            Prefs.SetString(GameManager.SaveKeyTown, stored);
            if (checksum != "absent")
            {
                // The mismatch row spoils the sum beside a whole record, while the changed row
                // keeps the true sum beside a spoilt record.
                Prefs.SetString(GameManager.ChecksumKey(GameManager.SaveKeyTown), checksum == "mismatch" ? new string('0', 64) : sum);
            }
        });
        scene.Frame();

        Assert.Equal(loads ? SavedGold : ConfigsManager.town.goldStart, scene.Town.gold);
        var kept = Directory.GetFiles(scene.DataDir, "town-unreadable-*.txt");
        if (loads)
        {
            Assert.Empty(kept);
            Assert.DoesNotContain(scene.Lines, l => l.Level == Log.Level.Error);
        }
        else
        {
            Assert.Equal(stored, File.ReadAllText(Assert.Single(kept)));
            Assert.Contains(scene.Lines, l => l.Message.Contains("checksum does not match"));
        }

        // Every save writes the checksum of what it stored, an older save's first one included.
        scene.Engine.DispatchApplicationPause(true);
        Assert.Equal(GameManager.Checksum(Prefs.GetString(GameManager.SaveKeyTown)), Prefs.GetString(GameManager.ChecksumKey(GameManager.SaveKeyTown)));
    }

    [Fact]
    public void A_town_value_of_the_wrong_kind_is_kept_aside_not_overwritten_unseen()
    {
        using var scene = new TownTestScene(beforeStart: () => Prefs.SetInt(GameManager.SaveKeyTown, 12));
        scene.Frame();

        Assert.Equal(ConfigsManager.town.goldStart, scene.Town.gold);
        var kept = Assert.Single(Directory.GetFiles(scene.DataDir, "town-unreadable-*.txt"));
        Assert.Equal("12", File.ReadAllText(kept));
        Assert.Contains(scene.Lines, l => l.Level == Log.Level.Error && l.Message.Contains("it is an integer, not a record"));
        scene.Engine.DispatchApplicationPause(true);
        // The pause has just put a new town where the integer was, and the copy set aside must not
        // change with it.
        Assert.Equal("12", File.ReadAllText(kept));
        Assert.NotNull(scene.StoredTown());
    }

    [Theory]
    [InlineData("fields", "\"fields\" holds a null entry")]
    [InlineData("farmers.0.resources", "\"resources\" is null")]
    [InlineData("superTools.Farm", "the Farm boost is null")]
    public void A_town_the_game_cannot_run_even_mended_is_kept_aside_like_an_undecodable_one(string member, string reason)
    {
        var town = JObject.Parse(SavedTown().json);
        switch (member)
        {
            case "fields":
                town["fields"] = new JArray(JValue.CreateNull());
                break;
            case "farmers.0.resources":
                town["farmers"]![0]!["resources"] = JValue.CreateNull();
                break;
            default:
                town["superTools"]!["Farm"] = JValue.CreateNull();
                break;
        }
        var stored = Encode(town);

        // No checksum is set here, and the theory above loads such a record, so the null inside
        // the town is what gets it refused.
        using var scene = new TownTestScene(beforeStart: () => Prefs.SetString(GameManager.SaveKeyTown, stored));
        scene.Frame();

        Assert.Equal(ConfigsManager.town.goldStart, scene.Town.gold);
        Assert.Equal(stored, File.ReadAllText(Assert.Single(Directory.GetFiles(scene.DataDir, "town-unreadable-*.txt"))));
        Assert.Contains(scene.Lines, l => l.Level == Log.Level.Error && l.Message.Contains(reason));
    }

    [Fact]
    public void A_failed_save_promises_a_retry_while_playing_and_only_reports_when_quitting()
    {
        using var scene = new TownTestScene();
        scene.Frame();
        var file = Path.Combine(scene.DataDir, PreferenceStore.FileName);
        File.Delete(file);
        // A directory under the file's name makes the write fail.
        Directory.CreateDirectory(file);

        scene.Engine.DispatchApplicationPause(true);
        var playing = Assert.Single(scene.Lines, l => l.Level == Log.Level.Error).Message;
        Assert.Equal($"The town could not be saved in {file}: prefs.json is a directory, not a file; it stays in memory and the next save tries again.", playing);

        // Without this the pause's error would still be listed and Assert.Single would find two.
        scene.Lines.Clear();
        scene.Engine.DispatchApplicationQuit();
        var quitting = Assert.Single(scene.Lines, l => l.Level == Log.Level.Error).Message;
        Assert.Equal($"The town could not be saved in {file}: prefs.json is a directory, not a file.", quitting);
        Assert.Equal(quitting, scene.Game.saveFailure);

        // Directory.Delete without the recursive flag throws on a directory that is not empty, so
        // the failed saves must have left nothing inside.
        Directory.Delete(file);
        scene.Engine.DispatchApplicationPause(true);
        Assert.Null(scene.Game.saveFailure);
        Assert.NotNull(scene.StoredTown());
    }
}
