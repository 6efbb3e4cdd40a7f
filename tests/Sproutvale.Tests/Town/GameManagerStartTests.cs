/*
 * Runs a real GameManager on a headless engine and checks which town it ends up with, where a save
 * it cannot use is kept, and how it handles pauses, adverts and a full map unlock. The constructor
 * fills the static documents and preferences, a test adjusts them, and Start then builds the
 * scene, steps one frame and returns the manager for inspection. Whatever the manager reads as it
 * wakes, such as the stored town under SaveKeyTown, must therefore be in place before Start is
 * called.
 */
using System.Globalization;
using Sproutvale.Configuration;
using Sproutvale.Json;
using Sproutvale.Platform;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.Storage;
using Sproutvale.Save;
using Sproutvale.Services.Ads;
using Sproutvale.Tests.Configuration;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Tests.Town;

/// <summary>What the game manager makes its town from, and what it does around pauses, on a bare engine.</summary>
public sealed class GameManagerStartTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { Headless = true, ThrowHookExceptions = true });
    /// <summary>
    /// Capturing begins before any manager is made, so messages written while it wakes are
    /// included; an empty Errors list then shows a quiet start.
    /// </summary>
    private readonly LogCapture log = new();

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so these assignments also undo
    /// the nulls that the missing-document test leaves in the static fields.
    /// </summary>
    public GameManagerStartTests()
    {
        ConfigsManager.map = ConfigFixtures.NewMap();
        ConfigsManager.town = ConfigFixtures.NewTown();
        ConfigsManager.tutorial = ConfigFixtures.NewTutorial();
        Prefs.Current = PreferenceStore.InMemory();
    }

    public void Dispose()
    {
        log.Dispose();
        engine.Dispose();
    }

    // The manager wakes once the scene is built, as in the town scene, so the development text is set before.
    private GameManager Start(string dataJson = "", string? dataDirectory = null)
    {
        // Filled in by the scene callback, which has to run during LoadScene or the frame after
        // it; the return waives the null check on that ground.
        GameManager? game = null;
        engine.RegisterScene("Town", () =>
        {
            game = new GameObject("GameManager").AddComponent<GameManager>();
            game.dataJson = dataJson;
            game.dataDirectory = dataDirectory;
        });
        engine.LoadScene("Town");
        engine.Frame(1f / 60f);
        return game!;
    }

    /// <summary>
    /// Gives a small town as plain JSON, the form a development text takes; a stored record is made
    /// from it with ReadText.CompressString. The change runs last, so it can override what is set
    /// here, as the tests do with a gold of -5 or an emptied farmer list.
    /// </summary>
    private static string Plain(Action<TownData> change)
    {
        var town = new TownData { gold = 1, exploredCells = [ConfigsManager.map.startCell] };
        town.farmers.Add(new FarmerData { ID = 0, posX = 3, posZ = 4 });
        change(town);
        return JsonMapper.ToJson(town);
    }

    /// <summary>
    /// Each case removes one of the three documents before Start, because the manager looks for
    /// them as it wakes. The pause and the return are called by hand on the disabled manager, and
    /// the preferences begin empty, so the absent key proves that neither call wrote a town.
    /// </summary>
    [Theory]
    [InlineData("map")]
    [InlineData("town")]
    [InlineData("tutorial")]
    public void Without_any_one_document_no_town_is_made_and_a_pause_saves_nothing(string missing)
    {
        switch (missing)
        {
            case "map": ConfigsManager.map = null!; break;
            case "town": ConfigsManager.town = null!; break;
            default: ConfigsManager.tutorial = null!; break;
        }

        var game = Start();
        game.OnApplicationPause(true);
        game.OnApplicationPause(false);

        Assert.False(game.enabled);
        Assert.Null(game.townData);
        Assert.False(Prefs.Current.HasKey(GameManager.SaveKeyTown));
    }

    /// <summary>
    /// The stored text is not a valid save, so reading it would leave an error or a kept copy
    /// behind. Gold of 1234 with neither of those shows that the record was passed over.
    /// </summary>
    [Fact]
    public void A_development_text_is_the_town_in_place_of_the_saved_one()
    {
        Prefs.SetString(GameManager.SaveKeyTown, "a saved town that is never read");

        var game = Start(Plain(t => t.gold = 1234));

        Assert.Equal(1234, game.townData.gold);
        Assert.Null(game.unreadableSaveKeptAt);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// The JSON breaks off where the gold value should be, so parsing fails. The manager has to
    /// carry on with a fresh town at goldStart and report the failure exactly once.
    /// </summary>
    [Fact]
    public void A_development_text_that_cannot_be_read_gives_a_new_town()
    {
        var game = Start("{\"gold\": ");

        Assert.Equal(ConfigsManager.town.goldStart, game.townData.gold);
        Assert.Contains("The development town text could not be read", Assert.Single(log.Errors));
    }

    /// <summary>
    /// Clearing the farmers removes the player record that Plain adds at (3, 4), so the position
    /// checked here can only come from the repair. The new record must have ID 0, the player's, and
    /// differ from the cell's world position on the X axis alone.
    /// </summary>
    [Fact]
    public void A_town_without_a_player_record_gets_one_five_units_east_of_the_start_cell()
    {
        var game = Start(Plain(t => t.farmers.Clear()));

        var player = Assert.Single(game.townData.farmers);
        var start = TownManager.GetCellWorldPosition(ConfigsManager.map.startCell.x, ConfigsManager.map.startCell.y, TownManager.CELL_SIZE);
        Assert.Equal((0L, start.X + 5f, start.Z), (player.ID, player.posX, player.posZ));
    }

    /// <summary>
    /// The flag marks a refresh still owed. Going into the pause must save without spending it, or
    /// the field would ripen before the player is back; coming out of the pause spends it and moves
    /// the field to Harvest.
    /// </summary>
    [Fact]
    public void A_pause_saves_and_only_the_return_runs_the_rain_refresh()
    {
        var game = Start();
        var field = new FieldData { type = CellType.Wheat, crops = [0, 0] };
        game.townData.fields.Add(field);
        game.refreshAll = true;

        game.OnApplicationPause(true);
        Assert.True(Prefs.Current.HasKey(GameManager.SaveKeyTown));
        Assert.True(game.refreshAll);
        Assert.NotEqual(FieldStatus.Harvest, field.status);

        game.OnApplicationPause(false);
        Assert.False(game.refreshAll);
        Assert.Equal(FieldStatus.Harvest, field.status);
    }

    /// <summary>
    /// The second manager takes over the static slot while the first still exists. Destroying the
    /// first must leave the slot alone, since it no longer holds that manager; destroying the
    /// holder empties it.
    /// </summary>
    [Fact]
    public void Only_the_running_manager_clears_the_slot_as_it_goes()
    {
        var first = Start();
        var second = new GameObject("Second").AddComponent<GameManager>();
        engine.Frame(1f / 60f);
        Assert.Same(second, GameManager.instance);

        EngineObject.DestroyImmediate(first.gameObject);
        Assert.Same(second, GameManager.instance);
        EngineObject.DestroyImmediate(second.gameObject);
        Assert.Null(GameManager.instance);
    }

    // Records are kept aside under names stamped with the time the manager woke, before any frame ran.
    private static string Stamp() => Clock.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);

    /// <summary>
    /// The preferences are opened on a real folder here, so there is a place beside them to write
    /// to. The plain name is taken by a file and the -1 name by a link, so the search has to go on
    /// to -2, and the earlier file must keep its text.
    /// </summary>
    [Fact]
    public void Without_a_data_folder_an_unreadable_record_is_kept_beside_the_preferences_under_a_free_name()
    {
        using var folder = new TempFolder();
        Prefs.Current = PreferenceStore.Open(folder.Path);
        Prefs.SetString(GameManager.SaveKeyTown, "not a record");
        var taken = folder.File($"town-unreadable-{Stamp()}.txt");
        File.WriteAllText(taken, "an earlier one");
        // A link to nowhere takes its name too: the exclusive create would fail on it.
        File.CreateSymbolicLink(folder.File($"town-unreadable-{Stamp()}-1.txt"), folder.File("nowhere"));

        var game = Start();

        Assert.Equal(folder.File($"town-unreadable-{Stamp()}-2.txt"), game.unreadableSaveKeptAt);
        Assert.Equal("not a record", File.ReadAllText(game.unreadableSaveKeptAt!));
        Assert.Equal("an earlier one", File.ReadAllText(taken));
        Assert.Equal(ConfigsManager.town.goldStart, game.townData.gold);
    }

    /// <summary>
    /// A directory cannot be created below an ordinary file, so this path makes the write fail
    /// without relying on permissions. The kept name is then a preference key and not a path, which
    /// is why it has no .txt ending and is read back through Prefs.
    /// </summary>
    [Fact]
    public void A_data_folder_that_cannot_be_written_keeps_the_record_under_a_second_key()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("file"), "not a folder");
        Prefs.SetString(GameManager.SaveKeyTown, "not a record");

        var game = Start(dataDirectory: Path.Combine(folder.File("file"), "data"));

        Assert.Equal($"town-unreadable-{Stamp()}", game.unreadableSaveKeptAt);
        Assert.Equal("not a record", Prefs.GetString(game.unreadableSaveKeptAt!));
    }

    /// <summary>
    /// Gold of -5 can be read but is out of range, and the restore raises it to 0. The copy must
    /// equal the compressed text as it was stored, not a town written out again, and it goes under
    /// the before-mending name, so unreadableSaveKeptAt stays null.
    /// </summary>
    [Fact]
    public void A_record_mended_on_restore_is_kept_as_it_was_without_calling_it_lost()
    {
        using var folder = new TempFolder();
        var stored = ReadText.CompressString(Plain(t => t.gold = -5), false);
        Prefs.SetString(GameManager.SaveKeyTown, stored);

        var game = Start(dataDirectory: folder.File("kept"));

        Assert.Equal(0, game.townData.gold);
        Assert.Equal(stored, File.ReadAllText(Path.Combine(folder.File("kept"), $"town-before-mending-{Stamp()}.txt")));
        Assert.Null(game.unreadableSaveKeptAt);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// The same -5 is raised to 0, but the text came from the scene and not from the preferences,
    /// so the folder must stay empty and the mend shows only as a log line.
    /// </summary>
    [Fact]
    public void A_development_text_is_mended_too_but_has_no_record_to_keep()
    {
        using var folder = new TempFolder();

        var game = Start(Plain(t => t.gold = -5), dataDirectory: folder.Path);

        Assert.Equal(0, game.townData.gold);
        Assert.Empty(Directory.GetFiles(folder.Path));
        Assert.Contains(log.Lines, l => l.Message.StartsWith("The restored town: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// A tut equal to the step count means the tutorial is done, and 0 means it is not. The wait
    /// for FirstAfter comes before the request, so pacing cannot be what silences the unfinished
    /// case. Ten seconds leave room for the delay, and the range of 4.9 to 5.1 allows for time
    /// moving in whole frames.
    /// </summary>
    [Theory]
    [InlineData(true, "unlock_machine")]
    [InlineData(false, null)]
    public void The_tutorials_last_advert_comes_five_seconds_on_and_only_once_the_tutorial_is_done(bool finished, string? placement)
    {
        var game = Start();
        var raised = new List<(string placement, float at)>();
        game.OnShowInterAds += p => raised.Add((p, Time.time));
        // No interstitial comes in the first minutes of a session.
        engine.RunFor(InterstitialPacing.FirstAfter);
        game.townData.tut = finished ? ConfigsManager.tutorial.steps.Count : 0;

        var asked = Time.time;
        game.ShowTutorialInterAds();
        engine.RunFor(10);

        if (placement is null)
        {
            Assert.Empty(raised);
        }
        else
        {
            var (shown, at) = Assert.Single(raised);
            Assert.Equal(placement, shown);
            Assert.InRange(at - asked, 4.9f, 5.1f);
        }
    }

    /// <summary>
    /// Both conditions are met first: the session is past FirstAfter and the tutorial is done. A
    /// single frame after the request is all the time given, so a delay like that of the tutorial's
    /// advert would fail here.
    /// </summary>
    [Fact]
    public void The_first_field_advert_is_offered_at_once_under_its_own_placement()
    {
        var game = Start();
        var raised = new List<string>();
        game.OnShowInterAds += raised.Add;
        engine.RunFor(InterstitialPacing.FirstAfter);
        game.townData.tut = ConfigsManager.tutorial.steps.Count;

        game.ShowFirstFieldInterAds();
        engine.Frame(1f / 60f);

        Assert.Equal(["unlock_field"], raised);
    }

    /// <summary>
    /// The gold is raised first so that the price of an offer does not halt the routine. One second
    /// of engine time has to be enough for it to finish; no offer may be left, and the explored
    /// cells must then match the map's cells in number.
    /// </summary>
    [Fact]
    public void Unlocking_the_whole_map_buys_every_offer_in_turn_and_skips_the_tutorial()
    {
        var game = Start();
        game.townData.gold = 1_000_000;

        game.StartRoutine(game.UnlockAllMap());
        engine.RunFor(1);

        Assert.Empty(game.townData.lockedCells);
        Assert.Equal(ConfigsManager.map.cells.Count, game.townData.exploredCells!.Count);
        Assert.Equal(TownBounds.TutorialSkipped, game.townData.tut);
    }
}
