namespace Sproutvale.Services.Ads.Local;

/// <summary>The house adverts: each shows off one of the game's own buildings or boosts.</summary>
public static class HouseAdverts
{
    public static readonly IReadOnlyList<HouseAdvert> All =
    [
        new("AdArt_Mill", "The Flour Mill", "Turn your wheat into flour and sell it for three times the gold.", "Build one"),
        new("AdArt_Motorbike", "Motorbike Boost", "Ride around the island twice as fast and harvest in no time.", "Ride now"),
        new("AdArt_Dog", "Guard Dogs", "Thieves creep out of the caves at night. A good dog sends them home.", "Adopt"),
        new("AdArt_Boat", "The Merchant's Boat", "Fill the merchant's order and sail home with a chest of gold.", "Trade"),
        new("AdArt_Coop", "Chicken Coop", "Happy hens lay eggs all day long. Upgrade the coop for more.", "Upgrade"),
    ];

    /// <summary>The card shown for the <paramref name="n"/>-th advert of a run.</summary>
    public static HouseAdvert Pick(int n) => All[((n % All.Count) + All.Count) % All.Count];
}
