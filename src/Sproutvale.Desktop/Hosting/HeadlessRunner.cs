using Sproutvale.Platform.Input;
using Sproutvale.Platform.Services;

namespace Sproutvale.Desktop.Hosting;

/// <summary>
/// Runs the game with no window: fixed 1/60 s frames on the engine's virtual clock, input from a script (empty
/// here), nothing drawn. Ends after --frames, when the game asks to quit, or on Ctrl+C; quitting saves.
/// </summary>
internal static class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;

    public static int Run(LaunchOptions options)
    {
        using var session = GameSession.Start(options, new ScriptedInputSource(), backend: null);
        if (session.StartFailed)
            return Program.ExitFailure;
        var interrupted = 0;
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            Interlocked.Exchange(ref interrupted, 1);
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            while (!session.Done && Volatile.Read(ref interrupted) == 0)
                session.Frame(FrameTime);
            if (session.StartFailed)
                return Program.ExitFailure;
            session.Quit();
            Log.Info($"headless run ended after {session.FrameCount} frames");
            return 0;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
    }
}
