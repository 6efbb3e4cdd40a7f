using System.Numerics;
using Sproutvale.Configuration;
using Sproutvale.Platform.Input;
using Sproutvale.Town;

namespace Sproutvale.Tests.Actors;

public class PlayerBoostTests
{
    [Fact]
    public void The_motorbike_shows_while_riding_and_not_working_and_its_exhaust_only_while_moving()
    {
        using var town = new ActorsTown();
        var player = town.Player;
        var tuning = ConfigsManager.town;
        var walking = tuning.farmer.speed[0] * tuning.farmer.ownerSpeedRate;
        Assert.Equal(walking, player.agent!.speed, 3);
        Assert.False(player.motorbike!.activeSelf);
        Assert.True(player.runningPar!.activeSelf);

        town.Town.superTools[SuperToolType.Motorbike].AddTime(1);
        town.Frames(2);
        Assert.True(player.motorbike.activeSelf);
        Assert.False(player.runningPar.activeSelf);
        Assert.False(player.motorPar!.activeSelf);
        Assert.Equal(walking * tuning.superTools[SuperToolType.Motorbike].rate, player.agent.speed, 3);
        Assert.Equal(0.4f, player.animator!.transform.localPosition.Y, 3);

        town.input.PressKey(Key.W);
        town.Frames(3);
        Assert.True(player.motorPar.activeSelf);
        town.input.ReleaseKey(Key.W);

        var field = town.FirstField;
        town.PlacePlayer(ActorsTown.Plot(field, 0f, 0f));
        town.Frames(3);
        player.PressWorkButton();
        town.Frames(1);
        Assert.True(player.isWorking);
        Assert.False(player.motorbike.activeSelf);
        Assert.False(player.motorPar.activeSelf);
        Assert.Equal(tuning.farmer.workSpeed * tuning.farmer.ownerWorkSpeedRate, player.agent.speed, 3);

        // Done working, he is back on the bike at riding speed.
        player.StopWorking(null);
        Assert.True(player.motorbike.activeSelf);
        Assert.Equal(walking * tuning.superTools[SuperToolType.Motorbike].rate, player.agent.speed, 3);
    }

    [Fact]
    public void The_farm_boost_swaps_the_tool_at_once_and_widens_the_work_box()
    {
        using var town = new ActorsTown();
        var player = town.Player;
        var field = town.FirstField;
        town.PlacePlayer(ActorsTown.Plot(field, 0f, 0f));
        town.Frames(3);
        player.PressWorkButton();
        var stage = (int)field.GetData()!.status;
        Assert.True(player.workingObjs[stage]!.activeSelf);
        var size = ConfigsManager.town.farmer.workingSize;
        Assert.Equal(Vector3.One * size, player.workSize);

        town.Town.superTools[SuperToolType.Farm].AddTime(1);

        var rate = ConfigsManager.town.superTools[SuperToolType.Farm].rate;
        Assert.True(player.workingObjs[stage + 3]!.activeSelf);
        Assert.Single(player.workingObjs, t => t!.activeSelf);
        Assert.Equal(Vector3.One * size * rate, player.workSize);
        Assert.Equal(size * rate, player.workDist);

        // Standing on the field without working, the boost running out puts no tool in his hand.
        player.StopWorking(null);
        var boost = town.Town.superTools[SuperToolType.Farm];
        boost.expriredDate = Sproutvale.Platform.Services.Clock.UtcNow.AddSeconds(-1);
        boost.CheckAcive();
        Assert.Equal(Vector3.One * size, player.workSize);
        Assert.All(player.workingObjs, t => Assert.False(t!.activeSelf));
    }

    [Fact]
    public void When_the_motorbike_runs_out_the_player_is_back_on_his_feet_at_walking_speed()
    {
        using var town = new ActorsTown();
        var player = town.Player;
        var tuning = ConfigsManager.town;
        var boost = town.Town.superTools[SuperToolType.Motorbike];
        boost.AddTime(1);
        town.input.PressKey(Key.W);
        town.Frames(3);
        Assert.Equal(0.4f, player.animator!.transform.localPosition.Y, 3);
        Assert.True(player.animator.GetBool("driving"));

        boost.expriredDate = Sproutvale.Platform.Services.Clock.UtcNow.AddSeconds(-1);
        boost.CheckAcive();
        town.Frames(2);

        Assert.Equal(Vector3.Zero, player.animator.transform.localPosition);
        Assert.False(player.animator.GetBool("driving"));
        Assert.False(player.motorbike!.activeSelf);
        Assert.False(player.motorPar!.activeSelf);
        Assert.True(player.runningPar!.activeSelf);
        Assert.Equal(tuning.farmer.speed[0] * tuning.farmer.ownerSpeedRate, player.agent!.speed, 3);
    }
}
