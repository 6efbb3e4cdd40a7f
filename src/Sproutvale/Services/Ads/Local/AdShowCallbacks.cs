namespace Sproutvale.Services.Ads.Local;

/// <summary>What the local network tells the SDK that asked for a full-screen advert, in the order it happens.</summary>
public sealed class AdShowCallbacks
{
    /// <summary>The overlay is up and the game paused.</summary>
    public Action? opened;

    /// <summary>The impression, right after opening.</summary>
    public Action<ImpressionData>? impression;

    /// <summary>The player pressed the advert's button.</summary>
    public Action? clicked;

    /// <summary>The advert was watched to its end (rewarded adverts only), just before <see cref="closed"/>.</summary>
    public Action? completed;

    /// <summary>The overlay is gone and the game resumed; true when the advert ran to its end.</summary>
    public Action<bool>? closed;

    /// <summary>The advert could not be shown; nothing was opened.</summary>
    public Action<AdError>? failed;
}
