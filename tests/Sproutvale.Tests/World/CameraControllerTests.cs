using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Sproutvale.World;

namespace Sproutvale.Tests.World;

// CameraController.instance is process-wide.
public sealed class CameraControllerTests : IDisposable
{
    private static readonly Vector3 Offset = new(0f, 20f, -16f);

    private readonly Engine engine = new(new EngineOptions { ThrowHookExceptions = true });
    private readonly CameraController controller;
    private readonly Camera camera;
    private readonly Transform target;

    public CameraControllerTests()
    {
        var go = new GameObject("Main Camera");
        camera = go.AddComponent<Camera>();
        controller = go.AddComponent<CameraController>();
        target = new GameObject("Player").transform;
        target.position = new Vector3(12f, 0f, 6f);
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void The_component_is_the_instance_once_created() => Assert.Same(controller, CameraController.instance);

    [Theory]
    [InlineData(1f / 60f, 1f / 6f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.2f, 1f)]
    [InlineData(0.75f, 1f)]
    public void Each_frame_covers_ten_times_the_frame_time_of_the_way_and_never_overshoots(float dt, float share)
    {
        controller.target = target;
        controller.offset = Offset;
        var goal = target.position + Offset;

        engine.Frame(dt);

        AssertNear(goal * share, controller.transform.position);
    }

    [Fact]
    public void It_keeps_trailing_a_moving_target()
    {
        controller.target = target;
        controller.offset = Offset;
        for (var i = 0; i < 240; i++)
        {
            target.position += new Vector3(0.05f, 0f, 0f);
            engine.Frame(1f / 60f);
        }

        var lag = target.position + Offset - controller.transform.position;
        // At a steady speed the camera settles a fixed distance behind: speed / 10 per second of frame time.
        Assert.InRange(lag.X, 0.25f, 0.35f);
        Assert.InRange(MathF.Abs(lag.Y) + MathF.Abs(lag.Z), 0f, 1e-3f);
    }

    [Fact]
    public void A_target_removed_from_the_scene_stops_the_camera_where_it_is()
    {
        controller.target = target;
        controller.offset = Offset;
        EngineObject.Destroy(target.gameObject);
        // The object goes at the end of this frame; the camera still follows it until then.
        engine.Frame(1f / 60f);
        var stoppedAt = controller.transform.position;

        engine.Frames(10, 1f / 60f);

        Assert.Equal(stoppedAt, controller.transform.position);
    }

    [Fact]
    public void SetTarget_keeps_the_current_distance_as_the_offset()
    {
        controller.transform.position = new Vector3(1f, 9f, -3f);

        controller.SetTarget(target);
        engine.Frame(0.5f);

        Assert.Equal(new Vector3(1f, 9f, -3f) - target.position, controller.offset);
        AssertNear(new Vector3(1f, 9f, -3f), controller.transform.position);
    }

    [Fact]
    public void SetCameraSetting_jumps_to_the_preset()
    {
        Presets();

        controller.SetCameraSetting(CameraController.CAMERA_SETTING_END);

        Assert.Equal(new Vector3(0f, 30f, -20f), controller.transform.localPosition);
        AssertNear(new Vector3(60f, 0f, 0f), controller.transform.localEulerAngles);
        Assert.Equal(11f, camera.orthographicSize);
    }

    [Fact]
    public void TweenCamera_glides_to_the_preset_round_the_origin_and_reports_when_the_size_arrives()
    {
        Presets();
        controller.SetCameraSetting(CameraController.CAMERA_SETTING_START);
        var finished = 0;

        controller.TweenCamera(CameraController.CAMERA_SETTING_PLAYING, 1f, () => finished++);
        engine.RunFor(0.5f);
        Assert.Equal(0, finished);
        Assert.InRange(camera.orthographicSize, 6.5f, 7.5f);
        engine.RunFor(0.6f);

        Assert.Equal(1, finished);
        AssertNear(new Vector3(0f, 15f, -12f), controller.transform.position);
        AssertNear(new Vector3(50f, 0f, 0f), controller.transform.localEulerAngles);
        Assert.Equal(8f, camera.orthographicSize, 3);
        engine.RunFor(1f);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void With_a_target_the_camera_glides_to_the_preset_round_the_target_and_each_glide_reports_only_its_own_end()
    {
        Presets();
        controller.SetCameraSetting(CameraController.CAMERA_SETTING_START);
        controller.target = target;
        controller.offset = controller.positions[CameraController.CAMERA_SETTING_PLAYING];
        var first = 0;
        var second = 0;

        controller.TweenCamera(CameraController.CAMERA_SETTING_PLAYING, 1f, () => first++);
        engine.RunFor(1.05f);
        Assert.Equal(1, first);
        Assert.True(Vector3.Distance(target.position + controller.positions[CameraController.CAMERA_SETTING_PLAYING], controller.transform.position) < 0.05f, controller.transform.position.ToString());

        controller.TweenCamera(CameraController.CAMERA_SETTING_END, 0.5f, () => second++);
        engine.RunFor(0.6f);
        Assert.Equal((1, 1), (first, second));
    }

    [Fact]
    public void The_town_opens_with_the_camera_already_on_its_target()
    {
        controller.transform.position = new Vector3(-40f, 3f, 2f);
        controller.target = target;
        controller.offset = Offset;
        controller.gameObject.AddComponent<CameraSnap>();

        engine.Frame(1f / 60f);

        AssertNear(target.position + Offset, controller.transform.position);
    }

    private void Presets()
    {
        controller.positions = [new(0f, 10f, -8f), new(0f, 15f, -12f), new(0f, 30f, -20f), new(0f, 5f, -5f)];
        controller.rotations = [new(40f, 0f, 0f), new(50f, 0f, 0f), new(60f, 0f, 0f), new(30f, 0f, 0f)];
        controller.sizes = [6f, 8f, 11f, 4f];
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
