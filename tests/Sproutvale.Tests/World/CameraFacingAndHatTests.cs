using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Sproutvale.World;

namespace Sproutvale.Tests.World;

public sealed class CameraFacingAndHatTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { ThrowHookExceptions = true });

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_billboard_faces_along_the_cameras_line_of_sight()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 10f, -10f);
        var icon = new GameObject("Icon");
        icon.AddComponent<AlwaysLookatCamera>();
        icon.transform.position = new Vector3(4f, 0f, 6f);

        engine.Frame(1f / 60f);

        var expected = Vector3.Normalize(new Vector3(4f, -10f, 16f));
        Assert.True(Vector3.Distance(expected, icon.transform.forward) < 1e-4f, icon.transform.forward.ToString());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_billboard_without_a_camera_or_right_at_it_stays_as_it_is(bool atTheCamera)
    {
        if (atTheCamera)
        {
            new GameObject("Main Camera").AddComponent<Camera>().transform.position = new Vector3(2f, 3f, 4f);
        }

        var icon = new GameObject("Icon");
        icon.AddComponent<AlwaysLookatCamera>();
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        icon.transform.rotation = turned;
        icon.transform.position = new Vector3(2f, 3f, 4f);

        engine.Frame(1f / 60f);

        Assert.Equal(turned, icon.transform.rotation);
    }

    [Fact]
    public void The_hat_of_the_scene_is_put_on_at_creation_on_the_managers_layer()
    {
        RegisterHat("straw");
        var (manager, container) = Manager(hat: "straw", layer: 9);

        var hat = Assert.Single(Children(container));
        Assert.Equal(new Vector3(0f, -1.41f, 0f), hat.localPosition);
        Assert.True(Vector3.Distance(new Vector3(0f, 180f, 0f), hat.localEulerAngles) < 1e-3f);
        Assert.Equal(9, hat.gameObject.layer);
        Assert.Equal(9, hat.GetChild(0).gameObject.layer);
        Assert.NotNull(manager);
    }

    [Theory]
    [InlineData("cap", 1)]
    [InlineData("", 0)]
    [InlineData("no-such-hat", 0)]
    public void InitHat_takes_the_old_hat_off_and_puts_on_the_new_one_if_there_is_one(string name, int hats)
    {
        RegisterHat("straw");
        RegisterHat("cap");
        var (manager, container) = Manager(hat: "straw", layer: 0);

        manager.InitHat(name);
        engine.Frame(1f / 60f);

        var left = Children(container);
        Assert.Equal(hats, left.Count);
        Assert.All(left, t => Assert.StartsWith(name, t.name));
    }

    private static void RegisterHat(string name) =>
        Resources.Register("Hats/" + name, () =>
        {
            var hat = new GameObject(name);
            new GameObject("brim").transform.SetParent(hat.transform, false);
            return hat;
        });

    private static (CaptureIconManager, Transform) Manager(string hat, int layer)
    {
        var go = new GameObject("IconCapture") { layer = layer };
        go.SetActive(false);
        var manager = go.AddComponent<CaptureIconManager>();
        var container = new GameObject("HatContainer");
        container.transform.SetParent(go.transform, false);
        manager.hatContainer = container;
        manager.hat = hat;
        go.SetActive(true);
        return (manager, container.transform);
    }

    private static List<Transform> Children(Transform parent)
    {
        var list = new List<Transform>();
        foreach (var child in parent)
        {
            if (!child.IsDestroyed)
            {
                list.Add(child);
            }
        }
        return list;
    }
}
