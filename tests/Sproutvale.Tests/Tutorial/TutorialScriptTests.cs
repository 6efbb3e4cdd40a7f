using Sproutvale.Configuration;
using Sproutvale.Json;
using Sproutvale.Platform;
using Sproutvale.Town;
using Sproutvale.Tutorial;

namespace Sproutvale.Tests.Tutorial;

public sealed class TutorialScriptTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { Headless = true, ThrowHookExceptions = true });
    private readonly Probe probe;

    public TutorialScriptTests()
    {
        var root = new GameObject("Root");
        probe = new GameObject("Probe").AddComponent<Probe>();
        probe.transform.SetParent(root.transform, false);
        var hidden = new GameObject("Hidden");
        hidden.transform.SetParent(root.transform, false);
        hidden.SetActive(false);
        engine.Frame(1f / 60f);
    }

    public void Dispose() => engine.Dispose();

    private sealed class Probe : Behaviour
    {
        public int count = 5;
        public bool done = true;
        public string word = "barn";
        public CellType kind = CellType.Corn;
        public FarmerData farmer = new();
        public List<int> numbers = [10, 20, 30];
        public Dictionary<string, int> byName = new() { ["wheat"] = 4 };
        public Dictionary<int, int> byNumber = new() { [1] = 1 };
        public double Ratio => 0.25;
        public float speed = 0.1f;
        public long big = 5_000_000_000;
        public short small = 7;
        public byte tiny = 200;
        public decimal price = 2.5m;
        public Shade shade = Shade.Dark;
        public bool Idle => !done;
        public object boxed = false;
        public object boxedOn = true;
        public KeyValuePair<string, int> pair = new("hay", 3);
        public int calls;

        [TutorialAction]
        public void Mark() => calls++;

        public void Unmarked() => calls += 100;
    }

    public enum Shade : byte
    {
        Light = 1,
        Dark = 2,
    }

    private static ConditionConfig Condition(string obj, string name, object? value, int compair = 0, bool defaultIfNull = false) =>
        new() { obj = obj, type = nameof(Probe), name = name, value = value, compair = compair, defaultIfNull = defaultIfNull };

    public static TheoryData<string, string, object?, int, bool, bool> Conditions() => new()
    {
        // obj, member path, configured value, compair, defaultIfNull, expected
        { "Root/Missing", "count", 5L, 0, true, true },
        { "Root/Hidden", "count", 5L, 0, true, true },
        { "Root/Hidden", "count", 5L, 0, false, false },
        { "Root/Probe", "", 1L, 0, false, true },
        // A path found below any root, or only from a root when it starts with "/".
        { "Probe", "", 1L, 0, false, true },
        { "Root//Probe", "", 1L, 0, false, true },
        { "/Root/Probe", "", 1L, 0, false, true },
        { "/Probe", "", 1L, 0, false, false },
        { "Root/Probe", "done", "True", -1, false, true },
        { "Root/Probe", "done", false, 0, false, false },
        { "Root/Probe", "count", 3L, 1, false, true },
        { "Root/Probe", "count", 3L, 0, false, false },
        { "Root/Probe", "count", 5.0, 0, false, true },
        { "Root/Probe", "Ratio", "0.5", -1, false, true },
        { "Root/Probe", "word", "apple", 1, false, true },
        { "Root/Probe", "kind", 24L, 0, false, true },
        { "Root/Probe", "kind", 20L, 1, false, true },
        { "Root/Probe", "numbers.2", 30L, 0, false, true },
        { "Root/Probe", "numbers.Count", 3L, 0, false, true },
        { "Root/Probe", "byName.wheat", 4L, 0, false, true },
        { "Root/Probe", "byName.corn", 4L, 0, true, true },
        { "Root/Probe", "farmer.resources.Corn", 1L, 0, true, true },
        { "Root/Probe", "farmer.resources.Corn", 1L, 0, false, false },
        // A middle segment that names nothing on a plain object is skipped.
        { "Root/Probe", "farmer.nothing.capacity", 0L, 0, false, true },
        // A map keyed by kind also takes a number, even one no kind has yet.
        { "Root/Probe", "farmer.resources.999", 1L, 0, true, true },
        // Each kind of number compares as the document writes it: a float's 0.1 is 0.1.
        { "Root/Probe", "speed", 0.1, 0, false, true },
        { "Root/Probe", "speed", "0.1", 0, false, true },
        { "Root/Probe", "big", 4_999_999_999L, 1, false, true },
        { "Root/Probe", "big", 5_000_000_000L, 0, false, true },
        { "Root/Probe", "small", 7L, 0, false, true },
        { "Root/Probe", "small", 8L, -1, false, true },
        { "Root/Probe", "tiny", 200L, 0, false, true },
        { "Root/Probe", "tiny", 199L, 1, false, true },
        { "Root/Probe", "price", 2.5, 0, false, true },
        { "Root/Probe", "price", "3", -1, false, true },
        { "Root/Probe", "word", "barn", 0, false, true },
        { "Root/Probe", "word", "cart", -1, false, true },
        { "Root/Probe", "done", " true ", 0, false, true },
        { "Root/Probe", "kind", 24, 0, false, true },
        { "Root/Probe", "Idle", false, 0, false, true },
        { "Root/Probe", "boxed", false, 0, false, true },
        { "Root/Probe", "boxedOn", true, 0, false, true },
        { "Root/Probe", "pair.nothing.Value", 3L, 0, false, true },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Conditions_read_the_live_object(string obj, string name, object? value, int compair, bool defaultIfNull, bool expected)
    {
        Assert.Equal(expected, Condition(obj, name, value, compair, defaultIfNull).CheckCondition());
    }

    [Theory]
    [InlineData("numbers.7", 1L)]
    [InlineData("numbers.x", 1L)]
    [InlineData("byNumber.1", 1L)]
    [InlineData("farmer.resources.Barley", 1L)]
    [InlineData("word", 3L)]
    [InlineData("count", "many")]
    [InlineData("done", "maybe")]
    [InlineData("kind", "Corn")]
    [InlineData("kind", 24.0)]
    [InlineData("numbers.-1", 1L)]
    [InlineData("numbers.3", 1L)]
    [InlineData("farmer.resources.corn", 1L)]
    [InlineData("shade", 2L)]
    [InlineData("price", "lots")]
    public void Conditions_that_cannot_be_evaluated_throw(string name, object value)
    {
        Assert.Throws<TutorialEvaluationException>(() => Condition("Root/Probe", name, value).CheckCondition());
    }

    public static TheoryData<string, object?> ReadValues() => new()
    {
        { "count", 5 },
        { "big", 5_000_000_000L },
        { "small", (short)7 },
        { "tiny", (byte)200 },
        { "speed", 0.1f },
        { "Ratio", 0.25 },
        { "done", true },
        { "kind", CellType.Corn },
        { "shade", Shade.Dark },
        { "word", "barn" },
        { "numbers.1", 20 },
        { "byName.corn", null },
    };

    [Theory]
    [MemberData(nameof(ReadValues))]
    public void A_path_read_on_its_own_gives_the_value_as_its_own_type(string path, object? expected)
    {
        var value = TutorialConfig.GetPropertyValue(probe, path);
        Assert.Equal(expected, value);
        Assert.Equal(expected?.GetType(), value?.GetType());
    }

    [Fact]
    public void A_condition_asked_again_and_again_follows_its_object_as_it_changes_goes_and_is_replaced()
    {
        var condition = Condition("Root/Probe", "count", 5L);
        Assert.True(condition.CheckCondition());
        probe.count = 6;
        Assert.False(condition.CheckCondition());

        probe.gameObject.SetActive(false);
        Assert.False(condition.CheckCondition());
        condition.defaultIfNull = true;
        Assert.True(condition.CheckCondition());
        condition.defaultIfNull = false;

        EngineObject.Destroy(probe.gameObject);
        engine.Frame(1f / 60f);
        var replacement = new GameObject("Probe").AddComponent<Probe>();
        replacement.transform.SetParent(GameObject.Find("Root")!.transform, false);
        Assert.True(condition.CheckCondition());
        replacement.count = 7;
        Assert.False(condition.CheckCondition());

        // Changed members are read afresh: the value, the path, the object.
        condition.value = 7L;
        Assert.True(condition.CheckCondition());
        condition.name = "numbers.0";
        condition.value = 10L;
        Assert.True(condition.CheckCondition());
        condition.obj = "Root/Hidden";
        Assert.False(condition.CheckCondition());
    }

    [Fact]
    public void The_values_of_a_document_compare_as_read()
    {
        var condition = JsonMapper.FromJson<ConditionConfig>(
            """{"obj": "Root/Probe", "type": "Probe", "name": "count", "compair": 1, "value": 3}""")!;
        Assert.True(condition.CheckCondition());
    }

    [Fact]
    public void Actions_call_only_marked_operations()
    {
        using var log = new LogCapture();
        var second = probe.gameObject.AddComponent<Probe>();
        new ActionConfig { obj = "Root/Probe", function = "Mark" }.Apply();
        new ActionConfig { obj = "Root/Probe", function = "Unmarked" }.Apply();
        new ActionConfig { obj = "Root/Probe", function = "Destroy" }.Apply();
        new ActionConfig { obj = "Root/Missing", function = "Mark" }.Apply();
        new ActionConfig { obj = null, function = "Mark" }.Apply();

        // Every component that offers the action runs it.
        Assert.Equal((1, 1), (probe.calls, second.calls));
        Assert.Equal(2, log.Errors.Count(e => e.Contains("is not a tutorial action")));
        Assert.Equal(2, log.Errors.Count);

        // A game action on an object with nothing to run it is logged as such.
        new ActionConfig { obj = "Root/Probe", function = "ShowTutorialInterAds" }.Apply();
        Assert.Contains("has no receiver for \"ShowTutorialInterAds\"", log.Errors[^1]);
    }

    [Fact]
    public void A_document_naming_an_unmarked_operation_is_refused()
    {
        var tutorial = JsonMapper.FromJson<TutorialConfig>("""
            {"steps": [
              {"finishCondition": {"obj": "A"}, "finishAction": {"obj": "GameManager", "function": "ShowTutorialInterAds"}},
              {"finishCondition": {"obj": "A"}, "finishAction": {"obj": "GameManager", "function": "UnlockAllMap"}}
            ]}
            """)!;
        var problem = Assert.Single(ConfigValidator.CheckTutorial(tutorial));
        Assert.StartsWith("step 1's \"finishAction\" names \"UnlockAllMap\", which is not a tutorial action", problem);
    }
}
