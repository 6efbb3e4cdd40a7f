using System.Diagnostics;
using Sproutvale.Autoplay;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.Services;

namespace Sproutvale.Host.Hosting;

/// <summary>
/// Runs the game with no window: fixed 1/60 s frames on the engine's virtual clock, input from a script (empty
/// here) or the built-in player (--autoplay), nothing drawn. Ends after --frames, when the game asks to quit, or on a stop signal (Ctrl+C, SIGTERM,
/// SIGHUP, SIGQUIT); quitting saves, and a failed save makes the exit code a failure.
/// </summary>
internal static class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;

    /// <param name="afterFrame">Called after every frame with the session and the frame's real length in
    /// milliseconds (the simulation report samples the town there).</param>
    /// <param name="player">The built-in player to use with --autoplay, when the caller made its own.</param>
    public static int Run(LaunchOptions options, StopSignals? stop = null, Action<GameSession, double>? afterFrame = null, AutoPlayer? player = null)
    {
        using var own = stop is null ? StopSignals.Listen() : null;
        stop ??= own!;
        IInputSource input = options.autoplay ? player ?? new AutoPlayer(options.seed ?? 1) : new ScriptedInputSource();
        using var session = GameSession.Start(options, input, backend: null);
        stop.LastSave = session.LastSave;
        if (session.StartFailed)
        {
            return Program.ExitFailure;
        }

        Log.Info($"headless run started in {options.dataDir}; Ctrl+C or SIGTERM saves and quits");
        var watch = new Stopwatch();
        while (!session.Done && stop.Received is null)
        {
            watch.Restart();
            session.Frame(FrameTime);
            watch.Stop();
            afterFrame?.Invoke(session, watch.Elapsed.TotalMilliseconds);
        }

        stop.Answered();
        if (session.StartFailed)
        {
            return Program.ExitFailure;
        }

        if (stop.Received is { } signal)
        {
            Log.Info(session.StopMessage(signal));
        }

        var saved = session.Quit();
        Log.Info($"headless run ended after {session.FrameCount} frames");
        return saved ? 0 : Program.ExitFailure;
    }
}
