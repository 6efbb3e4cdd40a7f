using Newtonsoft.Json.Linq;
using Sproutvale.Platform.Storage;
using Sproutvale.Save;
using Sproutvale.Town;

namespace Sproutvale.Tests.Scenes;

public sealed class TownSaveTimingTests
{
    [Fact]
    public void A_change_is_saved_at_the_first_frame_after_180_seconds_and_not_before()
    {
        using var scene = new TownTestScene();
        scene.Frame();
        scene.Town.gold = 4321;
        TownData.modified = true;

        scene.Run(179.9);
        Assert.Null(scene.StoredTown());

        // Game time is float seconds advanced by 1/60 per frame: step until just past 180.
        while (Sproutvale.Platform.Time.time <= 180f)
        {
            Assert.Null(scene.StoredTown());
            scene.Frame();
        }

        Assert.Equal(4321, scene.StoredTown()!.gold);
        Assert.False(TownData.modified);
    }

    [Fact]
    public void A_change_made_at_100_seconds_waits_for_the_180_second_mark()
    {
        using var scene = new TownTestScene();
        scene.Run(100);
        scene.Town.gold = 77;
        TownData.modified = true;
        scene.Run(79);
        Assert.Null(scene.StoredTown());
        scene.Run(1.1);
        Assert.Equal(77, scene.StoredTown()!.gold);
    }

    [Fact]
    public void A_pause_saves_at_once_but_leaves_the_periodic_save_due()
    {
        using var scene = new TownTestScene();
        scene.Run(1);
        scene.Town.gold = 500;
        TownData.modified = true;

        scene.Engine.DispatchApplicationPause(true);
        Assert.Equal(500, scene.StoredTown()!.gold);
        Assert.True(TownData.modified);
        // The save reached the file, not just the store in memory.
        Assert.Contains("\"town\"", File.ReadAllText(Path.Combine(scene.DataDir, PreferenceStore.FileName)));

        scene.Town.gold = 600;
        scene.Run(180);
        Assert.Equal(600, scene.StoredTown()!.gold);
        Assert.False(TownData.modified);
    }

    [Fact]
    public void Quitting_saves_the_town()
    {
        using var scene = new TownTestScene();
        scene.Run(0.5);
        scene.Town.gold = 9;
        scene.Engine.DispatchApplicationQuit();
        Assert.Equal(9, scene.StoredTown()!.gold);
    }

    [Fact]
    public void The_level_clock_runs_with_game_time()
    {
        using var scene = new TownTestScene();
        var before = scene.Town.levelTime;
        scene.Run(2);
        Assert.InRange(scene.Town.levelTime - before, 1.99, 2.01);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_interval_advert_is_raised_once_after_its_delay_only_when_the_tutorial_is_done(bool tutorialDone, int expected)
    {
        using var scene = new TownTestScene(
            editTown: t => t["interAdsShowDelay"] = new JArray(310.0),
            tutorial: TwoStepTutorial,
            beforeStart: tutorialDone ? () => Prefs.SetString(GameManager.SaveKeyTown, FinishedTutorialTown()) : null);
        var placements = new List<string>();
        scene.Game.OnShowInterAds += placements.Add;

        scene.Run(309.9);
        Assert.Empty(placements);
        scene.Run(200);
        Assert.Equal(Enumerable.Repeat("interval", expected), placements);
    }

    private const string TwoStepTutorial = "{\"steps\":[{\"finishCondition\":{}},{\"finishCondition\":{}}]}";

    /// <summary>A saved new town whose tutorial is over.</summary>
    private static string FinishedTutorialTown()
    {
        using var donor = new TownTestScene(tutorial: TwoStepTutorial);
        donor.Town.tut = 2;
        return ReadText.CompressString(Sproutvale.Json.JsonMapper.ToJson(donor.Town), false);
    }
}
