/*
 * Saves a town through a real scene, damages the store's text outside the town record, and opens
 * the result in a second scene. The saved gold shows whether the record was read. The two scenes
 * use separate folders, so the second sees only the damaged file.
 */
using System.Text;
using Sproutvale.Platform.Storage;
using Sproutvale.Tests.Scenes;
using Sproutvale.Town;

namespace Sproutvale.Tests.Save;

// A store damaged beside the town record still gives the town back: the game reads the record, not a new town.
public sealed class DamagedStoreTests : IDisposable
{
    private const long SavedGold = 4321;
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    private string SavedStore()
    {
        var data = Path.Combine(temp.Path, "saved");
        using (var scene = new TownTestScene(dataDir: data))
        {
            scene.Frame();
            scene.Town.gold = SavedGold;
            // The pause makes the game save; the scene is then disposed before the store is read.
            scene.Engine.DispatchApplicationPause(true);
        }

        return File.ReadAllText(Path.Combine(data, PreferenceStore.FileName));
    }

    [Theory]
    [InlineData("trailing bytes")]
    [InlineData("the record repeated, its second copy cut")]
    public void The_town_is_restored_from_a_store_damaged_elsewhere(string damage)
    {
        var text = SavedStore();
        // Single fails the test if the record is not on one line of its own, so the damage cannot
        // silently miss.
        var record = text.Split('\n').Single(l => l.StartsWith("  \"town\":", StringComparison.Ordinal));
        // The cut copy gets a closing quote and comma, so it reads as a second, shorter value
        // under the same key. The first copy has to win.
        var damaged = damage == "trailing bytes"
            ? text + "\u0000\u0000garbage"
            : text.Replace(record, record + "\n" + record[..(record.Length / 2)] + "\",");
        var data = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, PreferenceStore.FileName), damaged, new UTF8Encoding(false));

        using var scene = new TownTestScene(dataDir: data);
        scene.Frame();

        Assert.Equal(SavedGold, scene.Town.gold);
        // The damaged store is set aside once as a whole, while no town record is set aside,
        // because the record itself was readable.
        Assert.Single(Directory.GetFiles(data, PreferenceStore.FileName + ".unreadable-*"));
        Assert.Empty(Directory.GetFiles(data, GameManager.SaveKeyTown + "-unreadable-*"));
    }
}
