using System.Numerics;

namespace Sproutvale.Platform.Rendering;

/// <summary>
/// How a model is framed when it is pictured as an icon: seen along a camera turned by (pitch, 0, 0) degrees, the
/// model turned by yaw about its up axis, the square picture just holding every part. Backends render with it and
/// interface code uses it to line pictures up with the world (a road piece with its cell).
/// </summary>
public static class ModelPicture
{
    /// <summary>Empty space left round the model, as a share of the picture's half size.</summary>
    public const float Margin = 0.04f;

    /// <summary>The camera's rotation for a picture seen from <paramref name="pitch"/> degrees above the horizon.</summary>
    public static Quaternion ViewRotation(float pitch) => EulerAngles.ToQuaternion(new Vector3(pitch, 0f, 0f));

    /// <summary>The model's placement in the picture: turned by <paramref name="yaw"/> degrees about its up axis.</summary>
    public static Matrix4x4 World(float yaw) => Matrix4x4.CreateFromQuaternion(EulerAngles.ToQuaternion(new Vector3(0f, yaw, 0f)));

    /// <summary>
    /// The world point the picture is centred on and half the picture's side in world units, measured over the
    /// corners of every part (each primitive fills its unit cube).
    /// </summary>
    public static void Frame(Model model, float yaw, float pitch, out Vector3 center, out float halfSize)
    {
        var world = World(yaw);
        var rotation = ViewRotation(pitch);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in model.Parts)
        {
            var m = part.localMatrix * world;
            for (var c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f);
                var p = Vector3.Transform(corner, m);
                var v = new Vector3(Vector3.Dot(p, right), Vector3.Dot(p, up), Vector3.Dot(p, forward));
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
        }
        if (min.X > max.X)
        {
            center = Vector3.Zero;
            halfSize = 1f;
            return;
        }
        var mid = (min + max) * 0.5f;
        center = right * mid.X + up * mid.Y + forward * mid.Z;
        halfSize = MathF.Max(0.01f, MathF.Max(max.X - min.X, max.Y - min.Y) * 0.5f * (1f + Margin));
    }
}
