using Sproutvale.Editor;

namespace Sproutvale.Host;

/// <summary>Where <c>--editor</c> finds the map document.</summary>
public static class EditorLaunch
{
    /// <summary>The document the editor opens.</summary>
    public const string MapName = "map";

    /// <summary>
    /// <paramref name="options"/> with the editor's document folder: the one given with --configs-dir, else the
    /// game project's documents above <paramref name="workingDirectory"/>.
    /// </summary>
    /// <exception cref="CommandLineException">No folder was given and there is no game project above the working directory.</exception>
    public static LaunchOptions WithDocumentFolder(LaunchOptions options, string workingDirectory)
    {
        if (options.configsDir is not null)
        {
            return options;
        }

        var found = MapDocumentFolder.FindProjectFolder(workingDirectory)
            ?? throw new CommandLineException(
                $"--editor writes the map into the game project's {MapDocumentFolder.ProjectFolder}, and there is none above {workingDirectory}; run it from the source tree or give --configs-dir DIR");
        return options with { configsDir = found };
    }
}
