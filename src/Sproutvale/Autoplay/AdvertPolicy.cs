namespace Sproutvale.Autoplay;

/// <summary>Which rewarded adverts the built-in player chooses to watch.</summary>
public enum AdvertPolicy
{
    /// <summary>None: every advert button is left alone and every gift paid with one is let go.</summary>
    None,

    /// <summary>As a person would: only an advert whose reward is worth more than a minute of the income seen.</summary>
    Player,

    /// <summary>Every advert on offer, as often as it is offered.</summary>
    Max,
}
