using Sproutvale.Configuration;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.Storage;
using Sproutvale.Save;
using Sproutvale.Town;

namespace Sproutvale.Tests.Scenes;

public sealed class UnreadableSaveTests
{
    public static TheoryData<string> Unreadable => new()
    {
        "this is not base64 !!",
        Convert.ToBase64String([9, 0, 0, 0, 9, 0, 0, 0, 1, 2]),
        ReadText.CompressString("{\"gold\":", false),
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_save_is_kept_aside_and_a_new_town_is_made(string stored)
    {
        using var scene = new TownTestScene(beforeStart: () => Prefs.SetString(GameManager.SaveKeyTown, stored));
        scene.Frame();

        Assert.Equal(ConfigsManager.town.goldStart, scene.Town.gold);
        var kept = Assert.Single(Directory.GetFiles(scene.DataDir, "town-unreadable-*.txt"));
        Assert.Matches(@"town-unreadable-\d{8}-\d{6}\.txt$", kept);
        Assert.Equal(stored, File.ReadAllText(kept));
        Assert.Contains(scene.Lines, l => l.Level == Log.Level.Error && l.Message.Contains(kept));

        // The new town's first save replaces the record; the unreadable text survives beside it.
        scene.Engine.DispatchApplicationPause(true);
        Assert.Equal(ConfigsManager.town.goldStart, scene.StoredTown()!.gold);
        Assert.Equal(stored, File.ReadAllText(kept));
    }

    [Fact]
    public void Without_a_data_folder_the_unreadable_save_is_kept_under_a_second_key()
    {
        using var scene = new TownTestScene(beforeStart: () =>
        {
            Prefs.Current = PreferenceStore.InMemory();
            Prefs.SetString(GameManager.SaveKeyTown, "broken");
        }, noDataDir: true);
        scene.Frame();

        var key = scene.Game.unreadableSaveKeptAt!;
        Assert.StartsWith("town-unreadable-", key);
        Assert.Equal("broken", Prefs.GetString(key));
    }

    [Fact]
    public void A_bad_map_document_is_reported_in_one_line_and_ends_the_run()
    {
        using var scene = new TownTestScene(map: "{\"cells\":[]}", beforeStart: () =>
        {
            ConfigsManager.map = null!;
            ConfigsManager.town = null!;
            ConfigsManager.tutorial = null!;
        });
        scene.Frame();

        Assert.True(scene.Engine.QuitRequested);
        var error = Assert.Single(scene.Lines, l => l.Level == Log.Level.Error);
        Assert.StartsWith("The town cannot start: ", error.Message);
        Assert.DoesNotContain(" at ", error.Message);
        scene.Engine.DispatchApplicationQuit();
        Assert.Null(scene.StoredTown());
    }
}
