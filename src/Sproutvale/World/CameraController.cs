using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.Tweens;

namespace Sproutvale.World;

/// <summary>
/// The town's follow camera: trails <see cref="target"/> at <see cref="offset"/>, catching up smoothly after
/// every update (LateUpdate), and can jump or glide between the scene's presets.
/// </summary>
public sealed class CameraController : Behaviour
{
    public const int CAMERA_SETTING_START = 0;
    public const int CAMERA_SETTING_PLAYING = 1;
    public const int CAMERA_SETTING_END = 2;
    public const int CAMERA_SETTING_SLEEPING = 3;

    private static readonly EngineLocal<CameraController?> instanceSlot = new(null);

    /// <summary>The camera of the running scene of the current engine; set when the component is created.</summary>
    public static CameraController? instance
    {
        get => instanceSlot.Value;
        set => instanceSlot.Value = value;
    }

    /// <summary>What the camera follows; nothing when empty or destroyed.</summary>
    public Transform? target;

    /// <summary>Camera position minus target position.</summary>
    public Vector3 offset;

    /// <summary>Per preset: camera position (relative to the target when gliding, local when jumping).</summary>
    public List<Vector3> positions = new();

    /// <summary>Per preset: rotation in degrees.</summary>
    public List<Vector3> rotations = new();

    /// <summary>Per preset: orthographic size.</summary>
    public List<float> sizes = new();

    /// <summary>Per preset duration; kept for the scene, read by no operation.</summary>
    public List<float> tweenDurations = new();

    private Camera? cam;

    public override void Awake()
    {
        instance = this;
        cam = GetComponent<Camera>();
    }

    public override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Follows <paramref name="newTarget"/> from where the camera is now: the offset becomes the current distance.</summary>
    public void SetTarget(Transform? newTarget)
    {
        target = newTarget;
        if (newTarget.IsAlive())
        {
            offset = transform.position - newTarget.position;
        }
    }

    /// <summary>Jumps to preset <paramref name="index"/>: local position, local rotation (degrees) and orthographic size.</summary>
    public void SetCameraSetting(int index)
    {
        transform.localPosition = positions[index];
        transform.localRotation = EulerAngles.ToQuaternion(rotations[index]);
        if (Camera is { } c)
        {
            c.orthographicSize = sizes[index];
        }
    }

    /// <summary>
    /// Glides to preset <paramref name="toIndex"/> over <paramref name="duration"/> seconds: position (relative to
    /// the target, or to the origin without one), rotation and orthographic size together; <paramref name="OnFinish"/>
    /// runs when the size has arrived.
    /// </summary>
    public void TweenCamera(int toIndex, float duration, Action? OnFinish)
    {
        var basePosition = target.IsAlive() ? target.position : Vector3.Zero;
        TweenPosition.Begin(gameObject, duration, positions[toIndex] + basePosition, worldSpace: true);
        TweenRotation.Begin(gameObject, duration, EulerAngles.ToQuaternion(rotations[toIndex]));
        var c = Camera;
        var size = TweenValue.Begin(gameObject, duration, c?.orthographicSize ?? sizes[toIndex], sizes[toIndex], value =>
        {
            if (c.IsAlive())
            {
                c.orthographicSize = value;
            }
        });
        if (OnFinish is not null)
        {
            // Stryker disable once Boolean : each glide starts the size tween afresh, which drops the last one's callbacks
            size.onFinished.Add(OnFinish, oneShot: true);
        }
    }

    public override void LateUpdate()
    {
        if (!target.IsAlive())
        {
            return;
        }

        var t = Math.Clamp(Time.deltaTime * 10f, 0f, 1f);
        var p = transform.position;
        var goal = target.position + offset;
        transform.position = p + (goal - p) * t;
    }

    // Stryker disable once Conditional : looking the camera up again finds the one already kept
    private Camera? Camera => cam.IsAlive() ? cam : cam = GetComponent<Camera>();
}
