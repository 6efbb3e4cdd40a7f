using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Tests.Actors;

public class FarmerControllerTests
{
    [Fact]
    public void The_walk_from_the_centre_crop_tries_left_forward_right_back_before_going_further()
    {
        using var town = new ActorsTown();
        var field = town.FirstField;
        var data = field.GetData()!;
        var start = field.GetCrop(ActorsTown.Plot(field, 0f, 0f))!;
        CellPos PosOf(FieldCrops c) => data.cropsPos[c.index];

        var order = new List<CellPos>();
        for (var i = 0; i < 7; i++)
        {
            var next = town.Player.GetNearsUnFinishedCrop(start)!;
            order.Add(PosOf(next));
            data.crops[next.index] = 1;
        }

        Assert.Equal(new CellPos[] { new(0, 0), new(-1, 0), new(0, 1), new(1, 0), new(0, -1), new(-2, 0), new(-1, 1) }, order);
    }

    [Fact]
    public void With_every_crop_done_there_is_nowhere_to_walk()
    {
        using var town = new ActorsTown();
        var field = town.FirstField;
        var data = field.GetData()!;
        for (var i = 0; i < data.crops.Count; i++)
        {
            data.crops[i] = 1;
        }

        Assert.Null(town.Player.GetNearsUnFinishedCrop(field.crops[0]));
        Assert.Null(field.GetFirstUnFinishedCrop(12));
        data.crops[4] = 0;
        data.crops[20] = 0;
        Assert.Same(field.crops[4], field.GetFirstUnFinishedCrop(9));
    }

    [Fact]
    public void Sent_to_a_field_the_player_walks_there_and_starts_work_on_arrival_without_the_button()
    {
        using var town = new ActorsTown();
        town.Seconds(1f);
        var field = town.FirstField;
        var player = town.Player;
        Assert.Empty(player.standFields);

        player.MoveToCell(field);

        Assert.True(player.autoWorking);
        Assert.True(town.RunUntil(() => player.isWorking, 5f));
        Assert.Same(field, player.standFields[0]);
        Assert.False(player.autoWorking);
        Assert.Same(field, player.targetField);
    }
}
