using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Device;
using Sproutvale.Platform.Services;
using Sproutvale.Town;
using Sproutvale.UI;
using Sproutvale.World;

namespace Sproutvale.Tests.Produce;

public class AnimalTests
{
    private static void Touch(ProduceTown town, FarmAnimal animal)
    {
        // Just beside it, so it has a way to run.
        town.PlacePlayer(animal.animalPosition - new Vector3(0.6f, 0f, 0f));
        town.Frames(2);
    }

    [Fact]
    public void A_chicken_gives_its_eggs_only_when_touched_and_runs_away_each_time()
    {
        using var town = new ProduceTown();
        var ears = new Sproutvale.Tests.Actors.Ears();
        Sproutvale.Platform.Audio.AudioSystem.Of(town.Engine).Backend = ears;
        var chicken = town.Chicken;
        var coop = chicken.data!;
        Assert.Equal(10, coop.quantity);
        // A sound of its own, so that only the touch's sound counts.
        var cluck = new Sproutvale.Platform.Audio.AudioClip("Cluck", new float[64]);
        chicken.touchClip = cluck;
        int Clucks() => ears.Heard.Count(h => h.clip == cluck);

        // Wandering with nobody near gives nothing.
        town.PlacePlayer(ProduceTown.Away);
        town.Seconds(4f);
        Assert.Equal(10, coop.quantity);
        Assert.False(town.Player.data.resources.ContainsKey(CellType.Chicken));

        Touch(town, chicken);
        Assert.Equal(0, coop.quantity);
        Assert.Equal(10, town.Player.data.resources[CellType.Chicken]);
        Assert.Equal(1, Haptics.TapCount);
        Assert.Equal(1, Clucks());
        Assert.Equal(chicken.runSpeed, chicken.agent!.speed);

        // Touched again with no eggs: it runs, with no goods, sound or tap.
        town.PlacePlayer(ProduceTown.Away);
        town.Frames(2);
        var before = chicken.animalPosition;
        Touch(town, chicken);
        Assert.Equal(1, Haptics.TapCount);
        Assert.Equal(1, Clucks());
        Assert.Equal(10, town.Player.data.resources[CellType.Chicken]);
        Assert.Equal(chicken.runSpeed, chicken.agent.speed);
        Assert.True(Vector3.Distance(chicken.targetPoint, before) > 1f, "runs off");
    }

    [Fact]
    public void Left_alone_an_animal_walks_pauses_for_its_idle_time_and_walks_again_near_its_spawn_point()
    {
        using var town = new ProduceTown();
        town.PlacePlayer(ProduceTown.Away);
        var chicken = town.Chicken;
        var walks = new List<(float at, Vector3 to)>();
        for (var t = 0f; t < 30f; t += Sproutvale.Tests.Scenes.TownTestScene.Dt)
        {
            town.Frames(1);
            if (walks.Count == 0 || walks[^1].to != chicken.targetPoint)
            {
                walks.Add((t, chicken.targetPoint));
            }

            Assert.InRange(Vector3.Distance(chicken.animalPosition with { Y = 0f }, chicken.spawnPoint with { Y = 0f }), 0f, chicken.maxDist + chicken.walkDist[1] + 0.1f);
        }

        // A pause of 1 to 3 s after each walk of at most 1.6 at 1.2 a second (the first walk follows at once).
        var gaps = walks.Zip(walks.Skip(1), (a, b) => b.at - a.at).Skip(1).ToList();
        Assert.InRange(gaps.Count, 30f / (3f + 1.6f / 1.2f) - 1, 30f / 1f);
        Assert.All(gaps, g => Assert.InRange(g, chicken.idleDuration[0] - 0.05f, chicken.idleDuration[1] + 1.6f / chicken.walkSpeed + 0.3f));
        Assert.True(gaps.Max() - gaps.Min() > 0.5f, "the pauses differ");
    }

    [Fact]
    public void An_animal_whose_walk_cannot_be_reached_pauses_and_walks_on_all_the_same()
    {
        using var town = new ProduceTown();
        town.PlacePlayer(ProduceTown.Away);
        var chicken = town.Chicken;
        town.Seconds(1f);
        var nowhere = new Vector3(-200f, 0f, -200f);
        chicken.targetPoint = nowhere;
        chicken.agent!.ResetPath();
        Assert.True(town.RunUntil(() => chicken.targetPoint != nowhere, chicken.idleDuration[1] + 0.2f), "it stood for good");
    }

    [Fact]
    public void An_emptied_coop_refills_on_its_timer_through_the_scene()
    {
        using var town = new ProduceTown();
        var coop = town.Chicken.data!;
        town.Town.CollectChicken(coop, town.Player.data);
        coop.updateTime = Clock.Now.AddSeconds(1);
        town.Seconds(0.5f);
        Assert.Equal(0, coop.quantity);
        town.Seconds(1f);
        Assert.True(coop.quantity > 0);
    }

    [Fact]
    public void An_animal_beyond_its_wander_radius_always_steps_back_toward_its_spawn_point()
    {
        using var town = new ProduceTown();
        var chicken = town.Chicken;
        var away = chicken.spawnPoint + new Vector3(chicken.maxDist + 0.3f, 0f, 0f);
        for (var i = 0; i < 5; i++)
        {
            chicken.agent!.Warp(away);
            chicken.WalkingAround();
            Assert.True(Vector3.Distance(chicken.targetPoint, chicken.spawnPoint) < Vector3.Distance(away, chicken.spawnPoint));
            Assert.Equal(chicken.walkSpeed, chicken.agent.speed);
        }
    }

    [Fact]
    public void The_player_follows_a_tapped_chicken_and_stops_following_once_it_touches_it()
    {
        using var town = new ProduceTown();
        var chicken = town.Chicken;
        town.PlacePlayer(ProduceTown.Away);
        town.Player.MoveToCell(chicken);
        town.Frames(1);
        Assert.True(Vector3.Distance(town.Player.agent!.destination, chicken.animalPosition) < 0.6f);
        Assert.True(town.RunUntil(() => town.Player.targetField is null, 15f), "reached the chicken");
        Assert.Equal(0, chicken.data!.quantity);
    }

    [Fact]
    public void The_pig_opens_its_popup_only_while_it_holds_gold()
    {
        using var town = new ProduceTown();
        var opened = RecordingPopup.opened;
        opened.Clear();
        Resources.Register(GUIManager.PopupPathPrefix + Pig.PopupName, () =>
        {
            var go = new GameObject(Pig.PopupName);
            go.AddComponent<RecordingPopup>();
            return go;
        });
        new GameObject("GUI").AddComponent<GUIManager>();
        town.Frames(1);
        var pig = town.Pig;
        Assert.True(pig.data!.gold > 0);

        Touch(town, pig);
        Assert.Single(opened);
        Assert.Same(pig.data, opened[0][0]);
        Assert.True(pig.data.gold > 0, "the popup decides how the gold is taken");
        Assert.Equal(1, Haptics.TapCount);

        town.Town.CollectPig(pig.data, town.Player.data, accepted: true);
        pig.data.updateTime = Clock.Now.AddHours(1);
        town.PlacePlayer(ProduceTown.Away);
        town.Frames(2);
        Touch(town, pig);
        Assert.Single(opened);
        Assert.Equal(1, Haptics.TapCount);
    }

    [Fact]
    public void An_animal_runs_its_run_length_straight_away_from_what_frightened_it_and_stays_put_if_that_is_right_on_it()
    {
        using var town = new ProduceTown();
        town.PlacePlayer(ProduceTown.Away);
        town.Seconds(1f);
        var chicken = town.Chicken;
        foreach (var side in new[] { Vector3.UnitX, -Vector3.UnitZ, Vector3.Normalize(new Vector3(1f, 0f, 1f)) })
        {
            chicken.agent!.Warp(chicken.spawnPoint);
            var at = chicken.animalPosition;
            var from = at - side * 0.5f;
            chicken.RunAway(from);
            var run = (chicken.targetPoint - at) with { Y = 0f };
            Assert.Equal(chicken.runSpeed, chicken.agent!.speed);
            // The pen's fence may cut the run short.
            Assert.InRange(run.Length(), 1f, chicken.runDist + 0.3f);
            Assert.True(Vector3.Dot(Vector3.Normalize(run), side) > 0.8f, $"ran {run} from {side}");
        }

        chicken.agent!.Warp(chicken.spawnPoint);
        var here = chicken.animalPosition;
        chicken.RunAway(here);
        Assert.True(Vector3.Distance(here with { Y = 0f }, chicken.targetPoint with { Y = 0f }) < 0.5f, chicken.targetPoint.ToString());

        // Its next wander is at a walk again.
        chicken.WalkingAround();
        Assert.Equal(chicken.walkSpeed, chicken.agent.speed);
    }

    [Fact]
    public void A_wander_step_from_the_spawn_point_is_a_step_length_along_the_ground()
    {
        using var town = new ProduceTown();
        town.PlacePlayer(ProduceTown.Away);
        town.Seconds(1f);
        var chicken = town.Chicken;
        var lengths = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            chicken.agent!.Warp(chicken.spawnPoint);
            var at = chicken.animalPosition;
            chicken.WalkingAround();
            var step = chicken.targetPoint - at;
            lengths.Add((step with { Y = 0f }).Length());
            Assert.True(MathF.Abs(step.Y) < 0.2f, step.ToString());
        }

        Assert.All(lengths, l => Assert.InRange(l, 0f, chicken.walkDist[1] + 0.3f));
        Assert.True(lengths.Average() > chicken.walkDist[0] * 0.8f, string.Join(" ", lengths));
    }

    [Fact]
    public void An_animal_s_model_is_told_its_walking_speed_and_that_it_eats_while_it_stands()
    {
        using var town = new ProduceTown();
        town.PlacePlayer(ProduceTown.Away);
        var chicken = town.Chicken;
        var animator = chicken.animator!;
        var walked = false;
        var ate = false;
        for (var i = 0; i < 600; i++)
        {
            // The animal reads the speed its walker had when its frame began.
            var speed = chicken.agent!.velocity.Length();
            town.Frames(1);
            Assert.Equal(speed, animator.GetFloat("Speed_f"), 4);
            Assert.Equal(speed < 0.1f, animator.GetBool("Eat_b"));
            walked |= speed > 0.5f;
            ate |= speed < 0.1f;
        }

        Assert.True(walked && ate, $"walked {walked}, ate {ate}");
    }

    [Fact]
    public void An_animal_without_a_walker_pauses_on_reaching_its_point_and_something_not_the_player_does_not_frighten_it()
    {
        using var town = new ProduceTown();
        town.PlacePlayer(ProduceTown.Away);
        var chicken = town.Chicken;
        var target = chicken.targetPoint;
        chicken.OnTouched(new GameObject("Stone").AddComponent<Sproutvale.Platform.Physics.SphereCollider>());
        Assert.Equal(target, chicken.targetPoint);

        chicken.agent = null;
        chicken.transform.position = new Vector3(30f, 0f, 30f);
        chicken.WalkingAround();
        var first = chicken.targetPoint;
        town.Seconds(chicken.idleDuration[1] + 0.2f);
        Assert.Equal(first, chicken.targetPoint);
        chicken.transform.position = first;
        Assert.True(town.RunUntil(() => chicken.targetPoint != first, chicken.idleDuration[1] + 0.2f), "it stood for good");
    }

    [Fact]
    public void An_emptied_pig_pen_refills_with_the_gold_of_the_town_s_explored_size()
    {
        using var town = new ProduceTown();
        var pen = town.Pig.data!;
        pen.gold = 0;
        pen.updateTime = Clock.Now;
        town.Frames(1);
        Assert.Equal(Sproutvale.Configuration.ConfigsManager.GetPigResources(GameManager.instance!.townData.exploredCells!.Count), pen.gold);
        Assert.NotEqual(Sproutvale.Configuration.ConfigsManager.GetPigResources(0), pen.gold);
    }

    private sealed class RecordingPopup : PopupBase
    {
        // Copies get their own lists, so the record of what opened is kept outside the popup.
        public static readonly List<object[]> opened = new();

        public override void OnCreate(params object[] args)
        {
            base.OnCreate(args);
            opened.Add(args);
        }
    }
}
