using System.Numerics;
using Sproutvale.Platform;

namespace Sproutvale.World;

/// <summary>A boost pickup's idle life: it bobs gently and turns, so it catches the eye among the crops.</summary>
public sealed class BoostHover : Behaviour
{
    public float height = 0.15f;
    public float turnSpeed = 70f;

    private float phase;

    public override void Update()
    {
        phase += Time.deltaTime;
        transform.localPosition = new Vector3(0f, height * (1f + MathF.Sin(phase * 2.4f)) * 0.5f, 0f);
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, phase * turnSpeed * MathF.PI / 180f);
    }
}
