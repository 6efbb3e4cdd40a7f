namespace Sproutvale.Platform;

/// <summary>
/// A piece of game-wide state (a service, a slot the game reaches by a static name) kept per engine, so that engines
/// on different threads, such as tests running in parallel, never see each other's. A value set while an engine is
/// current on the thread belongs to that engine and goes with it; an engine that never set it reads the value of
/// the engine that was current when it was created, and so on down to the process-wide value given at
/// construction, which is what is read while no engine runs on the thread. Writing needs an engine: state set with
/// none would be shared by every engine of the process.
/// </summary>
public sealed class EngineLocal<T>
{
    internal readonly int slot = Engine.NewLocalSlot();
    private readonly T processValue;

    public EngineLocal(T processValue) => this.processValue = processValue;

    /// <summary>The value for the engine current on this thread (see the type's summary).</summary>
    public T Value
    {
        get
        {
            for (var engine = Engine.CurrentOrNull; engine is not null; engine = engine.Parent)
            {
                if (engine.TryGetLocal(this, out var value))
                {
                    return value;
                }
            }

            return processValue;
        }

        set
        {
            var engine = Engine.CurrentOrNull
                ?? throw new InvalidOperationException(
                    $"Game-wide state ({typeof(T).Name}) is set only while an engine runs on the thread, so that it goes with that engine; create the engine first.");
            engine.SetLocal(this, value);
        }
    }
}
