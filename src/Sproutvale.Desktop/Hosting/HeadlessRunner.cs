using Sproutvale.Platform.Input;
using Sproutvale.Platform.Services;

namespace Sproutvale.Desktop.Hosting;

/// <summary>
/// Runs the game with no window: fixed 1/60 s frames on the engine's virtual clock, input from a script (empty
/// here), nothing drawn. Ends after --frames, when the game asks to quit, or on a stop signal (Ctrl+C, SIGTERM,
/// SIGHUP, SIGQUIT); quitting saves, and a failed save makes the exit code a failure.
/// </summary>
internal static class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;

    public static int Run(LaunchOptions options, StopSignals? stop = null)
    {
        using var own = stop is null ? StopSignals.Listen() : null;
        stop ??= own!;
        using var session = GameSession.Start(options, new ScriptedInputSource(), backend: null);
        if (session.StartFailed)
        {
            return Program.ExitFailure;
        }

        Log.Info($"headless run started in {options.dataDir}; Ctrl+C or SIGTERM saves and quits");
        while (!session.Done && stop.Received is null)
        {
            session.Frame(FrameTime);
        }

        if (session.StartFailed)
        {
            return Program.ExitFailure;
        }

        if (stop.Received is { } signal)
        {
            Log.Info($"{signal} received after {session.FrameCount} frames: saving the town and quitting");
        }

        var saved = session.Quit();
        Log.Info($"headless run ended after {session.FrameCount} frames");
        return saved ? 0 : Program.ExitFailure;
    }
}
