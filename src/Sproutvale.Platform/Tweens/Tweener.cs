using Sproutvale.Platform.Animation;

namespace Sproutvale.Platform.Tweens;

/// <summary>
/// Base of every tween: drives a factor from 0 to 1 (or back) over <see cref="duration"/> seconds after
/// <see cref="delay"/>, passes it through <see cref="animationCurve"/> and hands the result to
/// <see cref="OnUpdate"/>, which moves, scales, fades or recolours the object. A tween runs while it is enabled on
/// an active object; the <see cref="TweenSystem"/> advances every running tween once per frame in the Animate phase
/// (after Update and navigation, before LateUpdate). A <see cref="TweenStyle.Once"/> tween that reaches its end
/// disables itself and then runs <see cref="onFinished"/>, once per finish.
/// </summary>
public abstract partial class Tweener : Behaviour
{
    /// <summary>Easing: maps the linear factor (0..1) to the factor handed to <see cref="OnUpdate"/>. Null means
    /// linear. Curves may overshoot 0..1; each tween documents whether its value follows.</summary>
    public AnimationCurve? animationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    private AnimationCurve? ownLinear;

    public TweenStyle style = TweenStyle.Once;

    /// <summary>Seconds to wait each time the tween starts from its beginning, before it moves.</summary>
    public float delay;

    /// <summary>Seconds from one end to the other. Zero or less: the tween jumps to its end.</summary>
    public float duration = 1f;

    /// <summary>When set (the default, as interface animations must go on while the game is frozen), the tween
    /// runs on real frame time; when clear, on game time, so it stands still at time scale 0.</summary>
    public bool ignoreTimeScale = true;

    /// <summary>Run each time the tween finishes (see <see cref="TweenCallbacks"/>). Callbacks are bound in code
    /// to a live tween: a copy of an object starts with none, as its callbacks would point at the original.</summary>
    [NonSerialized]
    public readonly TweenCallbacks onFinished = new();

    private float factor;
    private float directionSign = 1f;
    private bool started;
    private float delayLeft;
    // Membership of the running list belongs to this instance, never to a copy of it.
    [NonSerialized]
    internal TweenSystem? system;
    [NonSerialized]
    internal int systemIndex = -1;

    /// <summary>The linear position of the tween, 0 at the start and 1 at the end. Setting it samples the tween there.</summary>
    public float tweenFactor
    {
        get => factor;
        set
        {
            factor = Math.Clamp(value, 0f, 1f);
            Sample(factor, false);
        }
    }

    public TweenDirection direction => directionSign > 0f ? TweenDirection.Forward : TweenDirection.Reverse;

    /// <summary>Change of the factor per second.</summary>
    public float amountPerDelta => duration > 0f ? 1f / duration : 1000f;

    /// <summary>Sets the direction and lets the tween run (enables it). It goes on from where it is; the delay
    /// applies only if it has not moved since it was last reset.</summary>
    public void Play(bool forward = true)
    {
        directionSign = forward ? 1f : -1f;
        enabled = true;
    }

    public void PlayForward() => Play(true);

    public void PlayReverse() => Play(false);

    /// <summary>Turns the tween round and lets it run.</summary>
    public void Toggle() => Play(directionSign < 0f);

    /// <summary>
    /// Puts the tween back at the start of its current direction (factor 0 forward, 1 reverse), applies that
    /// value at once and arms the delay again. Does not enable it: follow with <see cref="Play"/> to run it.
    /// </summary>
    public void ResetToBeginning()
    {
        started = false;
        delayLeft = 0f;
        factor = directionSign > 0f ? 0f : 1f;
        Sample(factor, false);
    }

    /// <summary>Applies the tween at <paramref name="linearFactor"/> (0..1) through the curve.</summary>
    public void Sample(float linearFactor, bool isFinished)
    {
        var eased = animationCurve is null ? linearFactor : animationCurve.Evaluate(linearFactor);
        OnUpdate(eased, isFinished);
    }

    /// <summary>Applies the eased factor to what this tween animates. Runs in the Animate phase while the tween
    /// runs, and at once from <see cref="Sample"/>, <see cref="ResetToBeginning"/> and <see cref="tweenFactor"/>.</summary>
    protected abstract void OnUpdate(float factor, bool isFinished);

    /// <summary>Joins the running tweens. Subclasses add their own enable work in <see cref="OnTweenEnable"/>.</summary>
    public sealed override void OnEnable()
    {
        system ??= TweenSystem.Of(Engine.Current);
        system.Add(this);
        OnTweenEnable();
    }

    /// <summary>Leaves the running tweens.</summary>
    public sealed override void OnDisable()
    {
        system?.Remove(this);
        OnTweenDisable();
    }

    /// <summary>After the tween has joined the running tweens (each time it is enabled on an active object).</summary>
    protected virtual void OnTweenEnable()
    {
    }

    /// <summary>After the tween has left the running tweens.</summary>
    protected virtual void OnTweenDisable()
    {
    }

    /// <summary>Gets (or adds) <typeparamref name="T"/> on <paramref name="go"/> and starts it afresh: factor 0,
    /// forward, <see cref="TweenStyle.Once"/>, linear curve, the given duration and delay, no completion
    /// callbacks (add them after this returns). The caller sets from and to. Enables it.</summary>
    protected static T Prepare<T>(GameObject go, float duration, float delay) where T : Tweener, new()
    {
        ArgumentNullException.ThrowIfNull(go);
        var tween = go.GetComponent<T>() ?? go.AddComponent<T>();
        tween.started = false;
        tween.delayLeft = 0f;
        tween.factor = 0f;
        tween.directionSign = 1f;
        tween.style = TweenStyle.Once;
        // A tween restarted every few frames (goods flying to a worker) reuses its own straight curve.
        tween.ownLinear ??= AnimationCurve.Linear(0f, 0f, 1f, 1f);
        tween.animationCurve = tween.ownLinear;
        tween.duration = duration;
        tween.delay = delay;
        tween.onFinished.Clear();
        return tween;
    }

    /// <summary>Finishes the start begun by <see cref="Prepare{T}"/>: with no duration the end value is applied at
    /// once and the tween stays stopped; otherwise it is enabled and runs from the next Animate phase.</summary>
    protected static T Launch<T>(T tween) where T : Tweener
    {
        if (tween.duration <= 0f)
        {
            tween.factor = 1f;
            tween.Sample(1f, true);
            tween.enabled = false;
        }
        else
        {
            tween.enabled = true;
        }
        return tween;
    }

    /// <summary>One frame of the tween; called by <see cref="TweenSystem"/> in the Animate phase.</summary>
    internal void Advance(float deltaTime, float unscaledDeltaTime)
    {
        var delta = ignoreTimeScale ? unscaledDeltaTime : deltaTime;
        if (!started)
        {
            started = true;
            delayLeft = delay;
        }
        if (delayLeft > 0f)
        {
            delayLeft -= delta;
            if (delayLeft > 0f)
            {
                return;
            }
            // The part of this frame left after the delay moves the tween.
            delta = -delayLeft;
            delayLeft = 0f;
        }

        factor += (duration > 0f ? delta / duration : 1000f * delta + 1f) * directionSign;
        switch (style)
        {
            case TweenStyle.Loop:
                if (factor > 1f || factor < 0f)
                {
                    factor -= MathF.Floor(factor);
                }

                break;
            case TweenStyle.PingPong:
                // Whole round trips (period 2) change nothing; drop them so a long frame costs no more.
                if (factor > 3f || factor < -2f)
                {
                    factor -= 2f * MathF.Floor(factor / 2f);
                }

                while (factor > 1f || factor < 0f)
                {
                    factor = factor > 1f ? 2f - factor : -factor;
                    directionSign = -directionSign;
                }
                break;
        }

        if (style == TweenStyle.Once && (factor >= 1f && directionSign > 0f || factor <= 0f && directionSign < 0f))
        {
            factor = Math.Clamp(factor, 0f, 1f);
            Sample(factor, true);
            // Disabled before the callbacks, so a callback may restart the tween.
            enabled = false;
            onFinished.Invoke(this);
            return;
        }
        Sample(factor, false);
    }
}
