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
        Assert.True(islandOpen <= 40, $"still on the first island after 40 minutes; {scene.Town.exploredCells.Count} cells explored");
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
            return (scene.Town.gold, scene.Town.exploredCells.Count, scene.Town.farmers.Count, string.Join("\n", doings));
        }

        var first = Play(5);
        var second = Play(5);
        Assert.Equal(first, second);
        Assert.True(first.explored > 5, "the run bought nothing, so it proves little");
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
