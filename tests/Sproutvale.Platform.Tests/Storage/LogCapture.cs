using Sproutvale.Platform.Services;

namespace Sproutvale.Platform.Tests.Storage;

/// <summary>Collects log lines while alive and puts the previous sink back when disposed.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Action<Log.Level, string> previous = Log.Sink;

    public LogCapture() => Log.Sink = (level, message) => Lines.Add((level, message));

    public List<(Log.Level Level, string Message)> Lines { get; } = [];

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == Log.Level.Error).Select(l => l.Message);

    public void Dispose() => Log.Sink = previous;
}
