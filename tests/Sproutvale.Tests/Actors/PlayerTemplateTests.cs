using Sproutvale.Actors;
using Sproutvale.Platform;
using Sproutvale.Tests.Scenes;
using Sproutvale.Tutorial;

namespace Sproutvale.Tests.Actors;

// What the player the town scene builds must have, whatever the order it is put together in.
public sealed class PlayerTemplateTests
{
    [Fact]
    public void The_tutorial_finds_the_built_player_by_the_name_its_steps_use()
    {
        using var scene = new TownTestScene();
        scene.Frame();
        Assert.Same(scene.Game.playerOwner!.gameObject, new ScenePath("Player").Resolve());
    }

    [Fact]
    public void The_built_player_has_a_sound_for_each_work_stage_his_own_stick_and_trails_blowing_back_behind_him()
    {
        using var engine = new Engine();
        var player = PlayerTemplate.Build();

        Assert.Equal(3, player.workingClips.Length);
        Assert.All(player.workingClips, Assert.NotNull);

        // The stick goes where the player goes, and with him.
        var stick = player.movement!.joystick!;
        Assert.Same(player.transform, stick.transform.parent);

        foreach (var trail in new[] { player.motorPar!, player.runningPar! })
        {
            var puffs = trail.GetComponent<PuffTrail>()!;
            Assert.True(puffs.origin.Z < 0f, $"{trail.name} starts in front of him");
            Assert.True(puffs.drift.Z < 0f, $"{trail.name} blows forward");
            Assert.True(puffs.life > 0f);
            Assert.NotEqual(0, trail.transform.childCount);
            for (var i = 0; i < trail.transform.childCount; i++)
            {
                Assert.Equal(puffs.origin, trail.transform.GetChild(i).localPosition);
            }
        }
    }
}
