using System.Runtime.InteropServices;
using Sproutvale.Platform.Services;

namespace Sproutvale.Host.Hosting;

/// <summary>
/// Turns the stop signals (SIGINT, SIGTERM, SIGHUP, SIGQUIT) into a request the frame loop reads, so the program
/// saves and quits through its normal quit path on the main thread instead of dying mid-run. The handler runs on a
/// thread of the runtime and records which signal came; the first one wins.
/// A main thread stuck somewhere (a read that never returns) would never see the request, so the request has a
/// deadline: a second stop signal, or the first one left unanswered for <see cref="Grace"/>, ends the process at
/// once with one line, after a last attempt to save (<see cref="LastSave"/>).
/// </summary>
internal sealed class StopSignals : IDisposable
{
    /// <summary>How long the quit path has to begin after the first stop signal.</summary>
    public static readonly TimeSpan DefaultGrace = TimeSpan.FromSeconds(5);

    /// <summary>The exit code of a forced end whose last save did not happen or failed.</summary>
    public const int ExitForced = 1;

    private static readonly (PosixSignal signal, string name)[] Stops =
    [
        (PosixSignal.SIGINT, "SIGINT"),
        (PosixSignal.SIGTERM, "SIGTERM"),
        (PosixSignal.SIGHUP, "SIGHUP"),
        (PosixSignal.SIGQUIT, "SIGQUIT"),
    ];

    private readonly List<PosixSignalRegistration> registrations = new();
    private readonly Action<int> exit;
    private readonly object gate = new();
    private string? received;
    private Timer? deadline;
    private bool answered;
    private bool ending;

    internal StopSignals(TimeSpan grace, Action<int> exit, bool register = true)
    {
        Grace = grace;
        this.exit = exit;
        if (!register)
        {
            return;
        }

        foreach (var (signal, name) in Stops)
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    Receive(name);
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every system has every signal; the others still stop the game cleanly.
            }
        }
    }

    /// <summary>Starts listening; until disposed, none of the stop signals ends the process by itself.</summary>
    public static StopSignals Listen() => new(DefaultGrace, Environment.Exit);

    /// <summary>The name of the first stop signal received ("SIGTERM"); null while none has come.</summary>
    public string? Received => Volatile.Read(ref received);

    /// <summary>How long after the first stop signal the process is ended if the quit path has not begun.</summary>
    public TimeSpan Grace { get; }

    /// <summary>
    /// Called on the signal's thread before a forced end: saves what can still be saved and returns whether it did,
    /// with the words the end's line gives it ("the town was saved"). Unset (before a town exists), nothing is saved.
    /// </summary>
    public Func<(bool saved, string outcome)>? LastSave { get; set; }

    /// <summary>The quit path has begun: the deadline of the first signal is lifted (a second signal still ends the
    /// process at once).</summary>
    public void Answered()
    {
        lock (gate)
        {
            answered = true;
            deadline?.Dispose();
            deadline = null;
        }
    }

    /// <summary>What a stop signal does: the first is recorded for the frame loop and starts its deadline, a second one
    /// ends the process.</summary>
    internal void Receive(string name)
    {
        if (Interlocked.CompareExchange(ref received, name, null) is null)
        {
            lock (gate)
            {
                if (!answered && !ending)
                {
                    deadline = new Timer(_ => End($"{name} was not answered within {Grace.TotalSeconds:0} s"), null, Grace, Timeout.InfiniteTimeSpan);
                }
            }

            return;
        }

        // Off the runtime's signal thread: the last save may take a moment, and further signals must still be heard.
        new Thread(() => End($"{name} received a second time")) { IsBackground = true, Name = "forced stop" }.Start();
    }

    private void End(string why)
    {
        lock (gate)
        {
            if (ending)
            {
                return;
            }

            ending = true;
            deadline?.Dispose();
            deadline = null;
        }

        var saved = false;
        string outcome;
        try
        {
            (saved, outcome) = LastSave?.Invoke() ?? (false, "there is no town to save");
        }
        catch (Exception e)
        {
            // The end comes whatever the save does; its reason goes into the one line.
            outcome = $"the town could not be saved ({e.Message})";
        }

        Log.Error($"{why}: stopping now; {outcome}.");
        exit(saved ? 0 : ExitForced);
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }

        registrations.Clear();
        Answered();
    }
}
