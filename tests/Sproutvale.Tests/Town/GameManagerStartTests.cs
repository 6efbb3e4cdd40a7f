using Sproutvale.Configuration;
using Sproutvale.Json;
using Sproutvale.Platform;
using Sproutvale.Platform.Storage;
using Sproutvale.Tests.Configuration;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Tests.Town;

/// <summary>What the game manager makes its town from, and what it does around pauses, on a bare engine.</summary>
public sealed class GameManagerStartTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { Headless = true, ThrowHookExceptions = true });
    private readonly LogCapture log = new();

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
    private GameManager Start(string dataJson = "")
    {
        GameManager? game = null;
        engine.RegisterScene("Town", () =>
        {
            game = new GameObject("GameManager").AddComponent<GameManager>();
            game.dataJson = dataJson;
        });
        engine.LoadScene("Town");
        engine.Frame(1f / 60f);
        return game!;
    }

    private static string Plain(Action<TownData> change)
    {
        var town = new TownData { gold = 1, exploredCells = [ConfigsManager.map.startCell] };
        town.farmers.Add(new FarmerData { ID = 0, posX = 3, posZ = 4 });
        change(town);
        return JsonMapper.ToJson(town);
    }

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

    [Fact]
    public void A_development_text_is_the_town_in_place_of_the_saved_one()
    {
        Prefs.SetString(GameManager.SaveKeyTown, "a saved town that is never read");

        var game = Start(Plain(t => t.gold = 1234));

        Assert.Equal(1234, game.townData.gold);
        Assert.Null(game.unreadableSaveKeptAt);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_development_text_that_cannot_be_read_gives_a_new_town()
    {
        var game = Start("{\"gold\": ");

        Assert.Equal(ConfigsManager.town.goldStart, game.townData.gold);
        Assert.Contains("The development town text could not be read", Assert.Single(log.Errors));
    }

    [Fact]
    public void A_town_without_a_player_record_gets_one_five_units_east_of_the_start_cell()
    {
        var game = Start(Plain(t => t.farmers.Clear()));

        var player = Assert.Single(game.townData.farmers);
        var start = TownManager.GetCellWorldPosition(ConfigsManager.map.startCell.x, ConfigsManager.map.startCell.y, TownManager.CELL_SIZE);
        Assert.Equal((0L, start.X + 5f, start.Z), (player.ID, player.posX, player.posZ));
    }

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
}
