using System.Numerics;
using Sproutvale.Platform.Input;
using Sproutvale.Tests.Scenes;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Tests.World;

public sealed class GoldRockTests
{
    // The hall (1, 1) with a gold rock (2, 1) and grass (3, 1) in the start group.
    private static string Map() => TestMaps.Make(
        [(1, 1, CellType.TownHall, null), (2, 1, CellType.Gold, (1, 1)), (3, 1, CellType.Empty, (1, 1))],
        (1, 1));

    private static void WalkPastTheRock(TownTestScene scene)
    {
        scene.World.player.transform.position = new Vector3(15f, 0f, 5f - 1.6f);
        scene.Input.PressKey(Key.A);
        scene.Run(1.2);
        scene.Input.ReleaseKey(Key.A);
        scene.Run(0.2);
    }

    [Fact]
    public void A_gold_rock_pays_its_coins_the_first_time_the_player_reaches_it_and_never_again_even_after_a_restart()
    {
        var cell = new CellPos(2, 1);
        string dir;
        using (var first = new TownTestScene(Map()))
        {
            first.Frame();
            // Nothing to sell, so the only gold that comes is the rock's.
            first.World.player.data.resources.Clear();
            var rock = first.Map.GetComponentsInChildren<GoldRock>().Single();
            Assert.True(rock.sparkle!.activeSelf);
            var gold = first.Town.gold;

            WalkPastTheRock(first);
            Assert.Equal(gold + TownData.GoldRockReward, first.Town.gold);
            Assert.True(first.Town.IsGoldRockPaid(cell));
            Assert.False(rock.sparkle.activeSelf);

            WalkPastTheRock(first);
            Assert.Equal(gold + TownData.GoldRockReward, first.Town.gold);
            dir = first.DataDir;
            first.keepDataDir = true;
            first.Quit();
        }

        try
        {
            using var second = new TownTestScene(Map(), dataDir: dir);
            second.Frame();
            second.World.player.data.resources.Clear();
            var gold = second.Town.gold;
            Assert.True(second.Town.IsGoldRockPaid(cell));
            Assert.False(second.Map.GetComponentsInChildren<GoldRock>().Single().sparkle!.activeSelf);

            WalkPastTheRock(second);
            Assert.Equal(gold, second.Town.gold);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Until_it_pays_the_rock_s_glints_pulse_out_of_step_and_turn_and_once_paid_they_rest()
    {
        using var engine = new Sproutvale.Platform.Engine(new Sproutvale.Platform.EngineOptions { ThrowHookExceptions = true });
        var rock = new Sproutvale.Platform.GameObject("Rock").AddComponent<GoldRock>();
        rock.sparkle = new Sproutvale.Platform.GameObject("Sparkle");
        var glints = Enumerable.Range(0, 3).Select(i => new Sproutvale.Platform.GameObject("Glint" + i).transform).ToList();
        glints.ForEach(g => g.SetParent(rock.sparkle.transform, false));

        var scales = glints.Select(_ => new List<float>()).ToList();
        var turns = new List<Quaternion>();
        for (var f = 0; f < 120; f++)
        {
            engine.Frame(1f / 60f);
            for (var i = 0; i < glints.Count; i++)
            {
                scales[i].Add(glints[i].localScale.X);
            }

            turns.Add(glints[0].localRotation);
        }

        Assert.All(scales.SelectMany(s => s), s => Assert.InRange(s, 0.4f, 1f));
        Assert.All(scales, s => Assert.True(s.Max() > 0.98f && s.Min() < 0.41f, $"{s.Min()} to {s.Max()}"));
        Assert.True(Enumerable.Range(0, 120).Count(f => scales[0][f] != scales[1][f] && scales[1][f] != scales[2][f]) > 60, "the glints pulse out of step");
        Assert.True(turns.Distinct().Count() > 100, "the glints turn");

        rock.sparkle.SetActive(false);
        var rest = glints.Select(g => (g.localScale, g.localRotation)).ToList();
        engine.Frames(10, 1f / 60f);
        Assert.Equal(rest, glints.Select(g => (g.localScale, g.localRotation)));
    }
}
