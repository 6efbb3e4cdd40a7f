namespace Sproutvale.Services.Ads;

/// <summary>The banner sizes the mediation SDK offers at the bottom of the screen.</summary>
public enum AdBannerKind
{
    /// <summary>The screen-wide strip, adapted to the window's width.</summary>
    Banner,

    /// <summary>The medium rectangle, centred.</summary>
    MediumRectangle,
}
