using Sproutvale.Platform.Services;

namespace Sproutvale.Tests.Save;

/// <summary>Routes <see cref="Log"/> into a list for the life of the object, then puts the old sink back.</summary>
internal sealed class CapturedLog : IDisposable
{
    private readonly Action<Log.Level, string> previous;

    public CapturedLog()
    {
        previous = Log.Sink;
        Log.Sink = (level, message) => Lines.Add((level, message));
    }

    public List<(Log.Level Level, string Message)> Lines { get; } = [];

    public List<string> Errors => Lines.Where(l => l.Level == Log.Level.Error).Select(l => l.Message).ToList();

    public void Dispose() => Log.Sink = previous;
}
