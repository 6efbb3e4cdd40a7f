using Sproutvale.Desktop.Hosting;

namespace Sproutvale.Desktop;

public static class EntryPoint
{
    public static int Main(string[] args) => Host.Program.Run(args, new DesktopWindow());
}
