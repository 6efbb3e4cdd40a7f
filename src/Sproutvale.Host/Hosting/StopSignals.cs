using System.Runtime.InteropServices;

namespace Sproutvale.Host.Hosting;

/// <summary>
/// Turns the stop signals (SIGINT, SIGTERM, SIGHUP, SIGQUIT) into a request the frame loop reads, so the program
/// saves and quits through its normal quit path on the main thread instead of dying mid-run. The handler runs on a
/// thread of the runtime and only records which signal came; the first one wins.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private static readonly (PosixSignal signal, string name)[] Stops =
    [
        (PosixSignal.SIGINT, "SIGINT"),
        (PosixSignal.SIGTERM, "SIGTERM"),
        (PosixSignal.SIGHUP, "SIGHUP"),
        (PosixSignal.SIGQUIT, "SIGQUIT"),
    ];

    private readonly List<PosixSignalRegistration> registrations = new();
    private string? received;

    private StopSignals()
    {
        foreach (var (signal, name) in Stops)
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    Interlocked.CompareExchange(ref received, name, null);
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every system has every signal; the others still stop the game cleanly.
            }
        }
    }

    /// <summary>Starts listening; until disposed, none of the stop signals ends the process by itself.</summary>
    public static StopSignals Listen() => new();

    /// <summary>The name of the first stop signal received ("SIGTERM"); null while none has come.</summary>
    public string? Received => Volatile.Read(ref received);

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }

        registrations.Clear();
    }
}
