namespace Sproutvale.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public LaunchCommand command { get; init; } = LaunchCommand.Run;

    /// <summary>Folder of the preference store and the other files the game writes.</summary>
    public string dataDir { get; init; } = "";

    public bool headless { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? frames { get; init; }

    public int? seed { get; init; }

    /// <summary>PNG written after the last frame (window only).</summary>
    public string? screenshot { get; init; }

    public bool editor { get; init; }

    /// <summary>Hidden: draw this many boxes for a few hundred frames and print the mean frame time.</summary>
    public int? benchDraw { get; init; }

    /// <summary>Hidden: how many farmers walk the sample scene.</summary>
    public int sampleAgents { get; init; } = 1;
}
