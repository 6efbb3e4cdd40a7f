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
        private TownTestScene scene = scene;
        private TutorialManager tutorial = tutorial;

        private GameManager Game => scene.Game;

        /// <summary>Plays on in <paramref name="next"/>, the same town after a restart.</summary>
        public void Rebind(TownTestScene next, TutorialManager runner)
        {
            scene = next;
            tutorial = runner;
            lastPlace = null;
        }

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

        /// <summary>Stands beside <paramref name="plot"/> on explored ground and pushes into it (the key stays down).</summary>
        public Key PushFrom(LockedCell plot)
        {
            var at = new CellPos(plot.data!.x, plot.data.y);
            foreach (var (dx, dy, key) in new[] { (1, 0, Key.D), (-1, 0, Key.A), (0, 1, Key.W), (0, -1, Key.S) })
            {
                if (!Game.townData.exploredCells!.Contains(new CellPos(at.x - dx, at.y - dy)))
                {
                    continue;
                }

                var centre = new Vector3(at.x * TownManager.CELL_SIZE, 0f, at.y * TownManager.CELL_SIZE);
                WalkTo(centre - new Vector3(dx, 0f, dy) * 1.5f);
                scene.Input.PressKey(key);
                return key;
            }

            return Key.None;
        }

        public void WalkTo(Vector3 position)
        {
            var player = Game.playerOwner!;
            var at = new Vector3(position.X, 0f, position.Z);
            player.agent!.Warp(at);
            player.agent.ResetPath();
            player.transform.position = at;
        }

        public static bool Press(GameObject target)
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

    private const string GoldBonusPath = "UI Root/Screens/Game/Hud/Left/GoldBonusBtn";

    private static TutorialManager Runner(TownTestScene scene) =>
        scene.Engine.ActiveScene.GetRootGameObjects()
            .Select(r => r.GetComponentInChildren<TutorialManager>(true)).First(t => t is not null)!;

    /// <summary>
    /// At every step, before following the screen, the player does everything but what the step asks: takes the free
    /// gold if the screen offers it and pushes into the cheapest plot other than the step's, walks off to the far end
    /// of the island, opens a popup and closes it, and quits and starts the game again. The tutorial still ends, and
    /// meanwhile only the step's plot is ever on offer and the free gold waits for the tutorial's plot to be bought.
    /// </summary>
    [Fact]
    public void A_player_who_does_the_wrong_thing_at_every_step_still_finishes_the_tutorial()
    {
        var text = PackagedConfigs.Read("tutorial")!;
        var scene = new TownTestScene(tutorial: text) { keepDataDir = true };
        var dataDir = scene.DataDir;
        try
        {
            scene.Run(0.5);
            var tutorial = Runner(scene);
            var steps = ConfigsManager.tutorial.steps;
            var tutorialPlot = steps.First(s => s.unlockCell is not null).unlockCell!.Value;
            var purchaseStep = steps.FindLastIndex(s => s.unlockCell == tutorialPlot);
            var player = new ScriptedPlayer(scene, tutorial);
            var tricked = new HashSet<int>();
            var seen = new SortedSet<int>();
            var restarts = 0;

            void Hold(double seconds, Action? check = null)
            {
                for (var t = 0.0; t < seconds && tutorial.gameObject.activeSelf; t += 0.25)
                {
                    scene.Run(0.25);
                    check?.Invoke();
                }
            }

            void BuyAnotherPlot()
            {
                var town = scene.Town;
                // The test town has no advert service: a press on the free-gold button is paid as a watched advert pays.
                if (GameObject.Find(GoldBonusPath) is { } bonus && ScriptedPlayer.Press(bonus))
                {
                    town.ClaimGoldBonus(town.GetPlayerOwnerData());
                }

                var own = tutorial.config?.unlockCell ?? tutorialPlot;
                var plot = scene.Map.lockedCells.Values
                    .Where(c => c.data is not null && new CellPos(c.data.x, c.data.y) != own)
                    .OrderBy(c => c.data!.cost).FirstOrDefault();
                if (plot is null)
                {
                    return;
                }

                var key = player.PushFrom(plot);
                Hold(5);
                scene.Input.ReleaseKey(key);
            }

            void WalkOff()
            {
                var map = ConfigsManager.map;
                var field = scene.Map.fields.Values.First().transform.position;
                var far = scene.Town.exploredCells!.Where(c => map.GetCellAt(c.x, c.y) == CellType.Empty)
                    .Select(c => new Vector3(c.x * TownManager.CELL_SIZE, 0f, c.y * TownManager.CELL_SIZE))
                    .OrderByDescending(p => Vector3.Distance(p, field)).First();
                player.WalkTo(far);
                Hold(3, () =>
                {
                    // A work step whose button has gone with the field points the player back to the field.
                    if (tutorial.target is { activeInHierarchy: false } button && TutorialManager.OnInterface(button))
                    {
                        Assert.True(tutorial.root.activeSelf, $"step {tutorial.index}: no pointer while the player is away from the field");
                        Assert.Equal(scene.Map.fields.Values.First().gameObject, tutorial.focused);
                    }
                });
            }

            void OpenPopup()
            {
                var gui = Sproutvale.UI.GUIManager.instance!;
                var popup = gui.CreatePopup(tutorial.index % 2 == 0 ? "PopupSettings" : "PopupUpgrade")!;
                Hold(2);
                if (popup.IsAlive() && popup.gameObject.activeInHierarchy)
                {
                    popup.Dismiss();
                }

                Hold(0.5);
            }

            void Restart()
            {
                var now = scene.Engine.Clock.UtcNow;
                scene.Quit();
                scene = new TownTestScene(tutorial: text, dataDir: dataDir, startUtc: now) { keepDataDir = true };
                scene.Run(0.5);
                tutorial = Runner(scene);
                player.Rebind(scene, tutorial);
                restarts++;
            }

            for (var t = 0.0; t < 30 * 60.0 && tutorial.gameObject.activeSelf; t += 0.25)
            {
                seen.Add(tutorial.index);
                if (tutorial.config?.unlockCell is { } cell)
                {
                    var offered = scene.Map.lockedCells.Values.Where(c => c.panel!.activeSelf).Select(c => new CellPos(c.data!.x, c.data.y));
                    Assert.All(offered, p => Assert.Equal(cell, p));
                }

                if (tutorial.index <= purchaseStep)
                {
                    Assert.False(GameObject.Find(GoldBonusPath) is not null, $"the free gold is on offer at step {tutorial.index}");
                }

                if (tricked.Add(tutorial.index))
                {
                    foreach (var mischief in new Action[] { BuyAnotherPlot, WalkOff, OpenPopup, Restart })
                    {
                        if (tutorial.gameObject.activeSelf)
                        {
                            mischief();
                        }
                    }

                    continue;
                }

                player.Act();
                scene.Run(0.25);
                player.LetGo();
            }

            var p = scene.Game.playerOwner!;
            Assert.False(tutorial.gameObject.activeSelf, $"stuck at step {tutorial.index} after {restarts} restarts; steps seen {string.Join(",", seen)}; carrying {string.Join(",", p.data.resources)}, gold {scene.Town.gold}, explored {scene.Town.exploredCells!.Count}");
            Assert.Equal(steps.Count, scene.Town.tut);
            Assert.Equal(Enumerable.Range(0, steps.Count), seen);
            Assert.True(restarts >= steps.Count - 1);
        }
        finally
        {
            scene.Dispose();
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void A_town_that_opened_another_plot_first_waits_at_the_purchase_step_for_the_tutorial_s_plot()
    {
        string dataDir;
        using (var first = new TownTestScene(tutorial: PackagedConfigs.Read("tutorial")) { keepDataDir = true })
        {
            // A town saved by a game that offered every plot early: another plot bought before the purchase step.
            first.Frame();
            var other = first.Town.lockedCells.First(c => (c.x, c.y) != (2, 7));
            first.Town.gold = other.cost;
            first.Town.UnlockCell(ConfigsManager.map, other, other.cost);
            first.Town.tut = ConfigsManager.tutorial.steps.FindIndex(s => s.text == "tut_buy");
            first.Quit();
            dataDir = first.DataDir;
        }

        try
        {
            using var scene = new TownTestScene(tutorial: PackagedConfigs.Read("tutorial"), dataDir: dataDir);
            scene.Run(1);
            var tutorial = Runner(scene);
            var buy = tutorial.index;
            Assert.Equal("tut_buy", tutorial.config!.text);
            Assert.Null(GameObject.Find("Town/Chicken"));

            var plot = scene.Town.lockedCells.Single(c => (c.x, c.y) == (2, 7));
            scene.Town.gold = plot.cost;
            scene.Town.UnlockCell(ConfigsManager.map, plot, plot.cost);
            scene.Run(2);
            Assert.Equal(buy + 1, tutorial.index);
            Assert.Equal(GameObject.Find("Town/Chicken"), tutorial.focused);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
