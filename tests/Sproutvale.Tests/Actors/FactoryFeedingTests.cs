using Sproutvale.Platform.Audio;
using Sproutvale.Platform.Device;
using Sproutvale.Tests.Produce;
using Sproutvale.Town;

namespace Sproutvale.Tests.Actors;

// What the player sees, hears and feels while feeding a factory, and that a hired worker feeds it without a show.
public sealed class FactoryFeedingTests
{
    private static int Thrown(CellType kind)
    {
        var spawner = GameManager.instance.resourcesSpawner!.transform;
        var name = kind.ToString();
        return Enumerable.Range(0, spawner.childCount).Select(spawner.GetChild)
            .Count(t => t.name == name && t.gameObject.activeSelf);
    }

    [Fact]
    public void The_player_feeding_a_factory_hears_and_feels_every_crop_and_sees_one_thrown_at_most_every_tenth_of_a_second()
    {
        using var town = new ProduceTown();
        var ears = new Ears();
        AudioSystem.Of(town.Engine).Backend = ears;
        var player = town.Player;
        player.data.resources.Clear();
        player.data.resources[CellType.Wheat] = 10;
        Haptics.ResetCount();

        town.PlacePlayer(town.Factory.transform.position);
        // Shorter than a throw's flight: every crop thrown so far is still in the air.
        town.Seconds(0.25f);

        var taken = 10 - player.data.resources.GetValueOrDefault(CellType.Wheat);
        Assert.True(taken >= 4, $"{taken} crops went in");
        Assert.True(ears.Heard.Count(h => h.clip == player.dropRes) >= taken, "a crop went in without a sound");
        Assert.True(Haptics.TapCount >= taken, "a crop went in without a tap");
        Assert.InRange(Thrown(CellType.Wheat), 1, 3);
    }

    [Fact]
    public void A_hired_worker_feeds_a_factory_silently_and_throws_nothing_even_given_a_drop_sound()
    {
        using var town = new ProduceTown();
        var ears = new Ears();
        AudioSystem.Of(town.Engine).Backend = ears;
        var worker = town.Worker(town.Factory.transform.position, wheat: 4);
        worker.voice = worker.gameObject.AddComponent<AudioSource>();
        worker.dropRes = town.Player.dropRes;

        town.Seconds(0.25f);

        Assert.Equal(0, worker.data.resources.GetValueOrDefault(CellType.Wheat));
        Assert.DoesNotContain(ears.Heard, h => h.clip == worker.dropRes);
        Assert.Equal(0, Thrown(CellType.Wheat));
    }

    [Theory]
    [InlineData(CellType.Tomato)]
    [InlineData(CellType.Empty)]
    public void The_player_with_nothing_the_factory_takes_stands_in_it_without_a_sound_a_tap_or_a_throw(CellType carried)
    {
        using var town = new ProduceTown();
        var ears = new Ears();
        AudioSystem.Of(town.Engine).Backend = ears;
        var player = town.Player;
        player.data.resources.Clear();
        if (carried != CellType.Empty)
        {
            player.data.resources[carried] = 5;
        }

        Haptics.ResetCount();
        town.PlacePlayer(town.Factory.transform.position);
        town.Seconds(0.5f);

        Assert.Equal(0, town.Factory.data!.input);
        Assert.DoesNotContain(ears.Heard, h => h.clip == player.dropRes);
        Assert.Equal(0, Haptics.TapCount);
        Assert.Equal(0, Thrown(CellType.Wheat));
    }

    [Fact]
    public void A_volume_of_no_building_is_passed_over()
    {
        using var town = new ProduceTown();
        var worker = town.Worker(ProduceTown.Away, wheat: 4);
        var player = town.Player;

        player.OnTriggerStay(worker.GetComponent<Sproutvale.Platform.Physics.Collider>()!);

        Assert.Null(player.dropResTarget);
    }
}
