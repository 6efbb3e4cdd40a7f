namespace Sproutvale.Platform;

/// <summary>A hook or routine failed while the engine runs with <see cref="EngineOptions.ThrowHookExceptions"/>.</summary>
public sealed class HookException : Exception
{
    public HookException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
