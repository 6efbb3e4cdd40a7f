using System.Globalization;

namespace Sproutvale.Desktop;

/// <summary>Reads the program's arguments into <see cref="LaunchOptions"/>.</summary>
public static class CommandLine
{
    public const string Usage =
        """
        Usage: sproutvale [options]
               sproutvale save export|import FILE|check

        Options:
          --data-dir DIR     where the game keeps its files
                             (default: $XDG_DATA_HOME/sproutvale, else ~/.local/share/sproutvale)
          --headless         run without a window, at a fixed 1/60 s per frame on a virtual clock
          --frames N         quit after N frames (quitting saves)
          --seed N           seed the random numbers, so a run repeats exactly
          --screenshot FILE  write a PNG of the window after the last frame
          --editor           open the map editor
          --help             show this text

        Save tools:
          save export        print the saved town as JSON
          save import FILE   replace the saved town with the JSON in FILE
          save check         decode the saved town and report on it
        """;

    /// <summary>
    /// Parses <paramref name="args"/>. <paramref name="environment"/> looks up environment variables
    /// (for the default data folder). Throws <see cref="CommandLineException"/> with a one-line message.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        var options = new LaunchOptions();
        string? dataDir = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            if (arg.StartsWith("--", StringComparison.Ordinal) && arg.IndexOf('=') is var eq and > 2)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            string Value()
            {
                if (inlineValue is not null)
                    return inlineValue;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{arg} needs a value (see --help)");
                return args[++i];
            }

            void NoValue()
            {
                if (inlineValue is not null)
                    throw new CommandLineException($"{arg} takes no value (see --help)");
            }

            switch (arg)
            {
                case "--help" or "-h":
                    NoValue();
                    return options with { command = LaunchCommand.Help };
                case "--headless":
                    NoValue();
                    options = options with { headless = true };
                    break;
                case "--editor":
                    NoValue();
                    options = options with { editor = true };
                    break;
                case "--data-dir":
                    dataDir = Value();
                    if (dataDir.Length == 0)
                        throw new CommandLineException("--data-dir needs a folder name");
                    break;
                case "--frames":
                    options = options with { frames = Number(arg, Value(), 1) };
                    break;
                case "--seed":
                    options = options with { seed = Number(arg, Value(), int.MinValue) };
                    break;
                case "--screenshot":
                    var file = Value();
                    if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || Path.GetFileName(file).Length <= 4)
                        throw new CommandLineException($"--screenshot needs a .png file name, not \"{file}\"");
                    options = options with { screenshot = file };
                    break;
                case "--bench-draw":
                    options = options with { benchDraw = Number(arg, Value(), 1) };
                    break;
                case "--sample-agents":
                    options = options with { sampleAgents = Number(arg, Value(), 0) };
                    break;
                case "save" when i == 0:
                    return options with { command = LaunchCommand.Save };
                default:
                    throw new CommandLineException(arg.StartsWith('-')
                        ? $"unknown option {arg} (see --help)"
                        : $"unexpected argument \"{arg}\" (see --help)");
            }
        }

        if (options.headless && options.screenshot is not null)
            throw new CommandLineException("--screenshot needs the window; it cannot be used with --headless");
        if (options.headless && options.benchDraw is not null)
            throw new CommandLineException("--bench-draw needs the window; it cannot be used with --headless");
        return options with { dataDir = dataDir ?? DefaultDataDir(environment) };
    }

    /// <summary>$XDG_DATA_HOME/sproutvale when that is an absolute path, else ~/.local/share/sproutvale.</summary>
    public static string DefaultDataDir(Func<string, string?> environment)
    {
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "sproutvale");
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "sproutvale");
    }

    private static int Number(string option, string text, int min)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            throw new CommandLineException($"{option} needs a whole number, not \"{text}\"");
        if (value < min)
            throw new CommandLineException($"{option} must be at least {min}, not {value}");
        return value;
    }
}
