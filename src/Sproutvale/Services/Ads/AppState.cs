namespace Sproutvale.Services.Ads;

/// <summary>Application states the app-open SDK notifies.</summary>
public enum AppState
{
    Background,
    Foreground,
}
