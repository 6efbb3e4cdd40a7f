using System.Numerics;
using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.UI;
using Sproutvale.Tests.Scenes;
using Sproutvale.Town;
using Sproutvale.Tutorial;
using Sproutvale.World;

namespace Sproutvale.Tests.Tutorial;

public sealed class PackagedTutorialTests
{
    /// <summary>
    /// A new player who only follows the screen: the caption, and the object the pointer shows. A button pointed at is
    /// pressed; a place in the town pointed at is walked to; with nothing pointed at, the player farms and sells.
    /// </summary>
    private sealed class ScriptedPlayer(TownTestScene scene, TutorialManager tutorial)
    {
        private GameManager Game => scene.Game;

        public readonly List<string> captions = [];

        // Where the pointer last showed a place in the town: a player stays there while a button is hidden.
        private GameObject? lastPlace;

        private int step;

        // A player standing on a spot keeps moving a little; stepping off and on again is what shows the work button.
        private void Wander(Vector3 around) => WalkTo(around + new Vector3((step++ % 2) * 1.2f - 0.6f, 0f, 0f));

        private void PushInto(Vector3 plot)
        {
            scene.Input.ReleaseKey(Key.D);
            WalkTo(plot - new Vector3(1.5f, 0f, 0f));
            scene.Input.PressKey(Key.D);
        }

        public void LetGo() => scene.Input.ReleaseKey(Key.D);

        private void WalkTo(Vector3 position)
        {
            var player = Game.playerOwner!;
            var at = new Vector3(position.X, 0f, position.Z);
            player.agent!.Warp(at);
            player.agent.ResetPath();
            player.transform.position = at;
        }

        private static bool Press(GameObject target)
        {
            if (!target.activeInHierarchy || target.GetComponent<UIButton>() is not { } button)
            {
                return false;
            }

            button.OnClick();
            return true;
        }

        private void FarmAndSell()
        {
            var town = Game.townData;
            var player = Game.playerOwner!;
            if (player.data.SumResources() > 0 && !player.isWorking)
            {
                var hall = scene.Map.townHalls[0];
                WalkTo(hall.dropPoint?.position ?? hall.transform.position);
                return;
            }
            if (player.standFields.Count == 0)
            {
                WalkTo(scene.Map.fields.Values.First().transform.position);
            }
            else if (!player.isWorking && GameObject.Find("UI Root/Screens/Game/Hud/BottomRight/WorkBtn") is { } work)
            {
                Press(work);
            }
        }

        public void Act()
        {
            if (tutorial.label.gameObject.activeSelf && (captions.Count == 0 || captions[^1] != tutorial.label.text))
            {
                captions.Add(tutorial.label.text);
            }

            var target = tutorial.target;
            if (target is null)
            {
                FarmAndSell();
                return;
            }
            if (!target.activeInHierarchy)
            {
                if (lastPlace is not null && Game.playerOwner!.standFields.Count == 0 && !Game.playerOwner.isWorking)
                {
                    Wander(lastPlace.transform.position);
                }

                return;
            }
            if (TutorialManager.OnInterface(target))
            {
                if (!Game.playerOwner!.isWorking && !Press(target) && lastPlace is not null && Game.playerOwner.standFields.Count == 0)
                {
                    Wander(lastPlace.transform.position);
                }

                return;
            }
            lastPlace = target;
            if (target.GetComponent<LockedCell>() is not null)
            {
                // A plot is bought by pushing into it; with no gold left the player goes back to farming.
                if (Game.townData.gold <= 0)
                {
                    FarmAndSell();
                }
                else
                {
                    PushInto(target.transform.position);
                }

                return;
            }
            var hall = target.GetComponent<TownHall>();
            WalkTo(hall?.dropPoint?.position ?? target.transform.position);
        }
    }

    [Fact]
    public void A_new_player_following_the_screen_plays_the_whole_tutorial_and_the_town_is_saved_with_it()
    {
        using var scene = new TownTestScene(tutorial: PackagedConfigs.Read("tutorial"));
        scene.Run(0.5);
        var tutorial = scene.Engine.ActiveScene.GetRootGameObjects()
            .Select(r => r.GetComponentInChildren<TutorialManager>(true)).First(t => t is not null)!;
        var steps = ConfigsManager.tutorial.steps.Count;
        Assert.InRange(steps, 10, 15);
        var player = new ScriptedPlayer(scene, tutorial);

        var limit = 20 * 60.0;
        var seen = new List<int>();
        for (var t = 0.0; t < limit && tutorial.gameObject.activeSelf; t += 0.25)
        {
            if (seen.Count == 0 || seen[^1] != tutorial.index)
            {
                seen.Add(tutorial.index);
            }

            player.Act();
            scene.Run(0.25);
            player.LetGo();
        }

        var p = scene.Game.playerOwner!;
        Assert.False(tutorial.gameObject.activeSelf, $"stuck at step {tutorial.index} ({ConfigsManager.tutorial.steps[Math.Min(tutorial.index, steps - 1)].text}); steps seen {string.Join(",", seen)}; working {p.isWorking}, on {p.standFields.Count} fields {string.Join(",", p.standFields.Select(f => f.data?.status.ToString() ?? "none"))}, carrying {string.Join(",", p.data.resources)}, gold {scene.Town.gold}, offers {string.Join(",", scene.Town.lockedCells.Select(c => $"({c.x},{c.y})={c.cost}/{c.total}"))}; {string.Join(" | ", scene.Lines.Where(l => l.Message.Contains("tutorial")).Select(l => l.Message).Take(5))}");
        Assert.Equal(steps, scene.Town.tut);
        Assert.Equal(Enumerable.Range(0, steps), seen);
        Assert.All(player.captions, c => Assert.False(string.IsNullOrWhiteSpace(c)));
        Assert.DoesNotContain(player.captions, c => c.StartsWith("tut_", StringComparison.Ordinal));

        // What the autosave or the quit writes carries the finished tutorial.
        scene.Game.SaveData(GameManager.SaveKeyTown, scene.Town);
        Assert.Equal(steps, scene.StoredTown()!.tut);
    }
}
