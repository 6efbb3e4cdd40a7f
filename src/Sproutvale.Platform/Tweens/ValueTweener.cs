namespace Sproutvale.Platform.Tweens;

/// <summary>
/// Base of the tweens that move one value of their object from <see cref="from"/> to <see cref="to"/> (an alpha, a
/// colour, a scale, a number): the start and end fields, reading and writing the value, and starting a run from the
/// current value. A derived tween says how the value is read and written and how a factor blends the two ends.
/// </summary>
public abstract class ValueTweener<TValue> : Tweener
{
    public TValue from;
    public TValue to;

    protected ValueTweener(TValue from, TValue to)
    {
        this.from = from;
        this.to = to;
    }

    /// <summary>The value on the object now; setting it shows it.</summary>
    public abstract TValue value { get; set; }

    public void SetStartToCurrentValue() => from = value;

    public void SetEndToCurrentValue() => to = value;

    /// <summary>The value at <paramref name="factor"/> of the way (the curve's output, which may overshoot 0..1).</summary>
    protected abstract TValue Blend(float factor);

    protected sealed override void OnUpdate(float factor, bool isFinished) => value = Blend(factor);

    /// <summary>Starts <paramref name="go"/>'s tween of this kind from its current value to <paramref name="target"/>.</summary>
    protected static TTween BeginTo<TTween>(GameObject go, float duration, TValue target, float delay)
        where TTween : ValueTweener<TValue>, new()
    {
        var tween = Prepare<TTween>(go, duration, delay);
        tween.from = tween.value;
        tween.to = target;
        return Launch(tween);
    }
}
