namespace Sproutvale.Platform.Services;

/// <summary>
/// The game's log: plain lines at two levels, written to standard error. Tests replace <see cref="Sink"/> to read them;
/// a sink set while an engine is current hears only what runs with that engine (see <see cref="EngineLocal{T}"/>).
/// </summary>
public static class Log
{
    private static readonly EngineLocal<Action<Level, string>> sink = new(WriteToStandardError);

    public enum Level
    {
        Info,
        Error,
    }

    public static Action<Level, string> Sink
    {
        get => sink.Value;
        set => sink.Value = value;
    }

    public static void Info(string message) => Sink(Level.Info, message);

    public static void Error(string message) => Sink(Level.Error, message);

    /// <summary>
    /// Writes the line to standard error. A stream that cannot take it (a closed terminal, a full disk, a closed
    /// descriptor) loses the line, never the game: the log is for the player's eyes, and nothing depends on it.
    /// </summary>
    public static void WriteToStandardError(Level level, string message)
    {
        try
        {
            Console.Error.WriteLine(level == Level.Error ? "ERROR " + message : "INFO  " + message);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
        {
        }
    }
}
