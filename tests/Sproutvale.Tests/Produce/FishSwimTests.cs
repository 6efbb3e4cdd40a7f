/*
 * Steps an engine with a hand-built pond and fish, and judges the swimming from the fish's
 * transform alone. Pond builds the scene, and each engine.Frame(0.05f) then moves it on by a
 * twentieth of a second. The runner makes a new instance of the class for each test, so no engine
 * is shared between them.
 */
using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Physics;
using Sproutvale.World;

namespace Sproutvale.Tests.Produce;

public sealed class FishSwimTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { ThrowHookExceptions = true, Seed = 3 });

    public void Dispose() => engine.Dispose();

    // A pond at (20, 0, 10) whose water reaches 3 either way.
    private (FishPond pond, Fish fish) Pond(Vector3 local, float yaw)
    {
        var pond = new GameObject("Pond").AddComponent<FishPond>();
        pond.transform.position = new Vector3(20f, 0f, 10f);
        var water = new GameObject("Water");
        water.transform.SetParent(pond.transform, false);
        var box = water.AddComponent<BoxCollider>();
        box.size = new Vector3(6f, 2f, 6f);
        box.enabled = false;
        pond.mCollider = box;
        var go = new GameObject("Fish");
        go.transform.SetParent(pond.transform, false);
        // Local to the pond: (2.4, 0, 0) puts the fish at world (22.4, 0, 10), 0.6 short of the
        // water's east edge at x = 23.
        go.transform.localPosition = local;
        go.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        var fish = go.AddComponent<Fish>();
        fish.pond = pond;
        return (pond, fish);
    }

    [Fact]
    public void In_open_water_a_fish_swims_ahead_at_its_speed_turning_a_little_at_random()
    {
        var (_, fish) = Pond(Vector3.Zero, 0f);
        var headings = new List<Vector3>();
        var last = fish.transform.position;
        for (var i = 0; i < 30; i++)
        {
            engine.Frame(0.05f);
            var step = fish.transform.position - last;
            last = fish.transform.position;
            Assert.Equal(fish.speed * 0.05f, step.Length(), 4);
            // The heading is read after the frame, so the step has to follow the new heading, to
            // within about 2.6 degrees.
            Assert.True(Vector3.Dot(Vector3.Normalize(step), fish.transform.forward) > 0.999f, "it swims where it faces");
            headings.Add(fish.transform.forward);
        }

        // At most the turn rate times the wander scale, in radians a second, either way.
        foreach (var (a, b) in headings.Zip(headings.Skip(1)))
        {
            // Rounding can push the dot product of two unit vectors just past 1, where Acos gives
            // NaN.
            var turn = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));
            Assert.InRange(turn, 0f, fish.rotateSpeed * fish.randomRotate * 0.05f + 1e-3f);
        }

        Assert.True(MathF.Acos(Math.Clamp(Vector3.Dot(headings[0], headings[^1]), -1f, 1f)) > 0.01f, "it wanders");
    }

    [Fact]
    public void At_the_water_s_edge_a_fish_heading_out_turns_back_toward_the_middle()
    {
        // Near the east edge, heading east (+x).
        var (pond, fish) = Pond(new Vector3(2.4f, 0f, 0f), MathF.PI / 2f);
        Assert.True(fish.transform.forward.X > 0.99f);
        // This starts near -1, so passing needs a turn of at least about 60 degrees away from east
        // within one second.
        var before = Vector3.Dot(fish.transform.forward, -Vector3.UnitX);
        for (var i = 0; i < 20; i++)
        {
            engine.Frame(0.05f);
        }

        Assert.True(Vector3.Dot(fish.transform.forward, -Vector3.UnitX) > before + 0.5f, $"still heading {fish.transform.forward}");
        Assert.InRange(fish.transform.position.X - pond.transform.position.X, 0f, 3.2f);
    }
}
