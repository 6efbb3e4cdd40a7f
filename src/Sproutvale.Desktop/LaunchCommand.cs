namespace Sproutvale.Desktop;

public enum LaunchCommand
{
    Run,
    Help,
    Save,
    Config,
    Simulate,
}
