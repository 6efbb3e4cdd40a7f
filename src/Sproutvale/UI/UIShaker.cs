using System.Collections;
using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.UI;

namespace Sproutvale.UI;

/// <summary>
/// Shakes its object about its starting local position with smooth noise while <see cref="Shaking"/>: each axis
/// moves within ±<see cref="Intensity"/>/2, faster with a higher <see cref="Sharpness"/>. Start
/// <see cref="Shake"/> as a routine of the shaker to shake for a while.
/// </summary>
public sealed class UIShaker : Behaviour
{
    public float Intensity = 10f;
    public float Sharpness = 10f;
    public bool Shaking;
    public Vector3 _initialPosition;
    public Vector3 _shakePosition;
    public Transform? _rectTransform;

    public override void Start()
    {
        _rectTransform = transform;
        _initialPosition = transform.localPosition;
    }

    public override void Update()
    {
        if (_rectTransform is null)
        {
            return;
        }

        if (!Shaking)
        {
            _rectTransform.localPosition = _initialPosition;
            return;
        }
        var t = Time.time;
        var s = Sharpness;
        var i = Intensity;
        _shakePosition = new Vector3(
            PerlinNoise.Sample(-t * s, t * s) * i - i / 2f,
            PerlinNoise.Sample(-(t + 0.25f) * s, t * s) * i - i / 2f,
            PerlinNoise.Sample(-(t + 0.5f) * s, t * s) * i - i / 2f);
        _rectTransform.localPosition = _initialPosition + _shakePosition;
    }

    /// <summary>Shakes for <paramref name="duration"/> seconds of game time (run it with StartRoutine).</summary>
    public IEnumerator Shake(float duration)
    {
        Shaking = true;
        yield return new WaitSeconds(duration);
        Shaking = false;
    }
}
