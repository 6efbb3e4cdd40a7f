using System.Numerics;
using Sproutvale.Platform.Audio;
using Sproutvale.Platform.Device;
using Sproutvale.Platform.Storage;
using Sproutvale.World;

namespace Sproutvale.Tests.Scenes;

public sealed class TownServicesTests
{
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(0f, 0)]
    public void Vibration_follows_the_setting(float setting, int taps)
    {
        using var scene = new TownTestScene(TestMaps.Small());
        Prefs.SetFloat("Vibrate", setting);
        Haptics.ResetCount();
        scene.Game.Virate();
        Assert.Equal(taps, Haptics.TapCount);
        Haptics.ResetCount();
    }

    [Fact]
    public void A_random_point_near_the_player_lies_on_the_walkable_ground_within_reach()
    {
        using var scene = new TownTestScene(TestMaps.Small());
        scene.Frame();
        var player = scene.World.player.transform.position;
        for (var i = 0; i < 20; i++)
        {
            var p = scene.Game.GetRandomPositionAroudPlayer(1f, 3f);
            Assert.True(float.IsFinite(p.X), "the start group is walkable around the player");
            Assert.True(Vector3.Distance(p with { Y = 0f }, player with { Y = 0f }) <= 6.01f);
        }
    }

    [Fact]
    public void Returning_after_a_rain_advert_shows_the_shower_once()
    {
        using var scene = new TownTestScene(TestMaps.Small());
        scene.Frame();
        var rain = scene.Map.rainPar!;
        scene.Engine.DispatchApplicationPause(false);
        Assert.False(rain.activeSelf);

        scene.Game.refreshAll = true;
        scene.Engine.DispatchApplicationPause(false);
        Assert.False(scene.Game.refreshAll);
        Assert.True(rain.activeSelf);
        Assert.Equal(scene.World.player.transform.position.Z - 10f, rain.transform.position.Z, 3);
        var drops = rain.GetComponent<RainEffect>()!;
        RainsThreeSecondsThenFallsThreeMore(scene);

        // The next shower rains afresh.
        scene.Game.refreshAll = true;
        scene.Engine.DispatchApplicationPause(false);
        Assert.True(rain.activeSelf);
        Assert.True(drops.emitting);
    }

    [Fact]
    public void A_shower_starting_while_the_last_still_falls_runs_its_own_full_time()
    {
        using var scene = new TownTestScene(TestMaps.Small());
        scene.Frame();
        scene.Game.refreshAll = true;
        scene.Engine.DispatchApplicationPause(false);
        scene.Run(2f);

        scene.Game.refreshAll = true;
        scene.Engine.DispatchApplicationPause(false);
        // Past the first shower's end of rain and of its last drops, the second still rains, then falls.
        RainsThreeSecondsThenFallsThreeMore(scene);
    }

    // From a shower's start: rain for 3 s, then the last drops for 3 s more, then the shower is put away.
    private static void RainsThreeSecondsThenFallsThreeMore(TownTestScene scene)
    {
        var rain = scene.Map.rainPar!;
        var drops = rain.GetComponent<RainEffect>()!;
        scene.Run(2.8);
        Assert.True(drops.emitting);
        scene.Run(0.3);
        Assert.False(drops.emitting);
        scene.Run(2.7);
        Assert.True(rain.activeSelf);
        scene.Run(0.3);
        Assert.False(rain.activeSelf);
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.5f, false)]
    public void Music_is_muted_at_a_low_music_setting(float volume, bool muted)
    {
        using var scene = new TownTestScene(TestMaps.Small());
        scene.Frame();
        Prefs.SetFloat("Music", volume);
        scene.Map.UpdateMusic();
        Assert.Equal(muted, scene.Map.GetComponent<AudioSource>()!.mute);
    }
}
