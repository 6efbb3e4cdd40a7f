namespace Sproutvale.Platform.Services;

/// <summary>
/// The game's log: plain lines at two levels, written to standard error. Tests replace <see cref="Sink"/> to read them.
/// </summary>
public static class Log
{
    public enum Level
    {
        Info,
        Error,
    }

    public static Action<Level, string> Sink { get; set; } = WriteToStandardError;

    public static void Info(string message) => Sink(Level.Info, message);

    public static void Error(string message) => Sink(Level.Error, message);

    public static void WriteToStandardError(Level level, string message) =>
        Console.Error.WriteLine(level == Level.Error ? "ERROR " + message : "INFO  " + message);
}
