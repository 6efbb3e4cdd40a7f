using System.Numerics;

namespace Sproutvale.Platform.Rendering;

/// <summary>
/// Looks at the scene from its object's transform, along the object's forward (+z) with +x to the right
/// of the picture and +y up. Screen coordinates are window pixels with the origin at the top left and y
/// growing downward (as pointer positions); viewport coordinates are the same scaled to 0..1.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Orthographic (parallel) projection instead of perspective.</summary>
    public bool orthographic;

    /// <summary>Half the height of the view in world units, when orthographic.</summary>
    public float orthographicSize = 5f;

    /// <summary>Vertical field of view in degrees, when perspective.</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;

    /// <summary>What the picture is cleared to before the scene is drawn.</summary>
    public Color backgroundColor = Color.FromBytes(0x49, 0x7f, 0xb8);

    /// <summary>Layers this camera shows (bit n = layer n).</summary>
    public int cullingMask = -1;

    /// <summary>
    /// The camera the scene is drawn through: the first camera that became live (enabled on an active object)
    /// and still is, in the current engine; null when there is none. Read it in any phase.
    /// </summary>
    public static Camera? main
    {
        get => LiveRegistry<Camera>.First(Engine.Current);
    }

    /// <summary>Width over height of the picture.</summary>
    public float aspect => Screen.aspect;

    public int pixelWidth => Screen.width;

    public int pixelHeight => Screen.height;

    /// <summary>World to view (OpenGL convention: the view looks down -z). Row-vector matrix.</summary>
    public Matrix4x4 worldToCameraMatrix => CameraMatrices.View(transform.position, transform.rotation);

    /// <summary>View to clip space (OpenGL convention, depth -1..1). Row-vector matrix.</summary>
    public Matrix4x4 projectionMatrix => orthographic
        ? CameraMatrices.Orthographic(orthographicSize, aspect, nearClipPlane, farClipPlane)
        : CameraMatrices.Perspective(fieldOfView, aspect, nearClipPlane, farClipPlane);

    /// <summary>World to clip space in one matrix.</summary>
    public Matrix4x4 viewProjectionMatrix => worldToCameraMatrix * projectionMatrix;

    /// <summary>
    /// Where a world point lands: x, y in window pixels (top-left origin), z its distance in front of the
    /// camera along the view direction (negative: behind).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    /// <summary>As <see cref="WorldToScreenPoint"/> with x, y in 0..1 across the picture.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var depth = Vector3.Dot(world - transform.position, transform.forward);
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjectionMatrix);
        var w = MathF.Abs(clip.W) > 1e-7f ? clip.W : 1e-7f;
        return new Vector3((clip.X / w + 1f) * 0.5f, (1f - clip.Y / w) * 0.5f, depth);
    }

    /// <summary>The ray from the camera through a window pixel (top-left origin), starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screen) =>
        ViewportPointToRay(new Vector2(screen.X / pixelWidth, screen.Y / pixelHeight));

    /// <summary>Same as <see cref="ScreenPointToRay"/>.</summary>
    public Ray ScreenToWorldRay(Vector2 screen) => ScreenPointToRay(screen);

    /// <summary>The ray through a viewport point (0..1, top-left origin), starting on the near plane.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var ndcX = viewport.X * 2f - 1f;
        var ndcY = 1f - viewport.Y * 2f;
        var position = transform.position;
        var rotation = transform.rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        if (orthographic)
        {
            var halfHeight = orthographicSize;
            var halfWidth = halfHeight * aspect;
            var origin = position + right * (ndcX * halfWidth) + up * (ndcY * halfHeight) + forward * nearClipPlane;
            return new Ray(origin, forward);
        }

        var tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var direction = forward + right * (ndcX * tan * aspect) + up * (ndcY * tan);
        direction = Vector3.Normalize(direction);
        return new Ray(position + direction * (nearClipPlane / Vector3.Dot(direction, forward)), direction);
    }

    /// <summary>
    /// The world point at viewport (x, y) (0..1, top-left origin) and <c>z</c> world units in front of the camera.
    /// </summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var ray = ViewportPointToRay(new Vector2(viewport.X, viewport.Y));
        var forward = transform.forward;
        var along = Vector3.Dot(ray.direction, forward);
        var startDepth = Vector3.Dot(ray.origin - transform.position, forward);
        return ray.GetPoint((viewport.Z - startDepth) / along);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / pixelWidth, screen.Y / pixelHeight, screen.Z));

    public override void OnEnable() => LiveRegistry<Camera>.Add(this);

    public override void OnDisable() => LiveRegistry<Camera>.Remove(this);
}
