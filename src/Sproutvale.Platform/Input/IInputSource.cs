namespace Sproutvale.Platform.Input;

/// <summary>Where input comes from: the window backend, or a script in tests and headless runs.</summary>
public interface IInputSource
{
    /// <summary>
    /// Called once per frame in the Input phase. Write the held state and the events since the last call into
    /// <paramref name="snapshot"/>; its events were cleared beforehand, its held state is last frame's.
    /// </summary>
    void Sample(InputSnapshot snapshot);
}
