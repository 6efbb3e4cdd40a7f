/*
 * Pins down how an animation curve turns a time into a value: cubic Hermite interpolation between
 * keys, clamping beyond the ends, time-ordered keys and stepped segments. Expected numbers are
 * worked out by hand from the Hermite polynomials, so a change of tangent scaling or key choice
 * shows up as a wrong value. Several tests share one asymmetric three-key curve, built afresh for
 * each use, whose middle key has different slopes on its two sides.
 */
using Sproutvale.Platform.Animation;

namespace Sproutvale.Platform.Tests.Animation;

public sealed class AnimationCurveTests
{
    private const float Tolerance = 1e-5f;

    // A hump that leaves 0 rising at slope 1 and comes back to 0 arriving at slope 1, then a third key.
    private static AnimationCurve Hump() => new(
        new Keyframe(0f, 0f, 0f, 1f),
        new Keyframe(1f, 0f, 1f, -2f),
        new Keyframe(3f, 4f, 0f, 0f));

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(3f, 4f)]
    // Between the first two keys the curve is 2s³ − 3s² + s (unit span, slopes 1 and 1, equal values).
    [InlineData(0.25f, 0.09375f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.75f, -0.09375f)]
    // Between 1 and 3 (span 2, values 0 → 4, out slope −2, in slope 0) at s = 0.5:
    // h00·0 + h10·2·(−2) + h01·4 + h11·2·0 = 0.125·(−4) + 0.5·4 = 1.5.
    [InlineData(2f, 1.5f)]
    // Clamped beyond the ends.
    [InlineData(-10f, 0f)]
    [InlineData(3.0001f, 4f)]
    [InlineData(1000f, 4f)]
    public void Evaluates_hermite_between_keys_and_clamps_outside(float time, float expected)
    {
        Assert.Equal(expected, Hump().Evaluate(time), Tolerance);
    }

    [Fact]
    public void Tangents_set_the_slope_at_each_side_of_a_key()
    {
        var curve = Hump();
        // The step is small enough for curvature to stay inside the 0.01 tolerance: just after
        // time 0 the quotient is about 1 − 3h = 0.997, and just after time 1 about −2 + 5h =
        // −1.995.
        const float h = 1e-3f;
        Assert.Equal(1f, (curve.Evaluate(h) - curve.Evaluate(0f)) / h, 0.01f);
        Assert.Equal(1f, (curve.Evaluate(1f) - curve.Evaluate(1f - h)) / h, 0.01f);
        Assert.Equal(-2f, (curve.Evaluate(1f + h) - curve.Evaluate(1f)) / h, 0.01f);
    }

    /// <summary>
    /// The eased column is 3t² − 2t³, for example 0.1875 − 0.03125 = 0.15625 at t = 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(0.9f, 0.9f, 0.972f)]
    [InlineData(1f, 1f, 1f)]
    public void Presets_linear_and_ease_in_out(float t, float linear, float eased)
    {
        Assert.Equal(linear, AnimationCurve.Linear(0f, 0f, 1f, 1f).Evaluate(t), Tolerance);
        Assert.Equal(eased, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), Tolerance);
        // The same line stretched over times 0 to 2 and values 2 to 6, so time 2t must give 2 +
        // 4t.
        Assert.Equal(2f + 4f * linear, AnimationCurve.Linear(0f, 2f, 2f, 6f).Evaluate(2f * t), Tolerance);
        Assert.Equal(7f, AnimationCurve.Constant(0f, 1f, 7f).Evaluate(t));
    }

    [Fact]
    public void Degenerate_curves()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        Assert.Equal(3f, new AnimationCurve(new Keyframe(2f, 3f)).Evaluate(-1f));
        Assert.Equal(3f, new AnimationCurve(new Keyframe(2f, 3f)).Evaluate(5f));
        // Both keys share time 1, leaving a zero span to divide by; the first value must come
        // back, not NaN.
        Assert.Equal(3f, AnimationCurve.Linear(1f, 3f, 1f, 9f).Evaluate(1f));
        Assert.Equal(0f, Hump().Evaluate(float.NaN));
    }

    [Fact]
    public void Keys_are_kept_in_time_order()
    {
        // The constructor gets its keys in reverse, then one key goes in the middle and one at the
        // end, so both ways of adding must sort.
        var curve = new AnimationCurve(new Keyframe(1f, 10f), new Keyframe(0f, 0f));
        curve.AddKey(0.5f, 20f);
        curve.AddKey(2f, 5f);
        Assert.Equal([0f, 0.5f, 1f, 2f], curve.keys.Select(k => k.time));
        Assert.Equal(20f, curve.Evaluate(0.5f));
        Assert.Equal(5f, curve.Evaluate(9f));
    }

    [Fact]
    public void Infinite_tangent_holds_the_value_until_the_next_key()
    {
        var step = new AnimationCurve(
            new Keyframe(0f, 1f, 0f, float.PositiveInfinity),
            new Keyframe(1f, 5f, float.PositiveInfinity, 0f));
        // An infinite slope put through the Hermite formula would give NaN or infinity; instead
        // the left value holds right up to the next key, whose own value applies from exactly its
        // time.
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
    }
}
