using System.Collections;

namespace Sproutvale.Platform;

/// <summary>
/// A timed routine: a C# iterator owned by a behaviour, stepped by the engine. It may yield null (next frame),
/// <see cref="WaitSeconds"/>, <see cref="WaitRealtime"/>, <see cref="WaitEndOfFrame"/>, <see cref="WaitUntil"/>,
/// another <see cref="IEnumerator"/> (run to its end first, as a continuation) or a <see cref="Routine"/> (wait
/// until it is done). Anything else waits one frame. It ends when its iterator ends, when stopped, or when its
/// owner is disabled or destroyed.
/// </summary>
public sealed class Routine
{
    // The running iterator, and the ones it continues below it: most routines never nest, so the stack is made
    // only when one does (routines start many times a second).
    private IEnumerator? top;
    private Stack<IEnumerator>? below;
    private Routine? awaited;
    private Func<bool>? condition;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        this.owner = owner;
        top = body;
    }

    internal enum WaitKind
    {
        NextFrame,
        GameTime,
        RealTime,
        EndOfFrame,
        Routine,
        Condition,
    }

    internal readonly Behaviour owner;

    internal WaitKind kind;
    internal double wakeAt;
    internal int yieldFrame;

    /// <summary>True once the routine ended, finished or stopped.</summary>
    public bool IsDone { get; private set; }

    internal bool Holds(IEnumerator body)
    {
        if (top == body)
        {
            return true;
        }

        if (below is not null)
        {
            foreach (var e in below)
            {
                if (e == body)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Whether the wait is over in the routines phase of the current frame.</summary>
    internal bool IsDue(FrameClock clock) => kind switch
    {
        WaitKind.NextFrame => yieldFrame < clock.frameCount,
        WaitKind.GameTime => yieldFrame < clock.frameCount && clock.time >= wakeAt,
        WaitKind.RealTime => yieldFrame < clock.frameCount && clock.Realtime >= wakeAt,
        WaitKind.Routine => awaited is null || awaited.IsDone,
        WaitKind.Condition => yieldFrame < clock.frameCount && Check(),
        _ => false,
    };

    internal void Finish()
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        top = null;
        below?.Clear();
        awaited = null;
        condition = null;
        owner.routineCount--;
    }

    /// <summary>Runs the routine until its next wait. Exceptions end the routine and are logged.</summary>
    internal void Step(FrameClock clock)
    {
        while (!IsDone)
        {
            var body = top!;
            bool moved;
            try
            {
                moved = body.MoveNext();
            }
            catch (Exception e)
            {
                Finish();
                owner.gameObject.engine.Report("Routine", owner, e);
                return;
            }

            if (IsDone)
            {
                return;
            }

            if (!moved)
            {
                if (below is not { Count: > 0 })
                {
                    Finish();
                    return;
                }

                top = below.Pop();
                continue;
            }

            yieldFrame = clock.frameCount;
            switch (body.Current)
            {
                case null:
                    kind = WaitKind.NextFrame;
                    return;
                case WaitSeconds wait:
                    kind = WaitKind.GameTime;
                    wakeAt = clock.time + wait.seconds;
                    return;
                case WaitRealtime wait:
                    kind = WaitKind.RealTime;
                    wakeAt = clock.Realtime + wait.seconds;
                    return;
                case WaitEndOfFrame:
                    kind = WaitKind.EndOfFrame;
                    return;
                case WaitUntil wait:
                    kind = WaitKind.Condition;
                    condition = wait.condition;
                    return;
                case Routine other when other == this:
                    kind = WaitKind.NextFrame;
                    return;
                case Routine other:
                    if (other.IsDone)
                    {
                        continue;
                    }

                    kind = WaitKind.Routine;
                    awaited = other;
                    return;
                case IEnumerator nested:
                    (below ??= new Stack<IEnumerator>(2)).Push(body);
                    top = nested;
                    continue;
                default:
                    kind = WaitKind.NextFrame;
                    return;
            }
        }
    }

    private bool Check()
    {
        try
        {
            return condition?.Invoke() ?? true;
        }
        catch (Exception e)
        {
            Finish();
            owner.gameObject.engine.Report("Routine condition", owner, e);
            return false;
        }
    }
}
