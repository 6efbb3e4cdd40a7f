/*
 * Checks how tutorial steps pass between JSON and StepConfig objects through JsonMapper. One test
 * reads a full step beside a nearly empty one, to show that absent members become null rather than
 * zero vectors or empty arrays. The other writes a step and reads it back, which guards the member
 * names and number format of the document.
 */
using System.Numerics;
using Sproutvale.Json;
using Sproutvale.Town;
using Sproutvale.Tutorial;

namespace Sproutvale.Tests.Configuration;

public class TutorialDocumentTests
{
    [Fact]
    public void A_step_reads_every_member_and_leaves_absent_ones_empty()
    {
        const string json = """
            {"steps":[
              {"target":{"path":"UI/Root/Button","offset":{"x":1,"y":-2.5,"z":0},"showMask":true,"drag":{"x":0,"y":0,"z":1}},
               "text":"tut_move","avatar":"farmer","boxSize":{"x":200,"y":"120"},"subStep":true,
               "finishCondition":{"obj":"Town","type":"TownManager","name":"fields.Count","compair":1,"value":2,"defaultIfNull":false},
               "revertCondition":{"obj":"Town","type":"TownManager","name":"ok","compair":0,"value":"True"},
               "finishAction":{"obj":"GameManager","type":"GameManager","function":"ShowTutorialInterAds"},
               "unlockCell":{"x":3,"y":4},"hideObjs":["UI/Shop","UI/Staff"]},
              {"finishCondition":{"obj":"Player","value":true}}
            ]}
            """;

        var steps = JsonMapper.FromJson<TutorialConfig>(json)!.steps;

        var full = steps[0];
        Assert.Equal("UI/Root/Button", full.target!.path);
        Assert.Equal(new Vector3(1, -2.5f, 0), full.target.offset);
        // The document gives y as the quoted text "120", and it is still read as a number.
        Assert.Equal(new Vector2(200, 120), full.boxSize);
        Assert.Equal(new CellPos(3, 4), full.unlockCell);
        Assert.Equal(new[] { "UI/Shop", "UI/Staff" }, full.hideObjs);
        // The condition value is untyped, so the JSON decides its type: 2 becomes a long, "True"
        // stays a string and a bare true becomes a bool. An int 2 would not compare equal here.
        Assert.Equal(2L, full.finishCondition!.value);
        Assert.Equal("True", full.revertCondition!.value);
        Assert.Equal("ShowTutorialInterAds", full.finishAction!.function);
        Assert.True(full.subStep);

        var bare = steps[1];
        Assert.Null(bare.target);
        Assert.Null(bare.text);
        Assert.Null(bare.boxSize);
        Assert.Null(bare.unlockCell);
        Assert.Null(bare.hideObjs);
        Assert.Null(bare.revertCondition);
        Assert.Equal(true, bare.finishCondition!.value);
    }

    [Fact]
    public void A_step_writes_vectors_with_lower_case_members()
    {
        var step = new StepConfig { boxSize = new Vector2(1.5f, 2), unlockCell = new CellPos(1, 2) };

        var json = JsonMapper.ToJson(step);

        Assert.Contains("\"boxSize\":{\"x\":1.5,\"y\":2.0}", json);
        Assert.Contains("\"unlockCell\":{\"x\":1,\"y\":2}", json);
        // Writing, reading and writing again must give the same text, so nothing set on the step
        // is lost on the way.
        Assert.Equal(json, JsonMapper.ToJson(JsonMapper.FromJson<StepConfig>(json)));
    }
}
