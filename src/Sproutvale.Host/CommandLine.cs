/*
 * Turns the argument strings into a LaunchOptions, or throws a CommandLineException with the
 * message for the user. Parse builds a CommandTree, lets System.CommandLine match the arguments,
 * answers a help request at once, and then runs CheckShape before one of the four Read methods.
 * That order matters, because the readers count on a tool being named and its file or address
 * being present. Numbers and times are taken as text and converted by Whole and GameTimeFrames, so
 * that the range and wording of each refusal are decided here. No state is kept between calls, and
 * the named files and folders are not opened.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Sproutvale.Host.Save;

namespace Sproutvale.Host;

/// <summary>
/// Reads the program's arguments into <see cref="LaunchOptions"/>. The commands and options are declared once
/// (<see cref="CommandTree"/>); System.CommandLine reads the arguments against them and the help is written from
/// them, so the two cannot drift apart. Every mistake becomes one <see cref="CommandLineException"/> line.
/// </summary>
public static class CommandLine
{
    // The headless clock runs 60 frames a second; a frame count must fit an int.
    private const int FramesPerSecond = 60;
    /// <summary>
    /// At 60 frames a second, 9000 hours are 1,944,000,000 frames, which fits an int
    /// (2,147,483,647). 10,000 hours would be 2,160,000,000 and would not.
    /// </summary>
    private const int MaxGameHours = 9000;

    /// <summary>More farmers than this in the sample scene only measure how much memory the machine has.</summary>
    public const int MaxSampleAgents = 10_000;

    /// <summary>The help of <paramref name="topic"/>: the game's options with the tools (Run), or one tool's.</summary>
    public static string Help(LaunchCommand topic) => CommandHelp.Write(new CommandTree(), topic);

    /// <summary>
    /// Parses <paramref name="args"/>. <paramref name="environment"/> looks up environment variables
    /// (for the default data folder). Throws <see cref="CommandLineException"/> with a one-line message.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        // Commands and options are compared by reference and looked up in the result, so the tree
        // that parsed must be the one passed on to the helpers. A second CommandTree would match
        // nothing.
        var tree = new CommandTree();
        // Without bundling, "-abc" is not split into three short options. Without a response file
        // replacer, an argument that starts with "@" is kept as text and not replaced by the
        // contents of a file.
        var result = tree.root.Parse(args.ToArray(), new ParserConfiguration { EnablePosixBundling = false, ResponseFileTokenReplacer = null });
        var command = result.CommandResult.Command;
        // The matched command is the innermost one. For "config bundle" that is the bundle tool,
        // so its parents are searched for config. Save is what remains, so a new top-level command
        // needs its own arm before it.
        var topic = command == tree.root ? LaunchCommand.Run
            : command == tree.simulate ? LaunchCommand.Simulate
            : command == tree.config || command.Parents.Contains(tree.config) ? LaunchCommand.Config
            : LaunchCommand.Save;
        // Help is answered before the shape is checked, so "save --help" works although no tool is
        // named.
        if (result.GetValue(tree.help))
        {
            return new LaunchOptions { command = LaunchCommand.Help, helpFor = topic };
        }

        CheckShape(tree, result, args);
        return topic switch
        {
            LaunchCommand.Save => ReadSave(tree, result, environment),
            LaunchCommand.Config => ReadConfig(tree, result, environment),
            LaunchCommand.Simulate => ReadSimulate(tree, result),
            _ => ReadGame(tree, result, environment),
        };
    }

    /// <summary>Refuses what the parser could not place: a value missing or given twice, a stray word, a tool not named.</summary>
    private static void CheckShape(CommandTree tree, ParseResult result, IReadOnlyList<string> args)
    {
        // A tool is named first: the game's options before it belong to no tool.
        if (result.CommandResult.Command != tree.root && !tree.IsCommandName(args[0]))
        {
            // args[0] exists here, since a command below the root can only come from an argument.
            // For "--headless save check" the message names "save", the first command word.
            throw new CommandLineException($"unexpected argument \"{args.First(tree.IsCommandName)}\" (see --help)");
        }

        // "--headless=yes" reaches the parser as the flag and a stray "yes"; said plainly here.
        foreach (var arg in args.TakeWhile(a => !tree.IsCommandName(a)))
        {
            // Only arguments before the first command word are examined, since the flags looked up
            // are the root's. At least three characters must precede the "=". An option that takes
            // a value, as in "--frames=5", passes.
            if (arg.IndexOf('=') is var eq and > 2 && tree.root.Options.FirstOrDefault(o => o.Name == arg[..eq]) is { Arity.MaximumNumberOfValues: 0 } flag)
            {
                throw new CommandLineException($"{flag.Name} takes no value (see --help)");
            }
        }

        // An option is recorded under the command that declares it, which may be a parent of the
        // matched one, so the walk goes up to the root. The null parent of the root fails the type
        // test and ends the loop.
        for (SymbolResult? level = result.CommandResult; level is CommandResult commandResult; level = level.Parent)
        {
            foreach (var given in commandResult.Children.OfType<OptionResult>())
            {
                var option = given.Option;
                if (option.Arity.MaximumNumberOfValues == 0)
                {
                    // Flags carry no value, so the two checks below do not concern them.
                    continue;
                }

                // This counts how often the name was written, so "--frames 5 --frames 6" is
                // refused and neither number silently wins.
                if (given.IdentifierTokenCount > 1)
                {
                    throw new CommandLineException($"{option.Name} is given more than once; give it once (see --help)");
                }

                // A value that starts with "--" is treated as the next option, meaning that the
                // real value was left out. A single dash is let through, so "--seed -5" still
                // gives a negative seed.
                if (given.Tokens.Count == 0 || given.Tokens[0].Value.StartsWith("--", StringComparison.Ordinal))
                {
                    throw new CommandLineException($"{option.Name} needs a value (see --help)");
                }
            }
        }

        var command = result.CommandResult.Command;
        // Only the first stray word is reported. This comes before the test for a missing tool, so
        // "save foo" is told that foo is unknown and not that a tool is needed.
        if (result.UnmatchedTokens is [var stray, ..])
        {
            throw new CommandLineException(StrayMessage(tree, command, stray));
        }

        // Had a tool been named, it would be the matched command in place of save or config.
        if (command == tree.save || command == tree.config)
        {
            throw new CommandLineException($"{command.Name} needs a tool: {ToolNames(command)} (see --help)");
        }

        // A missing file, an empty one and a word that starts with "--" count alike as no file.
        // ReadSave relies on this and does not test the file again.
        if (command == tree.saveImport && (result.GetValue(tree.saveFile) is not { Length: > 0 } file || file.StartsWith("--", StringComparison.Ordinal)))
        {
            throw new CommandLineException("save import needs the JSON file to read (see --help)");
        }

        if (command == tree.saveRecover && (result.GetValue(tree.recoverFile) is not { Length: > 0 } kept || kept.StartsWith("--", StringComparison.Ordinal)))
        {
            throw new CommandLineException("save recover needs the kept-aside preference file to read (see --help)");
        }

        // Checks that an address is present, not that it is well formed.
        if (command == tree.configCheck && (result.GetValue(tree.configUrl) is not { Length: > 0 } url || url.StartsWith("--", StringComparison.Ordinal)))
        {
            throw new CommandLineException("config check needs the address to fetch, and nothing else (see --help)");
        }

        // The parser's own errors come last, so the more specific messages above win. The full
        // stop is trimmed because the hint is added to the same sentence.
        if (result.Errors is [var other, ..])
        {
            throw new CommandLineException(other.Message.TrimEnd('.') + " (see --help)");
        }
    }

    /// <summary>
    /// Chooses the wording by where the stray word stood. The order of the tests matters: under
    /// save or config itself the word is in the place of a tool name, so it is called an unknown
    /// tool even when it starts with a dash.
    /// </summary>
    private static string StrayMessage(CommandTree tree, Command command, string stray)
    {
        // A leading dash is enough, so a stray "-5" is reported as an option too.
        var option = stray.StartsWith('-');
        if (command == tree.save || command == tree.config)
        {
            return $"unknown {command.Name} tool \"{stray}\": use {ToolNames(command)} (see --help)";
        }

        if (command == tree.configCheck)
        {
            return "config check needs the address to fetch, and nothing else (see --help)";
        }

        if (!option)
        {
            return $"unexpected argument \"{stray}\" (see --help)";
        }

        // Root, simulate and config bundle have their own wording, and the last arm serves the
        // tools of save.
        return command == tree.root ? $"unknown option {stray} (see --help)"
            : command == tree.simulate ? $"simulate takes only {OptionNames(command)}, not {stray} (see --help)"
            : command == tree.configBundle ? $"config bundle takes only --out FILE and --configs-dir DIR, not {stray} (see --help)"
            : $"the save tools take only --data-dir, not {stray} (see --help)";
    }

    /// <summary>
    /// Joins the names with commas and a final "or", each with its first argument if it has one;
    /// for config this gives "bundle or check URL". The command must have at least one tool, since
    /// the last name is taken by index.
    /// </summary>
    private static string ToolNames(Command command)
    {
        var tools = command.Subcommands.Select(c => c.Arguments.Count > 0 ? $"{c.Name} {c.Arguments[0].Name}" : c.Name).ToList();
        return string.Join(", ", tools.Take(tools.Count - 1)) + " or " + tools[^1];
    }

    /// <summary>
    /// Works like ToolNames but with "and". At least one option besides --help must exist for the
    /// last name to be found.
    /// </summary>
    private static string OptionNames(Command command)
    {
        var names = command.Options.Where(o => o.Name != "--help").Select(o => o.Name).ToList();
        return string.Join(", ", names.Take(names.Count - 1)) + " and " + names[^1];
    }

    /// <summary>
    /// Reads the values first and tests the combinations afterwards, so a malformed number is
    /// reported before a clash between options.
    /// </summary>
    private static LaunchOptions ReadGame(CommandTree tree, ParseResult result, Func<string, string?> environment)
    {
        bool Flag(Option<bool> option) => result.GetValue(option);
        string? Text(Option<string> option) => result.GetValue(option);

        // An option left out stays null, apart from sampleAgents, which becomes 1. Giving
        // sampleAgents turns the sample scene on by itself, even with 0. The lower bound
        // int.MinValue lets each int serve as a seed.
        var options = new LaunchOptions
        {
            headless = Flag(tree.headless),
            editor = Flag(tree.editor),
            configsDir = Folder(tree.configsDir, Text(tree.configsDir)),
            frames = Whole(tree.frames, Text(tree.frames), 1),
            seed = Whole(tree.seed, Text(tree.seed), int.MinValue),
            autoplay = Flag(tree.autoplay),
            screenshot = Screenshot(Text(tree.screenshot)),
            unlockAll = Flag(tree.unlockAll),
            gallery = Flag(tree.gallery),
            sample = Flag(tree.sample) || Text(tree.sampleAgents) is not null,
            popup = Text(tree.popup),
            saveEvery = Whole(tree.saveEvery, Text(tree.saveEvery), 1),
            saveJournal = Text(tree.saveJournal),
            sampleAgents = Whole(tree.sampleAgents, Text(tree.sampleAgents), 0, MaxSampleAgents) ?? 1,
        };

        if (Text(tree.playFor) is { } playFor)
        {
            // Converted before the combinations are tested, so a bad time is reported first.
            var playFrames = GameTimeFrames(playFor);
            if (options.frames is not null)
            {
                throw new CommandLineException("--play-for and --frames both say when to stop; give one of them");
            }

            // The conversion to frames holds only at the fixed 60 frames a second of the headless
            // clock.
            if (!options.headless)
            {
                throw new CommandLineException("--play-for counts game time on the headless clock; add --headless (or use --frames)");
            }

            // From here on the game time is an ordinary frame limit, as if --frames had been
            // given.
            options = options with { frames = playFrames };
        }

        // The order of these tests decides which message appears when several clash: --autoplay
        // with --editor and --gallery gets this one.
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

        // Left until the end, so the environment is asked only when the other options are in order
        // and --data-dir was not given.
        return options with { dataDir = Folder(tree.dataDir, Text(tree.dataDir)) ?? DefaultDataDir(environment) };
    }

    /// <summary><c>save export</c>, <c>save import FILE</c> or <c>save check</c>, then only <c>--data-dir DIR</c>: the
    /// save tools run no game, so the game's options mean nothing to them.</summary>
    private static LaunchOptions ReadSave(CommandTree tree, ParseResult result, Func<string, string?> environment)
    {
        // CheckShape has made sure that this is a tool and not save itself, so Check can be the
        // last arm without a test of its own.
        var command = result.CommandResult.Command;
        return new LaunchOptions
        {
            command = LaunchCommand.Save,
            saveTool = command == tree.saveImport ? SaveTool.Import
                : command == tree.saveRecover ? SaveTool.Recover
                : command == tree.saveExport ? SaveTool.Export
                : SaveTool.Check,
            saveFile = command == tree.saveImport ? result.GetValue(tree.saveFile)
                : command == tree.saveRecover ? result.GetValue(tree.recoverFile)
                : null,
            dataDir = Folder(tree.saveDataDir, result.GetValue(tree.saveDataDir)) ?? DefaultDataDir(environment),
        };
    }

    /// <summary><c>config bundle [--configs-dir DIR] [--out FILE]</c> or <c>config check URL</c>.</summary>
    private static LaunchOptions ReadConfig(CommandTree tree, ParseResult result, Func<string, string?> environment)
    {
        // No data folder option is read for the config tools, so they get the default one.
        var options = new LaunchOptions { command = LaunchCommand.Config, dataDir = DefaultDataDir(environment) };
        if (result.CommandResult.Command == tree.configCheck)
        {
            return options with { configTool = ConfigTool.Check, configArgument = result.GetValue(tree.configUrl) };
        }

        // configArgument has two uses: the output file for bundle and the address for check. Null
        // here means that --out was left out.
        return options with
        {
            configTool = ConfigTool.Bundle,
            configArgument = NotEmpty(tree.bundleOut, result.GetValue(tree.bundleOut)),
            configsDir = NotEmpty(tree.bundleConfigsDir, result.GetValue(tree.bundleConfigsDir)),
        };
    }

    /// <summary><c>simulate --hours H [--seed N] [--ads none|player|max] --out DIR [--data-dir DIR]</c>.</summary>
    private static LaunchOptions ReadSimulate(CommandTree tree, ParseResult result)
    {
        if (result.GetValue(tree.hours) is not { } text)
        {
            throw new CommandLineException("simulate needs --hours H, the game time to play (see --help)");
        }

        // Only digits and a decimal point are allowed, so "-1", "1e3" and "1,000" are refused, and
        // the invariant culture reads "1.5" alike on each machine. Negating the whole range test
        // also refuses NaN.
        if (!double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var hours)
            || !(hours > 0 && hours <= MaxGameHours))
        {
            throw new CommandLineException($"--hours needs a number of hours above 0 and at most {MaxGameHours}, not \"{text}\"");
        }

        // Null, when the option is missing, gets the message here; an empty name is refused inside
        // Folder.
        var output = Folder(tree.simulateOut, result.GetValue(tree.simulateOut))
            ?? throw new CommandLineException("simulate needs --out DIR, the folder for the report (see --help)");
        // Half an hour gives 0.5 * 3600 * 60 = 108,000 frames, and a time that rounds to zero
        // still plays one. The seed becomes 1 when left out, so that runs start from the same
        // number. The ads words are matched exactly, in lower case, and DefaultDataDir is not
        // consulted.
        return new LaunchOptions
        {
            command = LaunchCommand.Simulate,
            headless = true,
            autoplay = true,
            simulateHours = hours,
            frames = Math.Max(1, (int)Math.Round(hours * 3600 * FramesPerSecond)),
            seed = Whole(tree.simulateSeed, result.GetValue(tree.simulateSeed), int.MinValue) ?? 1,
            simulateAds = result.GetValue(tree.simulateAds) switch
            {
                null or "player" => Sproutvale.Autoplay.AdvertPolicy.Player,
                "none" => Sproutvale.Autoplay.AdvertPolicy.None,
                "max" => Sproutvale.Autoplay.AdvertPolicy.Max,
                var ads => throw new CommandLineException($"--ads takes none, player or max, not \"{ads}\""),
            },
            simulateOut = output,
            dataDir = Folder(tree.simulateDataDir, result.GetValue(tree.simulateDataDir)) ?? "",
        };
    }

    /// <summary>The frames of a game time such as 90s, 30m, 8h or 1.5h on the headless clock.</summary>
    private static int GameTimeFrames(string text)
    {
        // The unit may be upper or lower case. Empty text gets a blank as its unit, which has
        // scale 0.
        var unit = text.Length > 0 ? char.ToLowerInvariant(text[^1]) : ' ';
        var scale = unit switch { 's' => 1.0, 'm' => 60.0, 'h' => 3600.0, _ => 0.0 };
        // The scale is tested first, so empty text never reaches the slice, whose length would be
        // -1. "90" is refused because its last character is no unit, and "h" because no amount is
        // left.
        if (scale == 0 || !double.TryParse(text.AsSpan(0, text.Length - 1), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var amount))
        {
            throw new CommandLineException($"--play-for needs a game time such as 90s, 30m or 8h, not \"{text}\"");
        }

        // "1.5h" gives 1.5 * 3600 * 60 = 324,000. Rounding comes before the range test, so 0.01s
        // (0.6 frames) counts as one frame, while 0.005s (0.3) becomes zero and is refused.
        var frames = Math.Round(amount * scale * FramesPerSecond);
        // Written so that NaN, which compares false with everything, is refused too.
        if (!(frames >= 1 && frames <= MaxGameHours * 3600.0 * FramesPerSecond))
        {
            throw new CommandLineException($"--play-for must be at least one frame (1/60 s) and at most {MaxGameHours}h, not \"{text}\"");
        }

        // The limit above keeps the value within an int, so the cast cannot overflow.
        return (int)frames;
    }

    private static string? Screenshot(string? file)
    {
        // ".png" alone has four characters, so a longer file name is needed: "a.png" passes and
        // "shots/.png" does not. Null means that no screenshot was asked for.
        if (file is not null && (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || Path.GetFileName(file).Length <= 4))
        {
            throw new CommandLineException($"--screenshot needs a .png file name, not \"{file}\"");
        }

        return file;
    }

    /// <summary>
    /// Null passes through so that the caller can supply its default or its own message with "??".
    /// Only an empty name is refused, and whether the folder exists is not checked.
    /// </summary>
    private static string? Folder(Option option, string? text) =>
        text is { Length: 0 } ? throw new CommandLineException($"{option.Name} needs a folder name") : text;

    /// <summary>
    /// The same rule as Folder, worded for values that need not be folders.
    /// </summary>
    private static string? NotEmpty(Option option, string? text) =>
        text is { Length: 0 } ? throw new CommandLineException($"{option.Name} needs a value (see --help)") : text;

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
            // This fallback does not go through the environment delegate, so a caller that needs a
            // predictable path has to supply HOME or XDG_DATA_HOME.
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, ".local", "share", "sproutvale");
    }

    /// <summary>
    /// Converts an option's text to an int between min and max, both included. Null stays null, so
    /// the caller can tell "not given" from a number and choose the default.
    /// </summary>
    private static int? Whole(Option option, string? text, int min, int max = int.MaxValue)
    {
        if (text is null)
        {
            return null;
        }

        // A leading sign is allowed, but spaces, separators and decimals are not. A number too
        // large for an int, such as 3000000000, fails here as well and gets this message.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            throw new CommandLineException($"{option.Name} needs a whole number, not \"{text}\"");
        }

        if (value < min)
        {
            throw new CommandLineException($"{option.Name} must be at least {min}, not {value}");
        }

        if (value > max)
        {
            throw new CommandLineException($"{option.Name} must be at most {max}, not {value}");
        }

        return value;
    }
}
