/*
 * Picks the branch in Program.Run; Help and Simulate return before settings load.
 */
namespace Sproutvale.Host;

public enum LaunchCommand
{
    /// <summary>
    /// Keep first: zero is helpFor's default, meaning the game's help.
    /// </summary>
    Run,
    Help,
    Save,
    Config,
    Simulate,
}
