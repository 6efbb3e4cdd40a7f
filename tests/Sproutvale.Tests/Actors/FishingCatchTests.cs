using Sproutvale.Platform;
using Sproutvale.Platform.Audio;
using Sproutvale.Platform.Input;
using Sproutvale.Prefabs;
using Sproutvale.Tests.Produce;
using Sproutvale.World;

namespace Sproutvale.Tests.Actors;

// What the player sees and hears of a catch: the splash where the fish was, the catch sound, and the pond
// announced again with one fish fewer in reach.
public sealed class FishingCatchTests
{
    [Fact]
    public void A_catch_splashes_where_the_fish_was_rings_once_and_announces_the_pond_again()
    {
        using var town = new ProduceTown();
        var ears = new Ears();
        AudioSystem.Of(town.Engine).Backend = ears;
        var fisher = town.Player.fisher!;
        town.PlacePlayer(ProduceTown.PondEdge);
        Assert.True(town.RunUntil(() => fisher.fish.Count > 0, 20f), "a fish came within reach");
        var fish = fisher.fish[0];
        var at = fish.transform.position;
        var announced = new List<FishPond?>();
        fisher.OnWorkingStatusChanged += announced.Add;
        ears.Heard.Clear();
        var carried = town.Player.CarriedTotal();

        town.Input.PressKey(Key.F);
        town.Frames(1);
        town.Input.ReleaseKey(Key.F);

        Assert.True(town.Player.CarriedTotal() > carried, "the catch went into no bag");
        Assert.Equal(1, ears.Heard.Count(h => h.clip == fisher.catchClip));
        Assert.Contains(town.Pond, announced);
        var splash = EngineObject.FindObjectsOfType<Transform>()
            .Where(t => t.name == StaffPrefabs.SplashEffect && t.gameObject.activeInHierarchy).ToList();
        Assert.Contains(splash, s => (s.position - at).Length() < 0.01f);

        // By the pond with no fish in reach, the button catches nothing.
        Assert.Same(town.Pond, fisher.fishPond);
        fisher.fish.Clear();
        ears.Heard.Clear();
        town.Player.Fishing();
        town.Frames(1);
        Assert.DoesNotContain(ears.Heard, h => h.clip == fisher.catchClip);
    }
}
