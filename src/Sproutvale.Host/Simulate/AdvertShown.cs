namespace Sproutvale.Host.Simulate;

/// <summary>The advert on screen in a frame: none, one the game put up, or one the player chose to watch.</summary>
internal enum AdvertShown
{
    None,
    Interstitial,
    Rewarded,
}
