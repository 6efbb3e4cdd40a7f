using Newtonsoft.Json.Linq;
using Sproutvale.Actors;
using Sproutvale.Platform.Input;
using Sproutvale.Town;

namespace Sproutvale.Tests.Actors;

/// <summary>A field's speed level, bought on the buildings page, makes the plots of that field quicker to work.</summary>
public sealed class FieldSpeedTests
{
    /// <summary>Seconds the player's work button takes to get the first field through its first stage.</summary>
    private static float SecondsForOneStage(int speedLevel)
    {
        using var town = new ActorsTown(t => t["field"]!["speed"] = new JArray(100, 150, 300));
        var field = town.FirstField;
        var data = field.GetData()!;
        data.speed = speedLevel;
        town.Seconds(1.5f);
        var player = town.Player;
        player.animator!.GetComponent<FarmerAnimation>()!.enabled = false;
        var stage = data.status;

        town.PlacePlayer(ActorsTown.Plot(field, 0f, 0f));
        town.Frames(3);
        town.input.PressKey(Key.Space);
        town.Frames(1);
        town.input.ReleaseKey(Key.Space);
        var started = Sproutvale.Platform.Time.time;
        Assert.True(town.RunUntil(() => data.status != stage, 60f), $"{data.finishCrops} of {data.crops.Count} plots worked");
        return Sproutvale.Platform.Time.time - started;
    }

    [Fact]
    public void A_faster_field_is_worked_in_less_time_in_the_ratio_of_its_speed_table()
    {
        var slow = SecondsForOneStage(0);
        var faster = SecondsForOneStage(1);
        var fastest = SecondsForOneStage(2);

        // Walking from plot to plot takes the same time at every level, so the gain is somewhat under the table's.
        Assert.True(faster < slow * 0.85f, $"level 1 took {faster:0.00} s, level 0 {slow:0.00} s");
        Assert.True(fastest < faster * 0.9f, $"level 2 took {fastest:0.00} s, level 1 {faster:0.00} s");
    }

    [Theory]
    [InlineData(new[] { 100, 150, 300 }, 0, 0.5f)]
    [InlineData(new[] { 100, 150, 300 }, 1, 1f / 3f)]
    [InlineData(new[] { 100, 150, 300 }, 2, 1f / 6f)]
    [InlineData(new[] { 100, 150, 300 }, 9, 1f / 6f)]
    [InlineData(new[] { 100, 150, 300 }, -1, 0.5f)]
    [InlineData(new[] { 0, 150 }, 1, 0.5f)]
    [InlineData(new[] { 100, 0 }, 1, 0.5f)]
    public void The_beat_shrinks_by_the_first_entry_over_the_level_s_entry_and_bad_tables_leave_it_alone(int[] table, int level, float beat)
    {
        using var town = new ActorsTown(t => t["field"]!["speed"] = new JArray(table));
        var data = new FieldData { speed = level };

        Assert.Equal(beat, data.WorkBeatSeconds(0.5f), 4);
    }
}
