using Sproutvale.Host;
using Sproutvale.Host.Hosting;

namespace Sproutvale.Desktop.Hosting;

/// <summary>The Raylib window the host opens for a run that is not headless.</summary>
internal sealed class DesktopWindow : IGameWindow
{
    public int Run(LaunchOptions options, StopSignals stop) => WindowRunner.Run(options, stop);
}
