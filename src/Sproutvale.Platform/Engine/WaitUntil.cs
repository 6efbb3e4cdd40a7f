namespace Sproutvale.Platform;

/// <summary>Yield from a routine to resume in the first routines phase, from the next frame on, in which the condition holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => this.condition = condition;

    public Func<bool> condition { get; }
}
