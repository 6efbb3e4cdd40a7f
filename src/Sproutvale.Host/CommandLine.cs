using System.Globalization;
using Sproutvale.Host.Save;

namespace Sproutvale.Host;

/// <summary>Reads the program's arguments into <see cref="LaunchOptions"/>.</summary>
public static class CommandLine
{
    public const string Usage =
        """
        Usage: sproutvale [options]
               sproutvale save export|import FILE|check [--data-dir DIR]
               sproutvale config bundle [--configs-dir DIR] [--out FILE] | check URL
               sproutvale simulate --hours H [--seed N] --out DIR [--data-dir DIR]

        Options:
          --data-dir DIR     where the game keeps its files (the preferences and the saved town
                             in prefs.json, analytics.jsonl)
                             (default: $XDG_DATA_HOME/sproutvale, else ~/.local/share/sproutvale)
          --headless         run without a window, at a fixed 1/60 s per frame on a virtual clock
          --frames N         quit after N frames (quitting saves)
          --play-for TIME    with --headless: quit after this much game time (90s, 30m, 8h, 1.5h),
                             60 frames for each second of it; instead of --frames
          --autoplay         the town plays itself: a built-in player (seeded by --seed, default 1)
                             gives the keys and clicks instead of you; in the window a line at the
                             bottom says what it is doing, and Esc or closing the window quits
          --seed N           seed the random numbers, so a run repeats exactly
          --screenshot FILE  write a PNG of the window after the last frame
          --editor           open the map editor on the map document of the game project's source
                             tree (found from the working directory); it writes the map back on quit
                             and on Ctrl+S
          --configs-dir DIR  with --editor: read and write the map document in DIR instead
          --unlock-all       development: once the town has started, grant enough gold and buy
                             every offered cell in turn, 0.05 s apart
          --gallery          open the interface gallery: every widget kind, stacked popups and a
                             list of 1,000 entries
          --help             show this text

        In the town:
          WASD / arrows      walk (or drag with the mouse: a stick appears under the pointer)
          walk into a plot   keep pushing toward a fenced plot to fill its bar and buy it
          Space              work the stage of the field you stand on (sow, water, harvest)
          F                  fish, standing by a pond
          F3                 show the frame times
          Esc                close the popup on top
        A first session: work the wheat field beside the town hall, sell the sack on the gold mat in
        front of the hall, and spend the gold on the plots around you; each one opens new ground,
        buildings or animals, and workers you hire later do the farming for you.

        Save tools (they work on the saved town in the data folder, with no window and no game):
          save export        print the saved town as plain JSON on standard output; a record the
                             game would not load is reported (exit code 1) and nothing is printed
          save import FILE   replace the saved town with the plain JSON town in FILE; a file that
                             is not a town the game can play is refused and the saved town is left
                             as it was; the replaced town is kept beside the preferences as a JSON
                             file that save import takes back (the undo)
          save check         decode the saved town and report what it holds; an unreadable record
                             is reported (exit code 1) and left untouched
          Export and check work while the game runs; import refuses while a game uses the folder.

        Configuration tools (for designers publishing documents through the remote configuration):
          config bundle [--configs-dir DIR] [--out FILE]
                             validate the packaged documents (or DIR/map.txt, town.txt, tutorial.txt)
                             and write the JSON object a server must serve (standard output without --out)
          config check URL   fetch what a server serves and validate every document in it

        Balance report (for designers; plays a new town, never the saved one):
          simulate --hours H [--seed N] --out DIR [--data-dir DIR]
                             play a new town headless with the built-in player for H hours of game
                             time (0.5 for half an hour), in a fresh temporary data folder unless
                             --data-dir is given, then write into DIR: report.csv (a row per
                             game minute: gold, income, cells explored, level, staff, memory,
                             frame times), milestones.csv (islands opened, first hires, whole map,
                             every purchase), soak.csv (frame times and memory per hour) and
                             report.png (the figures over time); a summary goes to standard output

        Exit codes: 0 done, 1 failed (the reason is on standard error), 2 bad command line.
        """;

    /// <summary>
    /// Parses <paramref name="args"/>. <paramref name="environment"/> looks up environment variables
    /// (for the default data folder). Throws <see cref="CommandLineException"/> with a one-line message.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        if (args.Count > 0 && args[0] == "save")
        {
            return ParseSave(args, environment);
        }

        if (args.Count > 0 && args[0] == "config")
        {
            return ParseConfig(args, environment);
        }

        if (args.Count > 0 && args[0] == "simulate")
        {
            return ParseSimulate(args);
        }

        var options = new LaunchOptions();
        string? dataDir = null;
        int? playFor = null;
        for (var i = 0; i < args.Count; i++)
        {
            var (arg, inlineValue) = SplitInline(args[i]);
            string Value() => TakeValue(args, ref i, arg, inlineValue);

            void NoValue()
            {
                if (inlineValue is not null)
                {
                    throw new CommandLineException($"{arg} takes no value (see --help)");
                }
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
                case "--configs-dir":
                    var configs = Value();
                    if (configs.Length == 0)
                    {
                        throw new CommandLineException("--configs-dir needs a folder name");
                    }

                    options = options with { configsDir = configs };
                    break;
                case "--data-dir":
                    dataDir = Value();
                    if (dataDir.Length == 0)
                    {
                        throw new CommandLineException("--data-dir needs a folder name");
                    }

                    break;
                case "--frames":
                    options = options with { frames = Number(arg, Value(), 1) };
                    break;
                case "--seed":
                    options = options with { seed = Number(arg, Value(), int.MinValue) };
                    break;
                case "--play-for":
                    playFor = GameTimeFrames(Value());
                    break;
                case "--autoplay":
                    NoValue();
                    options = options with { autoplay = true };
                    break;
                case "--screenshot":
                    var file = Value();
                    if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || Path.GetFileName(file).Length <= 4)
                    {
                        throw new CommandLineException($"--screenshot needs a .png file name, not \"{file}\"");
                    }

                    options = options with { screenshot = file };
                    break;
                case "--unlock-all":
                    NoValue();
                    options = options with { unlockAll = true };
                    break;
                case "--sample":
                    NoValue();
                    options = options with { sample = true };
                    break;
                case "--gallery":
                    NoValue();
                    options = options with { gallery = true };
                    break;
                case "--popup":
                    options = options with { popup = Value() };
                    break;
                case "--save-every":
                    options = options with { saveEvery = Number(arg, Value(), 1) };
                    break;
                case "--save-journal":
                    options = options with { saveJournal = Value() };
                    break;
                case "--sample-agents":
                    options = options with { sample = true, sampleAgents = Number(arg, Value(), 0) };
                    break;
                default:
                    throw new CommandLineException(arg.StartsWith('-')
                        ? $"unknown option {arg} (see --help)"
                        : $"unexpected argument \"{arg}\" (see --help)");
            }
        }

        if (playFor is int playFrames)
        {
            if (options.frames is not null)
            {
                throw new CommandLineException("--play-for and --frames both say when to stop; give one of them");
            }

            if (!options.headless)
            {
                throw new CommandLineException("--play-for counts game time on the headless clock; add --headless (or use --frames)");
            }

            options = options with { frames = playFrames };
        }

        if (options.autoplay && (options.editor || options.sample || options.gallery))
        {
            throw new CommandLineException("--autoplay plays the town; it cannot be used with the map editor, the sample scene or the gallery");
        }

        if (options.headless && options.screenshot is not null)
        {
            throw new CommandLineException("--screenshot needs the window; it cannot be used with --headless");
        }

        if (options.unlockAll && (options.sample || options.gallery))
        {
            throw new CommandLineException("--unlock-all needs the town; it cannot be used with the sample scene or the gallery");
        }

        if (options.configsDir is not null && !options.editor)
        {
            throw new CommandLineException("--configs-dir is for the map editor; add --editor");
        }

        if (options.editor && (options.sample || options.gallery || options.unlockAll))
        {
            throw new CommandLineException("--editor opens the map editor; it cannot be used with the sample scene, the gallery or --unlock-all");
        }

        if (options.gallery && options.sample)
        {
            throw new CommandLineException("--gallery and the sample scene cannot be opened together");
        }

        return options with { dataDir = dataDir ?? DefaultDataDir(environment) };
    }

    /// <summary>
    /// <c>save export</c>, <c>save import FILE</c> or <c>save check</c>, then only <c>--data-dir DIR</c> (or
    /// <c>--help</c>): the save tools run no game, so the game's options mean nothing to them.
    /// </summary>
    private static LaunchOptions ParseSave(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        const string Tools = "export, import FILE or check";
        if (args.Count < 2)
        {
            throw new CommandLineException($"save needs a tool: {Tools} (see --help)");
        }

        var options = new LaunchOptions { command = LaunchCommand.Save };
        var next = 2;
        switch (args[1])
        {
            case "--help" or "-h":
                return options with { command = LaunchCommand.Help };
            case "export":
                options = options with { saveTool = SaveTool.Export };
                break;
            case "check":
                options = options with { saveTool = SaveTool.Check };
                break;
            case "import":
                if (args.Count < 3 || args[2].StartsWith("--", StringComparison.Ordinal) || args[2].Length == 0)
                {
                    throw new CommandLineException("save import needs the JSON file to read (see --help)");
                }

                options = options with { saveTool = SaveTool.Import, saveFile = args[2] };
                next = 3;
                break;
            default:
                throw new CommandLineException($"unknown save tool \"{args[1]}\": use {Tools} (see --help)");
        }

        string? dataDir = null;
        for (var i = next; i < args.Count; i++)
        {
            var arg = args[i];
            string? value = null;
            if (arg.StartsWith("--", StringComparison.Ordinal) && arg.IndexOf('=') is var eq and > 2)
            {
                value = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            switch (arg)
            {
                case "--help" or "-h":
                    return options with { command = LaunchCommand.Help };
                case "--data-dir":
                    if (value is null)
                    {
                        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        {
                            throw new CommandLineException("--data-dir needs a value (see --help)");
                        }

                        value = args[++i];
                    }
                    if (value.Length == 0)
                    {
                        throw new CommandLineException("--data-dir needs a folder name");
                    }

                    dataDir = value;
                    break;
                default:
                    throw new CommandLineException(arg.StartsWith('-')
                        ? $"the save tools take only --data-dir, not {arg} (see --help)"
                        : $"unexpected argument \"{arg}\" (see --help)");
            }
        }
        return options with { dataDir = dataDir ?? DefaultDataDir(environment) };
    }

    /// <summary><c>config bundle [--configs-dir DIR] [--out FILE]</c> or <c>config check URL</c>.</summary>
    private static LaunchOptions ParseConfig(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        const string Tools = "bundle or check URL";
        var options = new LaunchOptions { command = LaunchCommand.Config, dataDir = DefaultDataDir(environment) };
        if (args.Count < 2)
        {
            throw new CommandLineException($"config needs a tool: {Tools} (see --help)");
        }

        switch (args[1])
        {
            case "--help" or "-h":
                return options with { command = LaunchCommand.Help };
            case "check":
                if (args.Count != 3 || args[2].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new CommandLineException("config check needs the address to fetch, and nothing else (see --help)");
                }

                return options with { configTool = ConfigTool.Check, configArgument = args[2] };
            case "bundle":
                options = options with { configTool = ConfigTool.Bundle };
                break;
            default:
                throw new CommandLineException($"unknown config tool \"{args[1]}\": use {Tools} (see --help)");
        }

        for (var i = 2; i < args.Count; i++)
        {
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new CommandLineException($"{args[i]} needs a value (see --help)");
                }

                return args[++i];
            }
            switch (args[i])
            {
                case "--out":
                    options = options with { configArgument = Value() };
                    break;
                case "--configs-dir":
                    options = options with { configsDir = Value() };
                    break;
                default:
                    throw new CommandLineException($"config bundle takes only --out FILE and --configs-dir DIR, not {args[i]} (see --help)");
            }
        }
        return options;
    }

    /// <summary><c>simulate --hours H [--seed N] --out DIR [--data-dir DIR]</c>.</summary>
    private static LaunchOptions ParseSimulate(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions { command = LaunchCommand.Simulate, headless = true, autoplay = true };
        for (var i = 1; i < args.Count; i++)
        {
            var (arg, inlineValue) = SplitInline(args[i]);
            string Value() => TakeValue(args, ref i, arg, inlineValue);

            switch (arg)
            {
                case "--help" or "-h":
                    return options with { command = LaunchCommand.Help };
                case "--hours":
                    var text = Value();
                    if (!double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var hours)
                        || !(hours > 0 && hours <= MaxGameHours))
                    {
                        throw new CommandLineException($"--hours needs a number of hours above 0 and at most {MaxGameHours}, not \"{text}\"");
                    }

                    options = options with { simulateHours = hours, frames = Math.Max(1, (int)Math.Round(hours * 3600 * FramesPerSecond)) };
                    break;
                case "--seed":
                    options = options with { seed = Number(arg, Value(), int.MinValue) };
                    break;
                case "--out":
                case "--data-dir":
                    var folder = Value();
                    if (folder.Length == 0)
                    {
                        throw new CommandLineException($"{arg} needs a folder name");
                    }

                    options = arg == "--out" ? options with { simulateOut = folder } : options with { dataDir = folder };
                    break;
                default:
                    throw new CommandLineException(arg.StartsWith('-')
                        ? $"simulate takes only --hours, --seed, --out and --data-dir, not {arg} (see --help)"
                        : $"unexpected argument \"{arg}\" (see --help)");
            }
        }

        if (options.simulateHours <= 0)
        {
            throw new CommandLineException("simulate needs --hours H, the game time to play (see --help)");
        }

        if (options.simulateOut is null)
        {
            throw new CommandLineException("simulate needs --out DIR, the folder for the report (see --help)");
        }

        return options with { seed = options.seed ?? 1 };
    }

    // The headless clock runs 60 frames a second; a frame count must fit an int.
    private const int FramesPerSecond = 60;
    private const int MaxGameHours = 9000;

    /// <summary>The frames of a game time such as 90s, 30m, 8h or 1.5h on the headless clock.</summary>
    private static int GameTimeFrames(string text)
    {
        var unit = text.Length > 0 ? char.ToLowerInvariant(text[^1]) : ' ';
        var scale = unit switch { 's' => 1.0, 'm' => 60.0, 'h' => 3600.0, _ => 0.0 };
        if (scale == 0 || !double.TryParse(text.AsSpan(0, text.Length - 1), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var amount))
        {
            throw new CommandLineException($"--play-for needs a game time such as 90s, 30m or 8h, not \"{text}\"");
        }

        var frames = Math.Round(amount * scale * FramesPerSecond);
        // Written so that NaN, which compares false with everything, is refused too.
        if (!(frames >= 1 && frames <= MaxGameHours * 3600.0 * FramesPerSecond))
        {
            throw new CommandLineException($"--play-for must be at least one frame (1/60 s) and at most {MaxGameHours}h, not \"{text}\"");
        }

        return (int)frames;
    }

    /// <summary>"--name=value" as its name and value; any other argument as itself with no value.</summary>
    private static (string name, string? value) SplitInline(string arg) =>
        arg.StartsWith("--", StringComparison.Ordinal) && arg.IndexOf('=') is var eq and > 2 ? (arg[..eq], arg[(eq + 1)..]) : (arg, null);

    /// <summary>The value of option <paramref name="name"/>: the one given after "=", else the next argument (which
    /// <paramref name="i"/> then steps over); an option in its place is a missing value.</summary>
    private static string TakeValue(IReadOnlyList<string> args, ref int i, string name, string? inlineValue)
    {
        if (inlineValue is not null)
        {
            return inlineValue;
        }

        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new CommandLineException($"{name} needs a value (see --help)");
        }

        return args[++i];
    }

    /// <summary>$XDG_DATA_HOME/sproutvale when that is an absolute path, else ~/.local/share/sproutvale.</summary>
    public static string DefaultDataDir(Func<string, string?> environment)
    {
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "sproutvale");
        }

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, ".local", "share", "sproutvale");
    }

    private static int Number(string option, string text, int min)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            throw new CommandLineException($"{option} needs a whole number, not \"{text}\"");
        }

        if (value < min)
        {
            throw new CommandLineException($"{option} must be at least {min}, not {value}");
        }

        return value;
    }
}
