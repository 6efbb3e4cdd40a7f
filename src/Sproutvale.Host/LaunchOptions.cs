using Sproutvale.Host.Save;

namespace Sproutvale.Host;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public LaunchCommand command { get; init; } = LaunchCommand.Run;

    /// <summary>Whose help <see cref="LaunchCommand.Help"/> shows: the game's (Run) or one tool's.</summary>
    public LaunchCommand helpFor { get; init; }

    /// <summary>Folder of the preference store and the other files the game writes.</summary>
    public string dataDir { get; init; } = "";

    public bool headless { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? frames { get; init; }

    public int? seed { get; init; }

    /// <summary>The built-in player gives the input instead of the keyboard and mouse.</summary>
    public bool autoplay { get; init; }

    /// <summary>The game hours <c>simulate</c> plays (its frame count is in <see cref="frames"/>).</summary>
    public double simulateHours { get; init; }

    /// <summary>The folder <c>simulate</c> writes its report into.</summary>
    public string? simulateOut { get; init; }

    /// <summary>Which rewarded adverts <c>simulate</c>'s player watches; with none, adverts are switched off for the run.</summary>
    public Sproutvale.Autoplay.AdvertPolicy simulateAds { get; init; } = Sproutvale.Autoplay.AdvertPolicy.Player;

    /// <summary>PNG written after the last frame (window only).</summary>
    public string? screenshot { get; init; }

    public bool editor { get; init; }

    /// <summary>The folder of documents (map.txt, …) the map editor reads and writes, and <c>config bundle</c> reads; null: the
    /// game project's (editor) or the packaged documents (bundle).</summary>
    public string? configsDir { get; init; }

    /// <summary>The save tool to run when <see cref="command"/> is <see cref="LaunchCommand.Save"/>.</summary>
    public SaveTool saveTool { get; init; }

    /// <summary>The JSON file of <c>save import</c>.</summary>
    public string? saveFile { get; init; }

    /// <summary>The tool to run when <see cref="command"/> is <see cref="LaunchCommand.Config"/>.</summary>
    public ConfigTool configTool { get; init; }

    /// <summary>The output file of <c>config bundle</c> (null: standard output) or the address of <c>config check</c>.</summary>
    public string? configArgument { get; init; }

    /// <summary>Development: buy every offered cell in turn once the town has started.</summary>
    public bool unlockAll { get; init; }

    /// <summary>Open the interface gallery instead of the town.</summary>
    public bool gallery { get; init; }

    /// <summary>Hidden: open the sample island instead of the town (tests and benchmarks).</summary>
    public bool sample { get; init; }

    /// <summary>Hidden: open this popup over the town once it runs, to look at it (screenshots).</summary>
    public string? popup { get; init; }

    /// <summary>Hidden: save the town every this many frames (crash tests of the save).</summary>
    public int? saveEvery { get; init; }

    /// <summary>Hidden: append a line to this file around every save of the town, "writing SHA" before the store is
    /// written and "saved SHA" once it is on disk (crash tests of the save).</summary>
    public string? saveJournal { get; init; }

    /// <summary>Hidden: how many farmers walk the sample scene; giving it opens the sample.</summary>
    public int sampleAgents { get; init; } = 1;
}
