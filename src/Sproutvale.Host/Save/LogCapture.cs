using Sproutvale.Platform.Services;

namespace Sproutvale.Host.Save;

/// <summary>
/// Holds back the game's log lines while a save tool calls game code, so the tool can fold them into its own one
/// line (the codec, for one, logs a whole unreadable record). Puts the previous sink back when disposed.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Action<Log.Level, string> previous;
    private readonly List<string> errors = new();

    private LogCapture()
    {
        previous = Log.Sink;
        Log.Sink = (level, message) =>
        {
            if (level == Log.Level.Error)
            {
                errors.Add(message);
            }
        };
    }

    /// <summary>The error lines logged so far.</summary>
    public IReadOnlyList<string> Errors => errors;

    public static LogCapture Start() => new();

    public void Dispose() => Log.Sink = previous;
}
