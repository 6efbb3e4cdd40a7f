using Sproutvale.Autoplay;
using Sproutvale.Tests.Scenes;

namespace Sproutvale.Tests.Autoplay;

public sealed class AutoPlayerTests
{
    [Fact]
    public void From_a_new_town_it_finishes_the_tutorial_hires_and_opens_the_whole_first_island()
    {
        var player = new AutoPlayer(1);
        using var scene = new TownTestScene(input: player);
        float? tutorialDone = null, firstHire = null, islandOpen = null;
        for (var minute = 1; minute <= 40 && islandOpen is null; minute++)
        {
            scene.Run(60);
            tutorialDone ??= scene.Town.FinishedTut() ? minute : null;
            firstHire ??= scene.Town.farmers.Count > 1 ? minute : null;
            // The town's level is the island reached: it rises when the bridge off the first island is bought.
            islandOpen ??= scene.Town.level >= 2 ? minute : null;
        }

        Assert.True(tutorialDone <= 3, $"tutorial finished at minute {tutorialDone}");
        Assert.True(firstHire <= 15, $"first farmer hired at minute {firstHire}");
        Assert.True(islandOpen <= 40, $"still on the first island after 40 minutes; {scene.Town.exploredCells?.Count ?? 0} cells explored");
    }

    [Fact]
    public void In_a_developed_town_it_opens_every_tab_of_the_staff_popup_and_buys_on_each_page()
    {
        var player = new AutoPlayer(3);
        using var scene = new TownTestScene(input: player);
        scene.Run(1);
        scene.Town.AddMoney(1_000_000_000, 0);
        scene.Game.StartRoutine(scene.Game.UnlockAllMap());
        for (var i = 0; i < 60 && scene.Town.lockedCells.Count > 0; i++)
        {
            scene.Run(1);
        }

        Assert.Empty(scene.Town.lockedCells);
        // A rich player: the purse it watched rise tells it a big income, so every page has something worth buying.
        var doings = new List<string>();
        player.OnDoing += (_, doing) => doings.Add(doing);
        var town = scene.Town;
        bool Bought() => town.farmers.Count > 1 && town.loaders.Count > 0 && town.guardDogs.Count > 0
            && (town.fields.Any(f => f.speed > 0 || f.product > 0) || town.factories.Any(f => f.speed > 0 || f.capacity > 0))
            && (town.chickens.Any(c => c.level > 0) || town.fish.Any(f => f.level > 0));
        for (var second = 0; second < 600 && !(Bought() && player.PagesOpened.Count == 4); second += 5)
        {
            scene.Run(5);
        }

        Assert.Equal(["animals", "factories", "loaders", "staffs"], player.PagesOpened.Order());
        Assert.True(town.farmers.Count > 1, "no farmer hired");
        Assert.True(town.loaders.Count > 0, "no loader hired");
        Assert.True(town.guardDogs.Count > 0, "no guard dog bought");
        Assert.True(town.fields.Any(f => f.speed > 0 || f.product > 0) || town.factories.Any(f => f.speed > 0 || f.capacity > 0), "no building upgraded");
        Assert.True(town.chickens.Any(c => c.level > 0) || town.fish.Any(f => f.level > 0), "no animal upgraded");
        foreach (var page in new[] { "staffs", "loaders", "factories", "animals" })
        {
            Assert.Contains(doings, d => d.EndsWith($"on the {page} page", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_same_seed_plays_the_same_town()
    {
        static (long gold, int explored, int farmers, string doings) Play(int seed)
        {
            var player = new AutoPlayer(seed);
            using var scene = new TownTestScene(input: player);
            var doings = new List<string>();
            player.OnDoing += (time, doing) => doings.Add($"{time:0.000} {doing}");
            scene.Run(8 * 60);
            return (scene.Town.gold, scene.Town.exploredCells?.Count ?? 0, scene.Town.farmers.Count, string.Join("\n", doings));
        }

        var first = Play(5);
        var second = Play(5);
        Assert.Equal(first, second);
        Assert.True(first.explored > 5, "the run bought nothing, so it proves little");
    }

    [Fact]
    public void It_claims_the_gold_the_town_made_while_it_was_away()
    {
        var player = new AutoPlayer(2);
        using var scene = new TownTestScene(input: player);
        scene.Run(1);
        scene.Town.gold = 1_000_000;
        scene.Town.AddFarmer(1);
        var rate = scene.Town.GetOfflineIncome();
        Assert.True(rate > 0);

        scene.Engine.DispatchApplicationPause(true);
        scene.Engine.VirtualClock!.Advance(TimeSpan.FromMinutes(30));
        scene.Engine.DispatchApplicationPause(false);
        var waiting = scene.Town.offline!.money;
        Assert.Equal(30 * rate, waiting);
        var claims = new List<string>();
        player.OnDoing += (_, doing) => claims.Add(doing);
        scene.Run(20);

        Assert.True(scene.Town.offline.money == 0, string.Join(" | ", claims));
        Assert.Contains("claiming the gold made while away", claims);
    }

    [Theory]
    [InlineData("40", 40L)]
    [InlineData("1,250", 1250L)]
    [InlineData("12.5K", 12500L)]
    [InlineData("3M", 3000000L)]
    [InlineData("+ 75", 75L)]
    [InlineData("", null)]
    [InlineData("gold", null)]
    public void The_counters_are_read_as_the_game_writes_them(string shown, long? value) =>
        Assert.Equal(value, AutoPlayer.ReadMoney(shown));
}
