using System.Collections;

namespace Sproutvale.Platform;

public sealed partial class Engine
{
    private readonly List<Routine> routines = new();
    private static readonly Predicate<Routine> isDone = static r => r.IsDone;
    private int routineWalk;

    internal Routine StartRoutine(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        owner.routineCount++;
        if (owner.destroyedFlag || !owner.enabledFlag || owner.owner is not { activeInHierarchyValue: true })
        {
            Services.Log.Error("Routine of " + owner.GetType().Name + " on " + owner.name
                + " not started: the behaviour is disabled or its object inactive.");
            routine.Finish();
            return routine;
        }

        routines.Add(routine);
        routine.Step(clock);
        return routine;
    }

    internal void StopRoutines(Behaviour owner, IEnumerator? body)
    {
        if (owner.routineCount == 0)
        {
            return;
        }

        foreach (var routine in routines)
        {
            if (routine.owner == owner && !routine.IsDone && (body is null || routine.Holds(body)))
            {
                routine.Finish();
            }
        }
    }

    /// <summary>Steps every routine whose wait is over; at the end of the frame, those waiting for it.</summary>
    private void RunRoutines(bool endOfFrame)
    {
        routineWalk++;
        try
        {
            var n = routines.Count;
            for (var i = 0; i < n; i++)
            {
                var routine = routines[i];
                if (routine.IsDone)
                {
                    continue;
                }

                var due = endOfFrame ? routine.kind == Routine.WaitKind.EndOfFrame : routine.IsDue(clock);
                if (due)
                {
                    routine.Step(clock);
                }
            }
        }
        finally
        {
            if (--routineWalk == 0)
            {
                routines.RemoveAll(isDone);
            }
        }
    }
}
