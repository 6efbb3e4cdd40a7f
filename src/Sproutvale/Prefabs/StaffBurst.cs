using System.Numerics;
using Sproutvale.Platform;

namespace Sproutvale.Prefabs;

/// <summary>
/// The life of a short-lived effect: its first child swells from <see cref="startScale"/> to
/// <see cref="endScale"/>, rises by <see cref="rise"/> and turns, over <see cref="life"/> seconds counted from
/// each time the effect is switched on (a pooled effect starts again every use). Its colour is left to the caller.
/// </summary>
public sealed class StaffBurst : Behaviour
{
    public float life = 1f;
    public float startScale = 0.4f;
    public float endScale = 1.2f;
    public float rise = 0.6f;

    /// <summary>Degrees turned over one life.</summary>
    public float spin = 90f;

    private float age;

    public override void OnEnable()
    {
        age = 0f;
        Pose(0f);
    }

    public override void Update()
    {
        age += Time.deltaTime;
        Pose(life > 0f ? MathF.Min(age / life, 1f) : 1f);
    }

    private void Pose(float t)
    {
        if (transform.childCount == 0)
        {
            return;
        }

        var piece = transform.GetChild(0);
        // Fast at first, settling: bits thrown out of the plant slow down as they spread.
        var eased = 1f - (1f - t) * (1f - t);
        piece.localScale = Vector3.One * (startScale + (endScale - startScale) * eased);
        piece.localPosition = new Vector3(0f, rise * eased, 0f);
        piece.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, spin * eased * MathF.PI / 180f);
    }
}
