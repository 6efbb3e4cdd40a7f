using System.Numerics;
using Sproutvale.Platform;

namespace Sproutvale.Sample;

/// <summary>A light streak on the sea that sways slowly back and forth around where it was put.</summary>
public sealed class SampleRipple : Behaviour
{
    public float amplitude = 0.4f;
    public float period = 5f;
    public float phase;

    private Vector3 home;

    public override void Start() => home = transform.localPosition;

    public override void Update()
    {
        var t = Time.time * MathF.Tau / period + phase;
        transform.localPosition = home + new Vector3(MathF.Sin(t) * amplitude, 0f, MathF.Cos(t * 0.7f) * amplitude * 0.3f);
    }
}
