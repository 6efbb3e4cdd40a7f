using Sproutvale.Platform;
using Sproutvale.Platform.Services;

namespace Sproutvale.Tests.Shared;

/// <summary>
/// Collects the log lines of the engine current on this thread while alive, then puts its sink back. With no engine
/// current it brings one of its own, so the capture never reaches into tests running in parallel.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Engine? scope = Engine.CurrentOrNull is null ? new Engine() : null;
    private readonly Action<Log.Level, string> previous = Log.Sink;

    public LogCapture() => Log.Sink = (level, message) =>
    {
        lock (Lines)
        {
            Lines.Add((level, message));
        }
    };

    public List<(Log.Level Level, string Message)> Lines { get; } = [];

    public List<string> Errors => Lines.Where(l => l.Level == Log.Level.Error).Select(l => l.Message).ToList();

    public void Dispose()
    {
        Log.Sink = previous;
        scope?.Dispose();
    }
}
