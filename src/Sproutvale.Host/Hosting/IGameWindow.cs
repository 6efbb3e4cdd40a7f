namespace Sproutvale.Host.Hosting;

/// <summary>Runs the game in a window until it closes, the frame budget is spent or a stop signal comes; quitting
/// saves. Returns the exit code. The executable supplies it, so the host itself never loads the window's library.</summary>
internal interface IGameWindow
{
    int Run(LaunchOptions options, StopSignals stop);
}
