/*
 * Builds the help text as one string and leaves printing to the caller. Write picks the layout
 * from the topic: Save, Config and Simulate get a usage line, one section and their options, and
 * other topics get the help of the whole program. Names, value names and descriptions are read
 * from the CommandTree, while the key list and the exit codes are fixed text here. Synopsis and
 * Label shorten commands and options to a phrase, and Row sets such a phrase beside its
 * description. The StringBuilder made in Write is handed down, so the order of the calls is the
 * order of the text.
 */
using System.CommandLine;
using System.Text;

namespace Sproutvale.Host;

/// <summary>Writes --help from the <see cref="CommandTree"/>: the synopsis, the options and the tools with what each
/// one does, in two columns wrapped to a terminal's width.</summary>
internal static class CommandHelp
{
    /// <summary>
    /// Only Row wraps to this width. The fixed texts, usage lines and notes do not pass through
    /// Row, so their length has to be watched by hand.
    /// </summary>
    private const int Width = 100;
    private const int LabelWidth = 18;

    private const string InTheTown =
        """
        In the town:
          WASD / arrows      walk (or drag with the mouse: a stick appears under the pointer)
          walk into a plot   keep pushing toward a fenced plot to fill its bar and buy it
          Space              work the stage of the field you stand on (sow, water, harvest)
          F                  fish, standing by a pond
          F3                 show the frame times
          Esc                close the popup on top
          F11, Alt+Enter     full screen and back
          Tab, arrows, Enter move between a popup's buttons and press one
          gamepad            left stick walks, A works, X fishes, B closes, Start settings, Y staff;
                             in popups the D-pad or stick moves between buttons and A presses
        A first session: work the wheat field beside the town hall, sell the sack on the gold mat in
        front of the hall, and spend the gold on the plots around you; each one opens new ground,
        buildings or animals, and workers you hire later do the farming for you.
        """;

    private const string ExitCodes = "Exit codes: 0 done, 1 failed (the reason is on standard error), 2 bad command line.";

    public static string Write(CommandTree tree, LaunchCommand topic)
    {
        var text = new StringBuilder();
        // Null stands for the whole program's help, which Run gets along with any topic that has
        // no arm here.
        var command = topic switch
        {
            LaunchCommand.Save => tree.save,
            LaunchCommand.Config => tree.config,
            LaunchCommand.Simulate => tree.simulate,
            _ => null,
        };
        if (command is not null)
        {
            text.AppendLine("Usage: sproutvale " + Synopsis(tree, command)).AppendLine();
            Section(text, tree, command);
            text.AppendLine().AppendLine("Options:");
            // OptionsOf leaves --help out, so it is added once here and comes last.
            foreach (var option in OptionsOf(command).Append(tree.help))
            {
                Row(text, Label(option), option.Description);
            }

            return text.AppendLine().Append(ExitCodes).ToString();
        }

        text.AppendLine("Usage: sproutvale [options]");
        foreach (var tool in tree.root.Subcommands)
        {
            text.AppendLine("       sproutvale " + Synopsis(tree, tool));
        }

        text.AppendLine().AppendLine("Options:");
        // The development options are taken out here because they get their own heading below.
        foreach (var option in tree.root.Options.Except(tree.Development))
        {
            Row(text, Label(option), option.Description);
        }

        text.AppendLine().AppendLine("Development options (for tests, benchmarks and screenshots):");
        foreach (var option in tree.Development)
        {
            Row(text, Label(option), option.Description);
        }

        text.AppendLine().AppendLine(InTheTown).AppendLine();
        foreach (var tool in tree.root.Subcommands)
        {
            Section(text, tree, tool);
            text.AppendLine();
        }

        return text.Append(ExitCodes).ToString();
    }

    /// <summary>A tool's part: its heading, then a row for each of its tools (or for the command itself).</summary>
    private static void Section(StringBuilder text, CommandTree tree, Command command)
    {
        // A command without tools is shown by its own synopsis, under the one heading kept for
        // this case.
        if (command.Subcommands.Count == 0)
        {
            text.AppendLine(CommandTree.SimulateHeading);
            Row(text, Synopsis(tree, command), command.Description);
            return;
        }

        text.AppendLine(command.Description);
        foreach (var tool in command.Subcommands)
        {
            // Options are bracketed here without asking tree.Needed, unlike in Synopsis. "save
            // import FILE" has 16 characters and fits the label column, while a tool with options
            // soon gets a line of its own.
            Row(text, string.Join(' ', [command.Name, tool.Name, .. tool.Arguments.Select(a => a.Name), .. tool.Options.Select(o => $"[{Label(o)}]")]), tool.Description);
        }

        if (tree.NoteOf(command) is { } note)
        {
            text.AppendLine("  " + note);
        }
    }

    /// <summary>"save export|import FILE|check [--data-dir DIR]", "config bundle [--out FILE] | check URL", ….</summary>
    private static string Synopsis(CommandTree tree, Command command)
    {
        // Each option brings its own leading space, so a command without options adds nothing.
        // Needed options stand bare and the others in brackets.
        string Options(Command c) => string.Concat(c.Options.Where(o => o != tree.help).Select(o => tree.Needed.Contains(o) ? " " + Label(o) : $" [{Label(o)}]"));
        if (command.Subcommands.Count == 0)
        {
            return command.Name + Options(command);
        }

        var tools = command.Subcommands.Select(t => string.Join(' ', [t.Name, .. t.Arguments.Select(a => a.Name)]) + Options(t)).ToList();
        // With options among the tools the bar gets spaces, so a closing bracket does not run into
        // the next tool's name.
        var separator = command.Subcommands.Any(t => t.Options.Count > 0) ? " | " : "|";
        return command.Name + " " + string.Join(separator, tools) + Options(command);
    }

    /// <summary>
    /// The command's own options come first, then those of its tools. A name shared by two tools is
    /// listed once, with the description of the first.
    /// </summary>
    private static IEnumerable<Option> OptionsOf(Command command) =>
        command.Options.Concat(command.Subcommands.SelectMany(t => t.Options)).DistinctBy(o => o.Name).Where(o => o.Name != "--help");

    /// <summary>
    /// A maximum of zero values marks a flag, which has no value name to show.
    /// </summary>
    private static string Label(Option option) =>
        option.Arity.MaximumNumberOfValues == 0 ? option.Name : option.Name + " " + option.HelpName;

    /// <summary>A label and its text wrapped beside it; a label too long for the column stands on its own line.</summary>
    private static void Row(StringBuilder text, string label, string? description)
    {
        // Two leading spaces, the label column and one space between make 21, the column where
        // each description line starts.
        var indent = new string(' ', LabelWidth + 3);
        var line = new StringBuilder("  " + label);
        if (label.Length > LabelWidth)
        {
            text.AppendLine(line.ToString());
            line.Clear().Append(indent);
        }
        else
        {
            // A label of 16 characters gets 3 spaces and one of 18 gets 1, so the text starts at
            // column 21 either way.
            line.Append(' ', LabelWidth + 1 - label.Length);
        }

        var first = true;
        foreach (var word in (description ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // A line may reach exactly 100 characters: at 95, a word of 4 still fits and a word of
            // 5 wraps. The first word on a line is never wrapped, so one that is too long runs
            // over instead of leaving an empty line before it.
            if (!first && line.Length + 1 + word.Length > Width)
            {
                text.AppendLine(line.ToString());
                line.Clear().Append(indent);
                first = true;
            }

            line.Append(first ? "" : " ").Append(word);
            first = false;
        }

        // Writes the last, unfinished line. It also prints the label when the description is null
        // or empty.
        text.AppendLine(line.ToString());
    }
}
