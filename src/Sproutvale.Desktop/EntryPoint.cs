using Sproutvale.Desktop.Hosting;

namespace Sproutvale.Desktop;

public static class EntryPoint
{
    public static int Main(string[] args) =>
        // For the release script: the application icon as files (PNG and Windows icon), drawn by the game's own art.
        args is ["--write-icons", var iconDir]
            ? (AppIcon.WriteFiles(iconDir) ? 0 : Host.Program.ExitFailure)
            : Host.Program.Run(args, new DesktopWindow());
}
