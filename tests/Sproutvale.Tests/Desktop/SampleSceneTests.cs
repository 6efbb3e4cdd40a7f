/*
 * Runs the sample scene frame by frame in an engine of its own and checks how the farmers move,
 * where the camera settles and what is drawn. The constructor adds the navigation and render
 * systems before a scene loads. Each test then calls Load, advances the engine, and reads
 * positions from the returned world. xUnit makes a new instance for each test, so no engine is
 * shared between them.
 */
using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Navigation;
using Sproutvale.Platform.Rendering;
using Sproutvale.Sample;
using Sproutvale.World;

namespace Sproutvale.Tests.Desktop;

public sealed class SampleSceneTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { ThrowHookExceptions = true });
    private readonly RenderSystem render;

    public SampleSceneTests()
    {
        engine.AddSystem(new NavSystem());
        render = engine.AddSystem(new RenderSystem());
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The world comes out through the captured local: the scene factory sets it, so LoadScene has
    /// to have run the factory by the time it returns.
    /// </summary>
    private SampleWorld Load(int farmers)
    {
        SampleWorld? world = null;
        engine.RegisterScene(SampleScene.Name, () => world = SampleScene.Build(farmers));
        engine.LoadScene(SampleScene.Name);
        return world!;
    }

    [Fact]
    public void The_farmer_walks_all_the_way_round_the_boulders_without_stepping_on_them()
    {
        var world = Load(1);
        var farmer = world.farmers[0].transform;
        var rock = world.obstacle.position;
        var sides = new HashSet<(int, int)>();
        var closest = float.MaxValue;

        // 1200 frames of 1/60 s, which is 20 seconds of walking.
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            engine.Frame(1f / 60f);
            var d = farmer.position - rock;
            // The gap to a box reaching 1.3 in X and 1.1 in Z from the centre, positive when the
            // farmer is outside on at least one axis. An offset of (2, 0.5) gives max(0.7, -0.6) =
            // 0.7; (1, 1) gives max(-0.3, -0.1) = -0.1, which is inside.
            closest = MathF.Min(closest, MathF.Max(MathF.Abs(d.X) - 1.3f, MathF.Abs(d.Z) - 1.1f));
            // The longer axis names the side: an offset of (3, 1) gives (1, 0) and (-1, -2) gives
            // (0, -1). Four different pairs mean the farmer has been on all four sides.
            sides.Add((MathF.Abs(d.X) > MathF.Abs(d.Z) ? Math.Sign(d.X) : 0, MathF.Abs(d.X) > MathF.Abs(d.Z) ? 0 : Math.Sign(d.Z)));
        }

        Assert.Equal(4, sides.Count);
        Assert.True(closest > 0f, $"the farmer came {-closest:0.00} into the boulders");
    }

    [Fact]
    public void The_camera_follows_the_first_farmer_looking_toward_plus_z_and_down()
    {
        var world = Load(1);
        engine.RunFor(5f);

        var cam = world.camera.transform;
        Assert.Same(world.cameraController, CameraController.instance);
        Assert.True(world.camera.orthographic);
        Assert.True(cam.forward.Z > 0.5f && cam.forward.Y < -0.5f && MathF.Abs(cam.forward.X) < 1e-4f);
        var goal = world.farmers[0].transform.position + world.cameraController.offset;
        Assert.True(Vector3.Distance(goal, cam.position) < 0.5f);
    }

    [Fact]
    public void Trees_come_from_the_pool_templates_and_the_scene_is_drawn()
    {
        var world = Load(3);
        engine.Frame(1f / 60f);

        var trees = world.trees.GetComponentsInChildren<ModelRenderer>();
        Assert.True(trees.Length >= 12);
        Assert.All(trees, t => Assert.Contains(t.name, new[] { "Round", "Pine", "Bush" }));
        Assert.True(Resources.Load(SampleScene.TreeFolder + "/Pine") is not null);
        Assert.Equal(3, world.farmers.Count);
        // Headless frames collect nothing (no one would draw it); collect as a window's frame would.
        render.Collect();
        Assert.True(render.drawList.InstanceCount > 300);
    }

    [Fact]
    public void A_crowd_of_farmers_all_keep_moving()
    {
        var world = Load(40);
        // ToArray reads the positions now; a lazy query would read them after the run and find no
        // movement.
        var start = world.farmers.Select(f => f.transform.position).ToArray();

        engine.RunFor(4f);

        var moved = world.farmers.Where((f, i) => Vector3.Distance(start[i], f.transform.position) > 2f).Count();
        Assert.Equal(40, moved);
    }
}
