using System.Collections;

namespace Sproutvale.Platform;

public abstract partial class Behaviour
{
    /// <summary>
    /// Starts a routine owned by this behaviour and runs it at once up to its first wait. Later steps run in the
    /// routines phase (after Update) or, for <see cref="WaitEndOfFrame"/>, at the end of the frame. Refused (logged,
    /// and a finished handle returned) when the behaviour is disabled, destroyed or its object is inactive.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return gameObject.engine.StartRoutine(this, routine);
    }

    /// <summary>Stops a routine of this behaviour; a finished or foreign routine is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.owner == this)
        {
            routine.Finish();
        }
    }

    /// <summary>Stops the routine of this behaviour that runs <paramref name="routine"/>.</summary>
    public void StopRoutine(IEnumerator? routine)
    {
        if (routine is not null && owner is not null)
        {
            owner.engine.StopRoutines(this, routine);
        }
    }

    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllRoutines()
    {
        if (owner is not null)
        {
            owner.engine.StopRoutines(this, null);
        }
    }
}
