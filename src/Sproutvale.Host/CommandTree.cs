/*
 * Declares the program's command line for System.CommandLine: the game's own options on the root,
 * and the save, config and simulate tools as subcommands. The field initialisers create the
 * options, arguments and commands; the constructor then attaches them, and only what is attached
 * is recognised. After a parse, values are looked up by these same field objects, so the tree that
 * parsed must be the tree that is asked. Some names, such as --data-dir, occur on several
 * commands, with a separate object for each.
 */
using System.CommandLine;

namespace Sproutvale.Host;

/// <summary>
/// Every command and option of the program with the words its help shows. Values are kept as the text given;
/// <see cref="CommandLine"/> reads them, so each refusal names the option in the game's own words. A tree is built
/// for each parse, so parses on different threads (the tests) share nothing.
/// </summary>
internal sealed class CommandTree
{
    public readonly RootCommand root = new();

    /// <summary>
    /// A plain bool option without the library's help action, so a parse with --help only sets a
    /// value; printing the text is left to the caller.
    /// </summary>
    public readonly Option<bool> help = Flag("--help", "show this text (after a command: that command's own help)");

    /// <summary>
    /// Not recursive, so it belongs to the root alone: a --data-dir written after save or simulate
    /// is matched by saveDataDir or simulateDataDir, not by this object.
    /// </summary>
    public readonly Option<string> dataDir = Value("--data-dir", "DIR",
        "where the game keeps its files (the preferences and the saved town in prefs.json, analytics.jsonl) "
        + "(default: $XDG_DATA_HOME/sproutvale, else ~/.local/share/sproutvale)");

    public readonly Option<bool> headless = Flag("--headless", "run without a window, at a fixed 1/60 s per frame on a virtual clock");
    public readonly Option<string> frames = Value("--frames", "N", "quit after N frames (quitting saves)");

    /// <summary>
    /// By the words of its help, 90s means 90 x 60 = 5,400 frames and 1.5h means 324,000, which
    /// agrees with the 1/60 s step of --headless. The parser itself does not check the unit.
    /// </summary>
    public readonly Option<string> playFor = Value("--play-for", "TIME",
        "with --headless: quit after this much game time (90s, 30m, 8h, 1.5h), 60 frames for each second of it; instead of --frames");

    public readonly Option<bool> autoplay = Flag("--autoplay",
        "the town plays itself: a built-in player (seeded by --seed, default 1) gives the keys and clicks instead of you; "
        + "in the window a line at the bottom says what it is doing, and Esc or closing the window quits");

    public readonly Option<string> seed = Value("--seed", "N", "seed the random numbers, so a run repeats exactly");
    public readonly Option<string> screenshot = Value("--screenshot", "FILE", "write a PNG of the window after the last frame");

    public readonly Option<bool> editor = Flag("--editor",
        "open the map editor on the map document of the game project's source tree (found from the working directory); "
        + "it writes the map back on quit and on Ctrl+S");

    public readonly Option<string> configsDir = Value("--configs-dir", "DIR", "with --editor: read and write the map document in DIR instead");

    public readonly Option<bool> unlockAll = Flag("--unlock-all",
        "once the town has started, grant enough gold and buy every offered cell in turn, 0.05 s apart");

    public readonly Option<bool> gallery = Flag("--gallery",
        "open the interface gallery: every widget kind, stacked popups and a list of 1,000 entries");

    public readonly Option<bool> sample = Flag("--sample", "open the sample island instead of the town (tests and benchmarks)");

    /// <summary>
    /// The upper limit in the help is taken from CommandLine.MaxSampleAgents, so the text follows
    /// when that value changes; the option itself enforces no range.
    /// </summary>
    public readonly Option<string> sampleAgents = Value("--sample-agents", "N",
        $"how many farmers walk the sample island (0 to {CommandLine.MaxSampleAgents}, default 1); opens the sample island");

    public readonly Option<string> popup = Value("--popup", "NAME", "open this popup over the town once it runs, to look at it (screenshots)");
    public readonly Option<string> saveEvery = Value("--save-every", "N", "save the town every N frames (crash tests of the save)");

    public readonly Option<string> saveJournal = Value("--save-journal", "FILE",
        "append a line to FILE around every save of the town: \"writing SHA\" before the store is written and \"saved SHA\" "
        + "once it is on disk (crash tests of the save)");

    public readonly Command save = new("save", "Save tools (they work on the saved town in the data folder, with no window and no game):");

    public readonly Command saveExport = new("export",
        "print the saved town as plain JSON on standard output; a record the game would not load is reported (exit code 1) and nothing is printed");

    public readonly Command saveImport = new("import",
        "replace the saved town with the plain JSON town in FILE; a file that is not a town the game can play is refused and the "
        + "saved town is left as it was; the replaced town is kept beside the preferences as a JSON file that save import takes back (the undo)");

    public readonly Command saveCheck = new("check",
        "decode the saved town and report what it holds; an unreadable record is reported (exit code 1) and left untouched");

    public readonly Command saveRecover = new("recover",
        "import the town record of FILE, a preference file the game kept aside as damaged (prefs.json.unreadable-...), as save import does");

    /// <summary>
    /// ZeroOrOne lets the parser accept a missing FILE, so that CommandLine can word the refusal;
    /// with ExactlyOne the library would report it first. Code that reads the value must expect
    /// null.
    /// </summary>
    public readonly Argument<string> saveFile = new("FILE") { Arity = ArgumentArity.ZeroOrOne };
    public readonly Argument<string> recoverFile = new("FILE") { Arity = ArgumentArity.ZeroOrOne };
    public readonly Option<string> saveDataDir = Value("--data-dir", "DIR", "the data folder whose saved town the tool reads or replaces (default: the game's)");

    public readonly Command config = new("config", "Configuration tools (for designers publishing documents through the remote configuration):");

    public readonly Command configBundle = new("bundle",
        "validate the packaged documents (or DIR/map.txt, town.txt, tutorial.txt) and write the JSON object a server must serve "
        + "(standard output without --out)");

    public readonly Command configCheck = new("check", "fetch what a server serves and validate every document in it");
    /// <summary>
    /// Can be null after the parse, while ConfigTools.Run hands the address to its Check as
    /// non-null; a missing URL therefore has to be refused before config check runs.
    /// </summary>
    public readonly Argument<string> configUrl = new("URL") { Arity = ArgumentArity.ZeroOrOne };
    public readonly Option<string> bundleConfigsDir = Value("--configs-dir", "DIR", "read map.txt, town.txt and tutorial.txt from DIR instead of the packaged documents");
    public readonly Option<string> bundleOut = Value("--out", "FILE", "write the bundle into FILE instead of standard output");

    public readonly Command simulate = new("simulate",
        "play a new town headless with the built-in player for H hours of game time (0.5 for half an hour), in a fresh temporary "
        + "data folder unless --data-dir is given, then write into DIR: report.csv (a row per game minute: gold, income, cells "
        + "explored, level, staff, memory, frame times), milestones.csv (islands opened, first hires, whole map, every purchase), "
        + "soak.csv (frame times and memory per hour) and report.png (the figures over time); a summary goes to standard output");

    /// <summary>
    /// Listed in Needed rather than marked as required to the library, so leaving it out is no
    /// parse error; the range in the help is not checked by the parser either.
    /// </summary>
    public readonly Option<string> hours = Value("--hours", "H", "the game time to play, in hours (above 0, at most 9000)");
    public readonly Option<string> simulateSeed = Value("--seed", "N", "seed of the built-in player and the town (default 1)");
    public readonly Option<string> simulateAds = Value("--ads", "none|player|max",
        "none switches adverts off; player (the default) watches a rewarded advert only where it pays more than a minute of income; "
        + "max watches every one offered");

    public readonly Option<string> simulateOut = Value("--out", "DIR", "the folder the report is written into");
    public readonly Option<string> simulateDataDir = Value("--data-dir", "DIR", "play in DIR instead of a fresh temporary folder");

    public CommandTree()
    {
        // Only what is declared here: no version option, no directives, nothing the help does not show.
        root.Options.Clear();
        root.Directives.Clear();
        // The game itself runs when no tool is named; the program, not the parser, runs it.
        root.SetAction(_ => { });
        // The option has to be declared by hand, since clearing root.Options also removed the
        // library's own help option with its short forms.
        help.Aliases.Add("-h");
        help.Recursive = true;
        // Lets the option stand on either side of the tool's name: save --data-dir DIR export and
        // save export --data-dir DIR fill the same object.
        saveDataDir.Recursive = true;
        // A root option that is neither in this array nor in Development is unknown to the parser,
        // even though its field exists. The order here is the order in root.Options.
        foreach (var option in new Option[] { dataDir, headless, frames, playFor, autoplay, seed, screenshot, editor, configsDir, help })
        {
            root.Options.Add(option);
        }

        foreach (var option in Development)
        {
            root.Options.Add(option);
        }

        // FILE is attached to import and recover, the two tools that take a town from a file;
        // export and check accept no argument, so a stray word after them is a parse error.
        saveImport.Arguments.Add(saveFile);
        save.Subcommands.Add(saveExport);
        save.Subcommands.Add(saveImport);
        saveRecover.Arguments.Add(recoverFile);
        save.Subcommands.Add(saveRecover);
        save.Subcommands.Add(saveCheck);
        save.Options.Add(saveDataDir);
        configCheck.Arguments.Add(configUrl);
        configBundle.Options.Add(bundleConfigsDir);
        configBundle.Options.Add(bundleOut);
        config.Subcommands.Add(configBundle);
        config.Subcommands.Add(configCheck);
        foreach (var option in new[] { hours, simulateSeed, simulateAds, simulateOut, simulateDataDir })
        {
            simulate.Options.Add(option);
        }

        root.Subcommands.Add(save);
        root.Subcommands.Add(config);
        root.Subcommands.Add(simulate);
    }

    /// <summary>The options meant for development (tests, benchmarks, screenshots), listed under their own heading.</summary>
    public IEnumerable<Option> Development => [unlockAll, gallery, sample, sampleAgents, popup, saveEvery, saveJournal];

    /// <summary>The options a command cannot do without; <see cref="CommandLine"/> says so in its own words.</summary>
    public IEnumerable<Option> Needed => [hours, simulateOut];

    /// <summary>The heading of <c>simulate</c>'s part of the help (the others use their command's description).</summary>
    public const string SimulateHeading = "Balance report (for designers; plays a new town, never the saved one):";

    /// <summary>What the help adds after a command's tools.</summary>
    public string? NoteOf(Command command) =>
        command == save ? "Export and check work while the game runs; import refuses while a game uses the folder." : null;

    /// <summary>
    /// Looks at the first level only and compares with exact case: save, config and simulate give
    /// true, while export, Save and --help give false.
    /// </summary>
    public bool IsCommandName(string arg) => root.Subcommands.Any(c => c.Name == arg);

    /// <summary>
    /// Zero arity makes the presence of the name the whole value: --headless is true, and a word
    /// after it is not taken as its value, so --headless false does not switch it off.
    /// </summary>
    private static Option<bool> Flag(string name, string description) =>
        new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>
    /// Exactly one value must follow, so a name without one is a parse error. The value stays a
    /// string, which leaves numbers, times and paths unchecked here.
    /// </summary>
    private static Option<string> Value(string name, string helpName, string description) =>
        new(name) { Description = description, HelpName = helpName, Arity = ArgumentArity.ExactlyOne };
}
