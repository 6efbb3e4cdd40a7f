namespace Sproutvale.Services.Ads.Local;

/// <summary>One card of the house advert network: the sprite of its picture, a title, a line of text and the
/// button's word.</summary>
public sealed record HouseAdvert(string art, string title, string text, string action);
