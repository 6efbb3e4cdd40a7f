namespace Sproutvale.Platform.Services;

/// <summary>The one source of "now" for the game: real in the window, virtual in tests and headless runs.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
    DateTime Now { get; }
}
