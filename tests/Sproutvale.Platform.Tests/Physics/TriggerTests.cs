using System.Numerics;
using Sproutvale.Platform.Physics;
using Queries = Sproutvale.Platform.Physics.Physics;

namespace Sproutvale.Platform.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private const float Step = 0.02f;
    private readonly Engine engine = new(new EngineOptions { ThrowHookExceptions = true });
    private readonly PhysicsSystem physics;
    private readonly List<string> log = new();

    public TriggerTests() => physics = engine.AddSystem(new PhysicsSystem());

    public void Dispose() => engine.Dispose();

    private sealed class Recorder : Behaviour
    {
        public List<string> log = null!;

        public override void OnTriggerEnter(Collider other) => log.Add($"{name} enter {other.name}");
        public override void OnTriggerStay(Collider other) => log.Add($"{name} stay {other.name}");
        public override void OnTriggerExit(Collider other) => log.Add($"{name} exit {other.name}");
    }

    private GameObject Volume(string name, Vector3 position, Vector3 size, bool trigger = true, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        go.AddComponent<Recorder>().log = log;
        return go;
    }

    private GameObject Unit(string name, Vector3 position, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0, 0.9f, 0);
        go.AddComponent<Recorder>().log = log;
        return go;
    }

    // One frame of one fixed step each, moving the unit to each x in turn before the frame.
    private List<string[]> WalkAlongX(GameObject unit, params float[] xs)
    {
        var frames = new List<string[]>();
        foreach (var x in xs)
        {
            unit.transform.position = new Vector3(x, 0, 0);
            log.Clear();
            engine.Frame(Step);
            frames.Add(log.ToArray());
        }
        return frames;
    }

    [Fact]
    public void A_pair_nobody_heard_is_heard_once_a_listener_comes_and_exits_when_it_leaves()
    {
        var field = new GameObject("field");
        field.transform.position = new Vector3(5, 0.5f, 0);
        var box = field.AddComponent<BoxCollider>();
        box.size = new Vector3(2, 1, 2);
        box.isTrigger = true;
        var crop = new GameObject("crop");
        crop.transform.position = new Vector3(5, 0, 0);
        crop.AddComponent<SphereCollider>().radius = 0.3f;
        engine.Frame(Step);
        engine.Frame(Step);
        Assert.Equal(1, physics.OverlapCount);

        crop.AddComponent<Recorder>().log = log;
        log.Clear();
        engine.Frame(Step);
        Assert.Equal(new[] { "crop stay field" }, log);

        crop.transform.position = new Vector3(9, 0, 0);
        log.Clear();
        engine.Frame(Step);
        Assert.Equal(new[] { "crop exit field" }, log);
        Assert.Equal(0, physics.OverlapCount);
    }

    [Fact]
    public void Pairs_that_end_leave_the_rest_heard_in_their_order_and_a_pair_that_begins_again_is_heard_last()
    {
        var units = new GameObject[8];
        for (var i = 0; i < units.Length; i++)
        {
            Volume("v" + i, new Vector3(i * 4, 0.5f, 0), new Vector3(2, 1, 2));
            units[i] = Unit("u" + i, new Vector3(i * 4, 0, 0));
        }
        engine.Frame(Step);

        void Move(int unit, float z) => units[unit].transform.position = new Vector3(unit * 4, 0, z);
        // What the units heard in one step (each volume hears the same, right after its unit).
        string Heard()
        {
            log.Clear();
            engine.Frame(Step);
            return string.Join(", ", log.Where(e => e.StartsWith('u')));
        }

        Move(1, 50);
        Assert.Equal("u0 stay v0, u1 exit v1, u2 stay v2, u3 stay v3, u4 stay v4, u5 stay v5, u6 stay v6, u7 stay v7", Heard());
        Assert.Equal(7, physics.OverlapCount);

        Move(2, 50);
        Move(3, 50);
        Assert.Equal("u0 stay v0, u2 exit v2, u3 exit v3, u4 stay v4, u5 stay v5, u6 stay v6, u7 stay v7", Heard());
        Assert.Equal(5, physics.OverlapCount);

        Move(1, 0);
        Assert.Equal("u0 stay v0, u4 stay v4, u5 stay v5, u6 stay v6, u7 stay v7, u1 enter v1", Heard());

        // One leaves, one comes back and one moves within its volume, all in the same step.
        Move(4, 50);
        Move(2, 0);
        Move(7, 0.5f);
        Assert.Equal("u0 stay v0, u4 exit v4, u5 stay v5, u6 stay v6, u7 stay v7, u1 stay v1, u2 enter v2", Heard());
        Assert.Equal("u0 stay v0, u5 stay v5, u6 stay v6, u7 stay v7, u1 stay v1, u2 stay v2", Heard());
        Assert.Equal(6, physics.OverlapCount);
    }

    [Fact]
    public void A_unit_walking_through_a_volume_enters_stays_every_step_and_exits_once()
    {
        Volume("hall", new Vector3(5, 0.5f, 0), new Vector3(2, 1, 2));
        var unit = Unit("farmer", new Vector3(0, 0, 0));

        var frames = WalkAlongX(unit, 0f, 3.5f, 4.5f, 5f, 5.5f, 7f, 8f);

        Assert.Empty(frames[0]);
        Assert.Empty(frames[1]);
        Assert.Equal(new[] { "hall enter farmer", "farmer enter hall" }, frames[2]);
        Assert.Equal(new[] { "hall stay farmer", "farmer stay hall" }, frames[3]);
        Assert.Equal(new[] { "hall stay farmer", "farmer stay hall" }, frames[4]);
        Assert.Equal(new[] { "hall exit farmer", "farmer exit hall" }, frames[5]);
        Assert.Empty(frames[6]);
    }

    [Fact]
    public void Stay_is_raised_once_per_fixed_step_and_not_per_frame()
    {
        Volume("hall", Vector3.Zero, new Vector3(4, 2, 4));
        Unit("farmer", Vector3.Zero);
        engine.Frame(Step);
        log.Clear();

        engine.Frame(Step * 3); // three fixed steps in one frame
        Assert.Equal(3, log.Count(l => l == "hall stay farmer"));
        log.Clear();
        engine.Frame(Step * 0.25f); // no fixed step
        Assert.Empty(log);
    }

    public enum SwitchOff
    {
        Collider,
        Object,
        Parent,
        Destroy,
    }

    [Theory]
    [InlineData(SwitchOff.Collider)]
    [InlineData(SwitchOff.Object)]
    [InlineData(SwitchOff.Parent)]
    [InlineData(SwitchOff.Destroy)]
    public void Switching_off_inside_a_volume_raises_no_exit_and_switching_back_on_enters_again(SwitchOff how)
    {
        Volume("field", Vector3.Zero, new Vector3(4, 2, 4));
        var holder = new GameObject("holder");
        var unit = Unit("farmer", Vector3.Zero);
        unit.transform.SetParent(holder.transform, true);
        engine.Frame(Step);
        Assert.Contains("field enter farmer", log);

        switch (how)
        {
            case SwitchOff.Collider: unit.GetComponent<CapsuleCollider>()!.enabled = false; break;
            case SwitchOff.Object: unit.SetActive(false); break;
            case SwitchOff.Parent: holder.SetActive(false); break;
            case SwitchOff.Destroy:
                // Gone at the end of this frame; its last stay is legitimate.
                EngineObject.Destroy(unit);
                engine.Frame(Step);
                break;
        }
        log.Clear();
        engine.Frames(3, Step);
        Assert.DoesNotContain(log, l => l.Contains("exit"));
        Assert.DoesNotContain(log, l => l.Contains("farmer"));

        if (how == SwitchOff.Destroy)
        {
            return;
        }

        switch (how)
        {
            case SwitchOff.Collider: unit.GetComponent<CapsuleCollider>()!.enabled = true; break;
            case SwitchOff.Object: unit.SetActive(true); break;
            case SwitchOff.Parent: holder.SetActive(true); break;
        }
        engine.Frame(Step);
        Assert.Equal(new[] { "field enter farmer", "farmer enter field" }, log);
    }

    [Fact]
    public void A_collider_switched_off_and_on_between_two_steps_enters_again()
    {
        Volume("field", Vector3.Zero, new Vector3(4, 2, 4));
        var unit = Unit("farmer", Vector3.Zero);
        engine.Frame(Step);
        var capsule = unit.GetComponent<CapsuleCollider>()!;
        capsule.enabled = false;
        capsule.enabled = true;
        log.Clear();
        engine.Frame(Step);
        Assert.Equal(new[] { "field enter farmer", "farmer enter field" }, log);
    }

    [Fact]
    public void Layer_matrix_and_solidity_decide_which_pairs_raise_hooks()
    {
        Volume("water", Vector3.Zero, new Vector3(4, 2, 4), layer: 4);
        Volume("wall", Vector3.Zero, new Vector3(4, 2, 4), trigger: false);
        Unit("boat", Vector3.Zero, layer: 8); // a solid unit
        Queries.IgnoreLayerCollision(4, 8);
        Assert.True(Queries.GetIgnoreLayerCollision(8, 4));
        Assert.False(Queries.GetIgnoreLayerCollision(0, 8));

        engine.Frame(Step);
        // Water ignores the boat's layer; two solids never pair; the water trigger meets the solid wall.
        Assert.DoesNotContain(log, l => l.Contains("boat"));
        Assert.Contains("water enter wall", log);

        Queries.IgnoreLayerCollision(4, 8, false);
        log.Clear();
        engine.Frame(Step);
        Assert.Contains("water enter boat", log);
        Assert.Contains("boat enter water", log);
        Assert.DoesNotContain(log, l => l.Contains("boat") && l.Contains("wall"));
    }

    [Fact]
    public void Colliders_of_one_body_never_pair_with_each_other()
    {
        var unit = Unit("farmer", Vector3.Zero);
        var reach = new GameObject("reach");
        reach.transform.SetParent(unit.transform, false);
        reach.AddComponent<SphereCollider>().isTrigger = true;
        Volume("pond", Vector3.Zero, new Vector3(4, 2, 4));
        engine.Frame(Step);
        Assert.DoesNotContain(log, l => l.Contains("farmer") && l.Contains("reach"));
        Assert.Contains("pond enter reach", log);
    }

    [Fact]
    public void Still_volumes_are_not_refiled_while_units_move_among_them()
    {
        for (var x = 0; x < 20; x++)
        {
            for (var z = 0; z < 10; z++)
            {
                Volume($"crop{x}.{z}", new Vector3(x, 0, z), new Vector3(0.8f, 0.5f, 0.8f));
            }
        }
        var unit = Unit("farmer", Vector3.Zero);
        engine.Frame(Step);

        for (var i = 1; i <= 5; i++)
        {
            unit.transform.position = new Vector3(i * 0.5f, 0, 2);
            engine.Frame(Step);
            Assert.Equal(1, physics.world.LastStepRefiled);
        }
        engine.Frame(Step);
        Assert.Equal(0, physics.world.LastStepRefiled);
        Assert.True(physics.OverlapCount > 0);
    }

    [Fact]
    public void Turned_and_scaled_objects_turn_and_scale_their_volumes()
    {
        // A 1 x 1 x 4 box scaled 2x and turned 90° about y lies 8 units long along world x.
        var parent = new GameObject("road");
        parent.transform.localScale = new Vector3(2, 2, 2);
        parent.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var child = Volume("strip", Vector3.Zero, new Vector3(1, 1, 4));
        child.transform.SetParent(parent.transform, false);
        var unit = Unit("farmer", new Vector3(3.5f, 0, 0));
        engine.Frame(Step);
        Assert.Contains("strip enter farmer", log);

        log.Clear();
        unit.transform.position = new Vector3(0, 0, 3.5f);
        engine.Frame(Step);
        Assert.Contains("strip exit farmer", log);
    }
}
