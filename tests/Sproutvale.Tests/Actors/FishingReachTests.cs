using Sproutvale.Actors;
using Sproutvale.Platform;
using Sproutvale.Platform.Device;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.Physics;
using Sproutvale.Tests.Produce;
using Sproutvale.UI;
using Sproutvale.UI.Popups;
using Sproutvale.World;

namespace Sproutvale.Tests.Actors;

// Which fish the player can catch and when: the pond stood at, the fish in reach as they come and go, the
// buttons that fish, and the taps that tell a fish is near.
public sealed class FishingReachTests
{
    private static Fisher AtThePondWithAFish(ProduceTown town)
    {
        var fisher = town.Player.fisher!;
        town.PlacePlayer(ProduceTown.PondEdge);
        Assert.True(town.RunUntil(() => fisher.fish.Count > 0, 20f), "a fish came within reach");
        return fisher;
    }

    [Fact]
    public void A_fish_in_reach_is_caught_only_on_a_press_of_F_or_the_pad_s_button_and_not_while_a_popup_has_the_pad()
    {
        using var town = new ProduceTown();
        var fisher = AtThePondWithAFish(town);
        var pond = town.Pond.data!;
        var fish = pond.quantity;
        town.Seconds(1f);
        Assert.Equal(fish, pond.quantity);

        town.Input.ConnectGamepad();
        town.Input.PressButton(GamepadButton.X);
        town.Frames(1);
        town.Input.ReleaseButton(GamepadButton.X);
        Assert.Equal(fish - 1, pond.quantity);

        Assert.True(town.RunUntil(() => fisher.fish.Count > 0, 20f), "another fish came within reach");
        Assert.NotNull(GUIManager.instance!.CreateSingletonPopup<PopupSettings>());
        town.Input.PressButton(GamepadButton.X);
        town.Frames(1);
        town.Input.ReleaseButton(GamepadButton.X);

        Assert.Equal(fish - 1, pond.quantity);
    }

    [Fact]
    public void Near_a_fish_the_hand_feels_one_tap_every_tenth_to_fifth_of_a_second_however_often_the_pond_is_entered()
    {
        using var town = new ProduceTown();
        int TapsInASecond()
        {
            Haptics.ResetCount();
            town.Seconds(1f);
            return Haptics.TapCount;
        }

        var fisher = AtThePondWithAFish(town);
        Assert.InRange(TapsInASecond(), 4, 11);

        // More of the pond's volumes entered while at it.
        var pondVolume = EngineObject.FindObjectsOfType<Collider>()
            .First(c => c.GetComponentInParent<CellTown>() is FishPond && c.GetComponent<Fish>() is null);
        for (var i = 0; i < 3; i++)
        {
            fisher.OnTriggerEnter(pondVolume);
        }

        Assert.InRange(TapsInASecond(), 4, 11);

        // Gone and back.
        town.PlacePlayer(ProduceTown.Away);
        town.Frames(2);
        AtThePondWithAFish(town);
        Assert.InRange(TapsInASecond(), 4, 11);
    }

    [Fact]
    public void A_fish_leaving_reach_is_dropped_but_the_pond_kept_and_another_building_s_volume_changes_nothing()
    {
        using var town = new ProduceTown();
        var fisher = AtThePondWithAFish(town);
        var announced = new List<FishPond?>();
        fisher.OnWorkingStatusChanged += announced.Add;
        var fish = fisher.fish[0];

        fisher.OnTriggerExit(fish);
        Assert.DoesNotContain(fish, fisher.fish);
        Assert.Same(town.Pond, fisher.fishPond);
        Assert.Equal(new FishPond?[] { town.Pond }, announced);

        var factoryVolume = EngineObject.FindObjectsOfType<Collider>().First(c => c.GetComponentInParent<CellTown>() is Factory);
        fisher.OnTriggerExit(factoryVolume);
        Assert.Same(town.Pond, fisher.fishPond);
        Assert.Single(announced);

        town.PlacePlayer(ProduceTown.Away);
        town.Frames(2);
        Assert.Null(fisher.fishPond);
        Assert.Null(announced[^1]);
    }
}
