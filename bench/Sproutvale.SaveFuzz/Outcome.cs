namespace Sproutvale.SaveFuzz;

/// <summary>What one fuzz case came to.</summary>
public enum Outcome
{
    /// <summary>The record was kept aside and a new town started.</summary>
    KeptAside,

    /// <summary>A town loaded, passed the playability check, ran its frames and came back from its save.</summary>
    ValidTown,

    /// <summary>The damage left no record at all (cut to nothing): a new town and nothing to keep.</summary>
    NoRecord,

    /// <summary>An exception the game does not expect, or a load that broke a promise (a bad town, a lost record).</summary>
    Crash,

    /// <summary>The case ran past the time limit.</summary>
    Hang,
}
