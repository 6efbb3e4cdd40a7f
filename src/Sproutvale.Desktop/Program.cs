using Sproutvale.Configuration;
using Sproutvale.Desktop.Hosting;
using Sproutvale.Desktop.Save;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.Storage;

namespace Sproutvale.Desktop;

public static class Program
{
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        try
        {
            var options = CommandLine.Parse(args, Environment.GetEnvironmentVariable);
            switch (options.command)
            {
                case LaunchCommand.Help:
                    Console.WriteLine(CommandLine.Usage);
                    Console.WriteLine(GameSettings.Help());
                    return 0;
            }
            SettingsStore.UseForProcess(
                SettingsStore.Load(GameSettings.All, options.dataDir, Environment.GetEnvironmentVariable, Log.Error));
            switch (options.command)
            {
                case LaunchCommand.Save:
                    return SaveTools.Run(options, Console.Out);
                case LaunchCommand.Config:
                    return ConfigTools.Run(options, Console.Out);
            }
            if (options.editor)
                options = EditorLaunch.WithDocumentFolder(options, Environment.CurrentDirectory);
            if (options.benchUi)
                return Ui.UiPreview.Benchmark();
            if (options.benchDraw is int boxes)
                return DrawBenchmark.Run(boxes);
            return options.headless ? HeadlessRunner.Run(options) : WindowRunner.Run(options);
        }
        catch (CommandLineException e)
        {
            Log.Error(e.Message);
            return ExitUsage;
        }
        catch (ConfigException e)
        {
            Log.Error(e.Message);
            return ExitFailure;
        }
        catch (Exception e)
        {
            // The player gets one line; the details are for a debugger, not for the console.
            Log.Error($"Sproutvale stopped: {e.Message} ({e.GetType().Name})");
            return ExitFailure;
        }
    }
}
