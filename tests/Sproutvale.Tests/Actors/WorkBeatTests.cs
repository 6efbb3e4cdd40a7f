using System.Numerics;
using Sproutvale.Actors;
using Sproutvale.Configuration;
using Sproutvale.Platform.Audio;
using Sproutvale.Platform.Device;
using Sproutvale.Platform.Input;
using Sproutvale.Tests.Staff;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Tests.Actors;

// The work beat: when it comes, what it shows and sounds, and what the worker's model and walk do around it.
public sealed class WorkBeatTests
{
    [Fact]
    public void The_player_works_nothing_until_told_then_at_once_swinging_and_sounding_and_leaving_puts_the_tools_away()
    {
        using var town = new ActorsTown();
        var ears = new Ears();
        AudioSystem.Of(town.Engine).Backend = ears;
        var field = town.FirstField;
        var data = field.GetData()!;
        data.Refresh();
        town.Seconds(1.5f);
        var player = town.Player;
        var animator = player.animator!;
        // The model's own animation takes the swing trigger; here the test reads it.
        animator.GetComponent<FarmerAnimation>()!.enabled = false;

        town.PlacePlayer(ActorsTown.Plot(field, 0f, 0f));
        town.Seconds(1f);
        Assert.Equal(0, data.finishCrops);
        Assert.Contains(player.workBoxHits, h => h.collider.GetComponent<FieldCrops>() is not null);

        var workButton = Sproutvale.Platform.EngineObject.FindObjectsOfType<Sproutvale.UI.ScreenGame>().Single().workIcon!.gameObject;
        Assert.True(workButton.activeSelf);

        // A cooldown left from earlier work does not hold back the first beat.
        player.workingTime = 5f;
        Haptics.ResetCount();
        player.PressWorkButton();
        Assert.False(workButton.activeSelf);
        town.Frames(1);
        Assert.True(data.finishCrops > 0, "the first beat did not come on the next frame");
        Assert.True(animator.GetBool("working"));
        Assert.True(animator.IsTriggerSet("work"));
        Assert.Contains(ears.Heard, h => h.clip == player.workingClips[(int)FieldStatus.Harvest]);
        Assert.True(Haptics.TapCount > 0, "the player's harvest did not tap");

        var announced = 0;
        player.OnWorkingStatusChanged += _ => announced++;
        town.PlacePlayer(ActorsTown.Plot(field, 0f, 0f) + new Vector3(0f, 0f, -6f));
        town.Frames(3);
        Assert.False(player.isWorking);
        Assert.False(animator.GetBool("working"));
        Assert.False(animator.IsTriggerSet("work"));
        Assert.True(announced > 0, "stopping was not announced");
    }

    // Leaving a field by walking, or by being switched off on it and put elsewhere: either way it no longer stops work.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_field_left_behind_no_longer_stops_the_work_on_the_next(bool switchedOffOnIt)
    {
        using var town = new StaffTown(StaffTown.FiveFields(), hires: 0);
        town.Frames(2);
        var (left, worked) = (town.Fields[0], town.Fields[1]);
        worked.GetData()!.Refresh();
        town.Seconds(1.5f);
        var player = town.Player;

        town.PlacePlayer(ActorsTown.Plot(left, 0f, 0f));
        town.Frames(3);
        player.gameObject.SetActive(!switchedOffOnIt);
        town.PlacePlayer(ActorsTown.Plot(worked, 0f, 0f));
        player.gameObject.SetActive(true);
        town.Frames(3);
        player.PressWorkButton();
        Assert.True(player.isWorking);

        left.GetData()!.Refresh();
        Assert.True(player.isWorking);
    }

    [Fact]
    public void A_harvest_beat_that_harvests_nothing_neither_swings_nor_sounds()
    {
        using var town = new ActorsTown();
        var ears = new Ears();
        AudioSystem.Of(town.Engine).Backend = ears;
        var field = town.FirstField;
        var data = field.GetData()!;
        data.Refresh();
        town.Seconds(1.5f);
        var player = town.Player;
        player.animator!.GetComponent<FarmerAnimation>()!.enabled = false;
        // Every crop harvested but the one farthest from where the player stands.
        var at = ActorsTown.Plot(field, 0f, 0f);
        var left = field.crops.MaxBy(c => Vector3.Distance(c.transform.position, at))!;
        foreach (var crop in field.crops.Where(c => c != left))
        {
            town.Town.DoFarming(data, crop.index, town.Town.farmers[0]);
        }

        town.PlacePlayer(at);
        town.Frames(3);
        player.PressWorkButton();
        town.Frames(1);

        Assert.Equal(FieldStatus.Harvest, data.status);
        Assert.False(player.animator.IsTriggerSet("work"));
        Assert.DoesNotContain(ears.Heard, h => h.clip == player.workingClips[(int)FieldStatus.Harvest]);
    }

    [Fact]
    public void The_beat_that_finishes_a_stage_works_nothing_of_the_next_whichever_crop_in_reach_was_last()
    {
        int[] inReach;
        using (var first = new ActorsTown())
        {
            first.Seconds(1f);
            first.PlacePlayer(ActorsTown.Plot(first.FirstField, 0f, 0f));
            first.Frames(3);
            inReach = first.Player.workBoxHits.Select(h => h.collider.GetComponent<FieldCrops>()).OfType<FieldCrops>()
                .Select(c => c.index).Distinct().ToArray();
        }

        Assert.True(inReach.Length >= 2, "the work box reaches one crop only");
        foreach (var last in inReach)
        {
            using var town = new ActorsTown();
            var data = town.FirstField.GetData()!;
            data.Refresh();
            town.Seconds(1.5f);
            for (var i = 0; i < data.crops.Count; i++)
            {
                if (i != last)
                {
                    town.Town.DoFarming(data, i, town.Town.farmers[0]);
                }
            }

            town.PlacePlayer(ActorsTown.Plot(town.FirstField, 0f, 0f));
            town.Frames(3);
            town.Player.PressWorkButton();
            town.Frames(1);

            Assert.Equal(FieldStatus.Drills, data.status);
            Assert.Equal(0, data.finishCrops);
        }
    }

    [Fact]
    public void Drilling_shows_no_harvest_burst()
    {
        using var town = new ActorsTown();
        var bursts = 0;
        Farmer.createParticles = (_, _, _) =>
        {
            bursts++;
            return null;
        };
        var field = town.FirstField;
        var data = field.GetData()!;
        town.Seconds(1f);
        Assert.Equal(FieldStatus.Drills, data.status);

        town.PlacePlayer(ActorsTown.Plot(field, 0f, 0f));
        town.Frames(3);
        town.Player.PressWorkButton();
        Assert.True(town.RunUntil(() => data.finishCrops > 2, 5f));
        Assert.Equal(0, bursts);
    }

    public static TheoryData<int, int> SpeedLevels() => new()
    {
        { 0, 0 },
        { 1, 1 },
        // A level past the tuning's last walks at the last.
        { 99, -1 },
    };

    [Theory]
    [MemberData(nameof(SpeedLevels))]
    public void A_hired_farmer_walks_at_its_level_s_speed_and_works_at_the_working_speed(int level, int expected)
    {
        using var town = new ActorsTown();
        var speeds = ConfigsManager.town.farmer.speed;
        var walking = expected < 0 ? speeds[^1] : speeds[expected];
        var field = town.FirstField;
        field.GetData()!.Refresh();
        town.Seconds(1f);
        var farmer = town.Hire(town.Map.townHalls[0].dropPoint!.position, r => r.speed = level);
        town.Frames(1);
        Assert.Equal(walking, farmer.agent!.speed);

        Assert.True(town.RunUntil(() => farmer.isWorking, 20f));
        Assert.Equal(ConfigsManager.town.farmer.workSpeed, farmer.agent.speed);
        farmer.StopWorking(null);
        Assert.Equal(walking, farmer.agent.speed);
    }

    [Fact]
    public void A_hired_farmer_s_model_carries_while_its_bag_holds_goods_and_a_kind_left_at_nothing_is_no_load()
    {
        using var town = new ActorsTown();
        var farmer = town.Hire(town.Map.townHalls[0].transform.position + new Vector3(0f, 0f, -8f));
        town.Frames(2);
        Assert.False(farmer.animator!.GetBool("carring"));

        farmer.data.resources[CellType.Wheat] = 0;
        town.Frames(1);
        Assert.False(farmer.CarriesAnything());
        Assert.False(farmer.animator.GetBool("carring"));

        farmer.data.resources[CellType.Wheat] = 2;
        town.Frames(1);
        Assert.True(farmer.animator.GetBool("carring"));
    }

    [Fact]
    public void A_worker_switched_off_while_working_forgets_its_field_and_its_work()
    {
        using var town = new ActorsTown();
        var field = town.FirstField;
        town.Seconds(1f);
        var farmer = town.Hire(ActorsTown.Plot(field, 2f, 2f));
        // A worker without swing sounds works all the same.
        farmer.workingClips = Array.Empty<Sproutvale.Platform.Audio.AudioClip?>();
        Assert.True(town.RunUntil(() => farmer.isWorking, 3f));
        Assert.True(town.RunUntil(() => field.GetData()!.finishCrops > 0, 3f));

        farmer.gameObject.SetActive(false);

        Assert.False(farmer.isWorking);
        Assert.Empty(farmer.standFields);
    }

    [Fact]
    public void A_thief_switched_off_keeps_nothing_of_its_outing_for_the_next()
    {
        using var town = new ActorsTown();
        var theaf = Sproutvale.Prefabs.TheafPrefab.Build().GetComponent<TheafAI>()!;
        var record = theaf.data;
        record.resources[CellType.Wheat] = 4;
        town.Frames(1);

        theaf.gameObject.SetActive(false);

        Assert.NotSame(record, theaf.data);
        Assert.True(theaf.data.IsThief);
        Assert.False(theaf.CarriesAnything());
    }

    [Fact]
    public void The_model_steps_at_full_pace_while_the_stick_steers()
    {
        using var town = new ActorsTown();
        town.Seconds(1f);
        town.input.PressKey(Key.D);
        town.Frames(10);

        Assert.True(town.Player.manualMoving);
        Assert.Equal(1f, town.Player.animator!.GetFloat("speed"));
        town.input.ReleaseKey(Key.D);
    }
}
