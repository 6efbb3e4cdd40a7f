using System.Numerics;
using System.Reflection;
using Sproutvale.Actors;
using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Tests.Scenes;
using Sproutvale.Town;

namespace Sproutvale.Tests.Actors;

// What the player's character hears of the rest of the game: boosts running when the town opens, an interstitial
// advert being offered, and nothing at all once the character is gone.
public sealed class PlayerListenersTests
{
    /// <summary>Raises the game's interstitial offer the way its advert pacing does.</summary>
    private static void OfferInterstitial(GameManager game)
    {
        var raise = (Action<string>?)typeof(GameManager)
            .GetField(nameof(GameManager.OnShowInterAds), BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(game);
        raise?.Invoke("interval");
    }

    private static void StartWorking(ActorsTown town)
    {
        town.PlacePlayer(ActorsTown.Plot(town.FirstField, 0f, 0f));
        town.Frames(3);
        town.Player.PressWorkButton();
        Assert.True(town.Player.isWorking);
    }

    [Fact]
    public void Boosts_already_running_when_the_town_opens_show_on_the_player_from_the_start()
    {
        using var town = new TestTown(new TestTownOptions
        {
            Saved = t =>
            {
                t.GetSuperTool(SuperToolType.Motorbike).AddTime(5);
                t.GetSuperTool(SuperToolType.Farm).AddTime(5);
            },
            Tutorial = TownTestScene.OpenTutorial,
            WarmUpFrames = 2,
        });
        var player = town.Player;
        var tuning = ConfigsManager.town;
        Assert.True(town.Town.superTools[SuperToolType.Motorbike].actived);
        Assert.True(player.motorbike!.activeSelf);
        Assert.False(player.runningPar!.activeSelf);
        var size = tuning.farmer.workingSize * tuning.superTools[SuperToolType.Farm].rate;
        Assert.Equal(Vector3.One * size, player.workSize);
        Assert.Equal(size, player.workDist);
    }

    [Fact]
    public void An_interstitial_offered_by_the_game_stops_the_player_s_work()
    {
        using var town = new ActorsTown();
        StartWorking(town);
        OfferInterstitial(town.Scene.Game);
        Assert.False(town.Player.isWorking);

        // Standing idle, an offer leaves him idle.
        OfferInterstitial(town.Scene.Game);
        Assert.False(town.Player.isWorking);
    }

    [Fact]
    public void A_player_character_that_is_gone_is_not_found_and_hears_nothing_more_of_boosts_adverts_or_sales()
    {
        using var town = new ActorsTown();
        StartWorking(town);
        var player = town.Player;
        var game = town.Scene.Game;
        Assert.Same(player, PlayerOwner.Find());

        EngineObject.Destroy(player.gameObject);
        town.Frames(1);
        Assert.Null(PlayerOwner.Find());

        // Stopped at his work's pace with the bike away: each of these would change that if it still reached him.
        var box = player.workSize;
        var speed = player.agent!.speed;
        player.isWorking = false;
        town.Town.superTools[SuperToolType.Farm].AddTime(1);
        town.Town.superTools[SuperToolType.Motorbike].AddTime(1);
        Assert.Equal(box, player.workSize);
        Assert.False(player.motorbike!.activeSelf);
        Assert.Equal(speed, player.agent.speed);

        player.isWorking = true;
        OfferInterstitial(game);
        Assert.True(player.isWorking);

        // A sale booked to his record throws no coins from where he stood.
        var coins = 0;
        game.resourcesSpawner!.OnResourceSpawned += (_, _) => coins++;
        town.Town.SellResources(player.data, 0);
        town.Seconds(3f);
        Assert.Equal(0, coins);
    }

    [Fact]
    public void The_player_walks_and_works_at_his_own_rates_of_the_farmers_paces()
    {
        using var town = new ActorsTown(t =>
        {
            t["farmer"]!["ownerSpeedRate"] = 1.25f;
            t["farmer"]!["ownerWorkSpeedRate"] = 0.8f;
        });
        var farmer = ConfigsManager.town.farmer;
        Assert.Equal(farmer.speed[0] * 1.25f, town.Player.agent!.speed, 3);
        StartWorking(town);
        Assert.Equal(farmer.workSpeed * 0.8f, town.Player.agent.speed, 3);
    }
}
