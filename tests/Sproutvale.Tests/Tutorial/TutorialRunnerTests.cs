using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.UI;
using Sproutvale.Tests.Scenes;
using Sproutvale.Tutorial;

namespace Sproutvale.Tests.Tutorial;

public sealed class TutorialRunnerTests
{
    private const string Never = """{"obj": "Nowhere"}""";
    private const string Always = """{"obj": "GameManager", "value": 1}""";

    private static string Step(string finish = Never, bool subStep = false, string extra = "") =>
        $$"""{"finishCondition": {{finish}}, "subStep": {{(subStep ? "true" : "false")}}{{extra}}}""";

    private static string Script(params string[] steps) => """{"steps": [""" + string.Join(",", steps) + "]}";

    private static TutorialManager Runner(TownTestScene scene) =>
        scene.Engine.ActiveScene.GetRootGameObjects()
            .Select(r => r.GetComponentInChildren<TutorialManager>(true)).First(t => t is not null)!;

    [Theory]
    [InlineData(5, 3)]
    [InlineData(3, 3)]
    [InlineData(2, 2)]
    public void A_restart_inside_a_run_of_sub_steps_resumes_at_its_first_step(int saved, int resumed)
    {
        using var scene = new TownTestScene(tutorial: Script(Step(), Step(), Step(), Step(subStep: true), Step(subStep: true), Step(), Step()));
        scene.Town.tut = saved;
        scene.Run(0.2);
        Assert.Equal(resumed, Runner(scene).index);
    }

    [Fact]
    public void A_finished_tutorial_switches_off_at_once_and_every_open_plot_offers_itself()
    {
        // Ending on a sub-step: a finished tutorial is not taken back to the start of its last run of sub-steps.
        using var scene = new TownTestScene(tutorial: Script(Step(), Step(subStep: true, extra: """, "unlockCell": {"x": 2, "y": 7}""")));
        scene.Town.tut = 2;
        scene.Run(0.2);
        Assert.False(Runner(scene).gameObject.activeSelf);
        Assert.All(scene.Map.lockedCells.Values.Where(c => !c.locked), c => Assert.True(c.panel!.activeSelf));
    }

    [Fact]
    public void Only_the_step_s_plot_offers_itself_and_the_next_step_offers_them_all_again()
    {
        using var scene = new TownTestScene(tutorial: Script(Step(extra: """, "unlockCell": {"x": 2, "y": 7}"""), Step()));
        scene.Run(0.2);
        List<(int, int)> Shown() => scene.Map.lockedCells.Values.Where(c => c.IsAlive() && c.panel!.activeSelf).Select(c => (c.data!.x, c.data.y)).ToList();
        Assert.Equal([(2, 7)], Shown());

        // Plots offered while the step runs wait for it to end too.
        var other = scene.Town.lockedCells.First(c => (c.x, c.y) != (2, 7));
        scene.Town.gold = other.cost;
        var offered = scene.Town.lockedCells.Count;
        scene.Town.UnlockCell(Sproutvale.Configuration.ConfigsManager.map, other, other.cost);
        scene.Run(0.1);
        Assert.True(scene.Town.lockedCells.Count >= offered, "exploring a plot offers its neighbours");
        Assert.Equal([(2, 7)], Shown());

        Runner(scene).config!.finishCondition = Newtonsoft.Json.JsonConvert.DeserializeObject<ConditionConfig>(Always);
        scene.Run(0.1);
        Assert.Equal(1, Runner(scene).index);
        Assert.All(scene.Map.lockedCells.Values.Where(c => !c.locked), c => Assert.True(c.panel!.activeSelf));
    }

    [Fact]
    public void A_reverted_step_never_lowers_the_saved_progress()
    {
        using var scene = new TownTestScene(tutorial: Script(Step(Always), Step(extra: $$""", "revertCondition": {{Always}}"""), Step()));
        scene.Run(0.05);
        var runner = Runner(scene);
        var saved = scene.Town.tut;
        var revertedAfterSaving = false;
        for (var frame = 0; frame < 20; frame++)
        {
            scene.Frame();
            Assert.True(scene.Town.tut >= saved, $"frame {frame}: saved progress fell from {saved} to {scene.Town.tut}");
            saved = scene.Town.tut;
            revertedAfterSaving |= saved == 1 && runner.index == 0;
        }

        // The second step really went back to the first while the saved progress stayed on the second.
        Assert.True(revertedAfterSaving);
        Assert.Equal(1, scene.Town.tut);
    }

    [Theory]
    [InlineData(500f, 500f)]
    [InlineData(100f, 150f)]
    public void A_target_beyond_the_left_edge_gets_the_edge_pointer_to_its_right(float beyond, float pointerX)
    {
        using var scene = new TownTestScene(tutorial: Script(Step()));
        scene.Run(0.2);
        var runner = Runner(scene);
        var target = new GameObject("Far");
        target.transform.SetParent(runner.root.transform.parent, false);
        target.transform.localPosition = new Vector3(-runner.bounder.X - beyond, 0f, 0f);

        runner.SetFocusTarget(target, false);

        Assert.False(runner.indicators[0].activeSelf);
        Assert.True(runner.indicators[1].activeSelf);
        Assert.Equal(pointerX, runner.root.transform.GetChild(0).localPosition.X, 3);
    }

    [Theory]
    [InlineData(250f, false)]
    [InlineData(-10f, true)]
    public void A_target_near_the_left_edge_gets_the_pointer_and_one_past_it_the_edge_pointer(float inside, bool edge)
    {
        using var scene = new TownTestScene(tutorial: Script(Step()));
        scene.Run(0.2);
        var runner = Runner(scene);
        var target = new GameObject("Near");
        target.transform.SetParent(runner.root.transform.parent, false);
        target.transform.localPosition = new Vector3(-Sproutvale.UI.GUIManager.instance!.uiRoot!.activeWidth / 2 + inside, 0f, 0f);

        runner.SetFocusTarget(target, false);

        Assert.Equal((!edge, edge), (runner.indicators[0].activeSelf, runner.indicators[1].activeSelf));
    }

    [Fact]
    public void A_step_without_a_target_takes_the_pointer_of_the_step_before_away()
    {
        var pointed = Step(extra: """, "target": {"path": "Town"}""");
        using var scene = new TownTestScene(tutorial: Script(pointed, Step()));
        scene.Run(0.2);
        var runner = Runner(scene);
        Assert.True(runner.root.activeSelf);

        runner.SetIndex(1);
        scene.Run(0.2);

        Assert.False(runner.root.activeSelf);
    }

    [Fact]
    public void The_pointer_stands_off_its_target_by_the_step_s_offset()
    {
        using var scene = new TownTestScene(tutorial: Script(Step(extra: """, "target": {"path": "Town", "offset": {"x": 40, "y": 0, "z": 0}}""")));
        scene.Run(0.2);
        var runner = Runner(scene);
        var pointer = runner.root.transform.GetChild(0);
        var shifted = pointer.localPosition;

        runner.config!.target!.offset = new Vector3(-40f, 0f, 0f);
        runner.SetFocusTarget(runner.focused!, false);

        Assert.True(runner.indicators[0].activeSelf);
        Assert.Equal(80f, shifted.X - pointer.localPosition.X, 3);
        Assert.Equal(shifted.Y, pointer.localPosition.Y, 3);
    }

    private const string WorkBtn = "UI Root/Screens/Game/Hud/BottomRight/WorkBtn";

    [Fact]
    public void A_revert_condition_on_the_first_step_keeps_it_there()
    {
        // The document checks refuse such a step; a runner handed one anyway must not step back before the first.
        using var scene = new TownTestScene(tutorial: Script(Step(), Step()));
        scene.Run(0.05);
        Runner(scene).config!.revertCondition = Newtonsoft.Json.JsonConvert.DeserializeObject<ConditionConfig>(Always);
        scene.Run(0.5);
        Assert.Equal(0, Runner(scene).index);
        Assert.Equal(0, scene.Town.tut);
    }

    [Fact]
    public void While_the_work_button_is_hidden_the_frame_points_at_the_field_and_the_caption_stays()
    {
        using var scene = new TownTestScene(tutorial: Script(Step(extra: """
            , "text": "tut_sow", "target": {"path": "UI Root/Screens/Game/Hud/BottomRight/WorkBtn", "offset": {"x": 0, "y": 70, "z": 0},
               "fallback": {"path": "Town/Wheat", "offset": {"x": 0, "y": 40, "z": 0}}}
            """)));
        scene.Run(0.3);
        var runner = Runner(scene);
        var field = scene.Map.fields.Values.First();
        var player = scene.Game.playerOwner!;
        void Stand(Vector3 at)
        {
            player.agent!.Warp(at);
            player.transform.position = at;
            scene.Run(0.3);
        }

        var caption = runner.label.text;
        Stand(field.transform.position + new Vector3(0f, 0f, -25f));
        Assert.False(GameObject.Find(WorkBtn) is not null, "the work button shows away from the field");
        Assert.Same(field.gameObject, runner.focused);
        Assert.True(runner.root.activeSelf);

        Stand(field.transform.position);
        Assert.NotNull(GameObject.Find(WorkBtn));
        Assert.Same(GameObject.Find(WorkBtn), runner.focused);

        Stand(field.transform.position + new Vector3(0f, 0f, -25f));
        Assert.Same(field.gameObject, runner.focused);
        Assert.True(runner.root.activeSelf);
        Assert.Equal(caption, runner.label.text);
        Assert.True(runner.label.gameObject.activeSelf);
    }

    [Fact]
    public void A_step_whose_target_is_not_there_shows_no_frame()
    {
        using var scene = new TownTestScene(tutorial: Script(
            Step(extra: """, "target": {"path": "Town/Wheat"}"""),
            Step(extra: """, "target": {"path": "Town/Nowhere"}""")));
        scene.Run(0.3);
        var runner = Runner(scene);
        Assert.True(runner.root.activeSelf);

        runner.config!.finishCondition = Newtonsoft.Json.JsonConvert.DeserializeObject<ConditionConfig>(Always);
        scene.Run(0.3);
        Assert.Equal(1, runner.index);
        Assert.Null(runner.focused);
        Assert.False(runner.root.activeSelf);
    }

    [Fact]
    public void A_step_shows_its_caption_and_hides_its_objects_only_while_it_runs_and_its_end_is_saved()
    {
        using var scene = new TownTestScene(tutorial: Script(
            Step(extra: """, "text": "tut_sow", "hideObjs": ["Town/Wheat", "Town/Nowhere"]"""), Step()));
        scene.Run(0.2);
        var runner = Runner(scene);
        var field = scene.Map.fields.Values.First().gameObject;
        Assert.False(field.activeSelf);
        Assert.True(runner.label.gameObject.activeSelf);
        Assert.Equal(Localization.Get("tut_sow"), runner.label.text);

        Sproutvale.Town.TownData.modified = false;
        runner.config!.finishCondition = Newtonsoft.Json.JsonConvert.DeserializeObject<ConditionConfig>(Always);
        scene.Frame();
        Assert.Equal(1, runner.index);
        Assert.Equal(1, scene.Town.tut);
        Assert.True(Sproutvale.Town.TownData.modified);
        Assert.True(field.activeSelf);
        Assert.False(runner.label.gameObject.activeSelf);
    }

    /// <summary>The four blockers' inner edges, in the frame's units: top, bottom, left, right.</summary>
    private static float[] Hole(TutorialManager runner) =>
    [
        runner.boxes[0].center.Y - runner.boxes[0].size.Y / 2f,
        runner.boxes[1].center.Y + runner.boxes[1].size.Y / 2f,
        runner.boxes[2].center.X + runner.boxes[2].size.X / 2f,
        runner.boxes[3].center.X - runner.boxes[3].size.X / 2f,
    ];

    [Fact]
    public void The_touch_blockers_leave_a_hole_of_the_step_s_size_or_of_its_button_and_a_step_without_one_blocks_nothing()
    {
        using var scene = new TownTestScene(tutorial: Script(
            Step(extra: """, "target": {"path": "Town/Wheat"}, "boxSize": {"x": 200, "y": 120}"""),
            Step(extra: """, "target": {"path": "UI Root/Probe"}, "boxSize": {"x": 10, "y": 10}"""),
            Step(extra: """, "target": {"path": "Town/Wheat"}""")));
        var ui = Sproutvale.UI.GUIManager.instance!.uiRoot!;
        var probe = new GameObject("Probe");
        probe.transform.SetParent(ui.transform, false);
        var area = probe.AddComponent<UITouchArea>();
        area.size = new Vector3(300f, 80f, 0f);
        scene.Run(0.3);
        var runner = Runner(scene);
        Assert.Equal(4, runner.boxes.Count);
        Assert.All(runner.boxes, b => Assert.True(b.enabled));
        Assert.Equal(new[] { 60f, -60f, -100f, 100f }, Hole(runner));

        void Next()
        {
            runner.config!.finishCondition = Newtonsoft.Json.JsonConvert.DeserializeObject<ConditionConfig>(Always);
            scene.Run(0.1);
        }

        // A button's own touch area makes the hole, whatever the step's size says.
        Next();
        Assert.Same(probe, runner.target);
        Assert.All(runner.boxes, b => Assert.True(b.enabled));
        Assert.Equal(new[] { 40f, -40f, -150f, 150f }, Hole(runner));

        Next();
        Assert.Equal(2, runner.index);
        Assert.All(runner.boxes, b => Assert.False(b.enabled));
    }

    /// <summary>
    /// A target on the interface is moved over the whole window: wherever it is, the caption card covers neither it nor
    /// the pointer (checked over a full bob of the pointer), and stays inside the window.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_caption_never_covers_its_target_or_the_pointer(int width, int height)
    {
        using var scene = new TownTestScene(tutorial: Script(Step(extra: """
            , "text": "tut_walk", "target": {"path": "UI Root/Probe", "offset": {"x": 0, "y": 40, "z": 0}}
            """)));
        Sproutvale.Platform.Rendering.Screen.SetSize(width, height);
        var ui = Sproutvale.UI.GUIManager.instance!.uiRoot!;
        var probe = new GameObject("Probe");
        probe.transform.SetParent(ui.transform, false);
        var widget = probe.AddComponent<UIWidget>();
        widget.size = new Vector2(120f, 120f);
        scene.Run(0.3);
        var runner = Runner(scene);
        var tutorial = runner.transform;
        var halfWidth = ui.activeWidth / 2f;
        var halfHeight = ui.activeHeight / 2f;
        var card = tutorial.Find("CaptionAnchor/Caption/Edge")!.gameObject.GetComponent<UIWidget>()!;
        for (var x = -halfWidth + 60f; x <= halfWidth - 60f; x += 110f)
        {
            for (var y = -halfHeight + 60f; y <= halfHeight - 200f; y += 90f)
            {
                probe.transform.localPosition = new Vector3(x, y, 0f);
                for (var frame = 0; frame < 30; frame++)
                {
                    scene.Frame();
                    var c = LayoutRects.Of(tutorial, card);
                    var arrow = LayoutRects.Arrow(runner);
                    Assert.False(c.Overlaps(LayoutRects.Of(tutorial, widget)), $"the card {c} covers the target at ({x}, {y})");
                    Assert.False(c.Overlaps(arrow), $"the card {c} covers the pointer of a target at ({x}, {y})");
                    Assert.True(c.x >= -halfWidth && c.xMax <= halfWidth && c.y >= -halfHeight && c.yMax <= halfHeight, $"the card {c} leaves the window");
                }
            }
        }
    }
}
