using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Navigation;
using Sproutvale.Platform.Rendering;
using Sproutvale.World;

namespace Sproutvale.Scenes;

/// <summary>What every outdoor scene of the game shares: the warm afternoon sun, the walkable surface and the tilted
/// follow camera.</summary>
public static class SceneKit
{
    /// <summary>The walkable surface, sized for the game's walkers; built in the scene's first Starts phase.</summary>
    public static NavSurface AddNavigation()
    {
        var navigation = new GameObject("Navigation").AddComponent<NavSurface>();
        navigation.agentRadius = 0.25f;
        navigation.dropSlivers = true;
        return navigation;
    }

    /// <summary>The sun: a warm key light from the south-west with a cool sky and an earthy ground bounce.</summary>
    public static Light AddSun()
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = EulerAngles.LookRotation(Vector3.Normalize(new Vector3(0.45f, -1f, 0.6f)), Vector3.UnitY);
        sun.color = Color.FromHex("fff0d8");
        sun.intensity = 0.62f;
        sun.ambientColor = Color.FromHex("8f98ab");
        sun.groundAmbientColor = Color.FromHex("6a604f");
        return sun;
    }

    /// <summary>
    /// An orthographic camera pitched down by <paramref name="pitch"/> degrees, <paramref name="distance"/> units back
    /// from <paramref name="focus"/> along its view, with a follow controller whose offset keeps that framing.
    /// </summary>
    public static (Camera camera, CameraController controller) AddFollowCamera(
        Vector3 focus, float pitch, float distance, float size, float far, Color background)
    {
        var go = new GameObject("Main Camera");
        var camera = go.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = size;
        camera.nearClipPlane = 1f;
        camera.farClipPlane = far;
        camera.backgroundColor = background;
        var rotation = EulerAngles.ToQuaternion(new Vector3(pitch, 0f, 0f));
        go.transform.rotation = rotation;
        var offset = -Vector3.Transform(Vector3.UnitZ, rotation) * distance;
        go.transform.position = focus + offset;
        var controller = go.AddComponent<CameraController>();
        controller.offset = offset;
        return (camera, controller);
    }
}
