using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;

namespace Sproutvale.WindowBench;

/// <summary>The town camera's view, tilted 50°, over a square grid of parts <c>side</c> cells wide.</summary>
internal static class GridCamera
{
    public static Camera Over(int side)
    {
        var cameraObject = new GameObject("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = side * 0.75f;
        camera.farClipPlane = side * 6f + 100f;
        var rotation = EulerAngles.ToQuaternion(new Vector3(50f, 0f, 0f));
        cameraObject.transform.rotation = rotation;
        cameraObject.transform.position = -Vector3.Transform(Vector3.UnitZ, rotation) * (side * 2f + 20f);
        return camera;
    }
}
