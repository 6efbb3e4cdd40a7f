using System.Numerics;
using Sproutvale.Platform;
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
        using var scene = new TownTestScene(tutorial: Script(Step(extra: """, "unlockCell": {"x": 2, "y": 7}""")));
        scene.Town.tut = 1;
        scene.Run(0.2);
        Assert.False(Runner(scene).gameObject.activeSelf);
        Assert.All(scene.Map.lockedCells.Values.Where(c => !c.locked), c => Assert.True(c.panel!.activeSelf));
    }

    [Fact]
    public void Only_the_step_s_plot_offers_itself_and_the_next_step_offers_them_all_again()
    {
        using var scene = new TownTestScene(tutorial: Script(Step(extra: """, "unlockCell": {"x": 2, "y": 7}"""), Step()));
        scene.Run(0.2);
        var shown = scene.Map.lockedCells.Values.Where(c => c.panel!.activeSelf).Select(c => (c.data!.x, c.data.y)).ToList();
        Assert.Equal([(2, 7)], shown);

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
        scene.Run(0.3);
        Assert.Equal(1, scene.Town.tut);
        Assert.InRange(runner.index, 0, 1);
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
}
