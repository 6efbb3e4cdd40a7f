using Sproutvale.Platform.Services;

namespace Sproutvale.Host.Hosting;

/// <summary>
/// Where an unexpected failure of the program goes: its whole report, stack trace included, into a file of the data
/// folder named with the time, and one line for the player that names the file, so a bug report can carry it.
/// </summary>
public static class CrashLog
{
    /// <summary>Writes the report of <paramref name="failure"/> into <paramref name="dataDir"/> and returns the line
    /// to show. When the file cannot be written the line says so; it never throws for that.</summary>
    public static string Write(Exception failure, string dataDir, DateTime utcNow)
    {
        var line = $"Sproutvale stopped: {failure.Message} ({failure.GetType().Name})";
        try
        {
            Directory.CreateDirectory(dataDir);
            var stem = Path.Combine(dataDir, $"crash-{utcNow:yyyyMMdd-HHmmss}");
            var text = System.Text.Encoding.UTF8.GetBytes($"{utcNow:O}{Environment.NewLine}{failure}{Environment.NewLine}");
            // Created exclusively: a name already taken, by a file or by a link planted there, moves on to the next.
            for (var n = 1; ; n++)
            {
                var path = n == 1 ? stem + ".log" : $"{stem}-{n}.log";
                try
                {
                    using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                    file.Write(text);
                    return $"{line}; the details are in {path}";
                }
                catch (IOException) when (n < 100 && (File.Exists(path) || new FileInfo(path).LinkTarget is not null))
                {
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"{line}; the details could not be written to {dataDir}: {e.Message}";
        }
    }

    /// <summary>Writes the report now, into <paramref name="dataDir"/> or, before the command line is read, the
    /// system's temp folder, and logs the line.</summary>
    public static void Report(Exception failure, string? dataDir) =>
        Log.Error(Write(failure, string.IsNullOrEmpty(dataDir) ? Path.GetTempPath() : dataDir, Clock.UtcNow));
}
