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

    public static void WriteToStandardError(Level level, string message) =>
        Console.Error.WriteLine(level == Level.Error ? "ERROR " + message : "INFO  " + message);
}
