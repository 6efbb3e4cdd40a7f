using Sproutvale.Configuration;
using Sproutvale.Host.Hosting;
using Sproutvale.Host.Save;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.Storage;

namespace Sproutvale.Host;

/// <summary>The program behind the executable: reads the command line and runs the game, a tool or a report. The
/// window comes from the executable (<see cref="IGameWindow"/>), so everything else here runs without it.</summary>
public static class Program
{
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    internal static int Run(string[] args, IGameWindow window)
    {
        string? dataDir = null;
        try
        {
            var options = CommandLine.Parse(args, Environment.GetEnvironmentVariable);
            dataDir = options.dataDir;
            switch (options.command)
            {
                case LaunchCommand.Help:
                    Console.WriteLine(CommandLine.Help(options.helpFor));
                    if (options.helpFor == LaunchCommand.Run)
                    {
                        Console.WriteLine();
                        Console.WriteLine(GameSettings.Help());
                    }

                    return 0;
                case LaunchCommand.Simulate:
                    // Its own data folder (a temporary one by default) holds its settings, its lock and its town.
                    return Simulate.SimulateCommand.Run(options, Console.Out);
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
            {
                options = EditorLaunch.WithDocumentFolder(options, Environment.CurrentDirectory);
            }
            // Signals first, so a stop that comes during start-up still ends in a save; then the folder is ours alone.
            using var stop = StopSignals.Listen();
            using var folder = DataFolderLock.Claim(options.dataDir);
            return options.headless ? HeadlessRunner.Run(options, stop) : window.Run(options, stop);
        }
        catch (DataFolderException e)
        {
            Log.Error(e.Message);
            return ExitFailure;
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
            // The player gets one line; the stack trace goes to a file that line names.
            CrashLog.Report(e, dataDir);
            return ExitFailure;
        }
    }
}
