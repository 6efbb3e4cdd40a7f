namespace Sproutvale.Host.Simulate;

/// <summary>
/// The town's figures after one frame, as the report reads them. <see cref="started"/> is false while the town is
/// still loading (every other figure is then 0). <see cref="spentOn"/> is what the frame's last payment went to;
/// <see cref="sales"/> counts the loads sold so far; <see cref="advert"/> is the advert on screen, if any;
/// <see cref="offlinePerMinute"/> is what the town would earn a minute while away.
/// </summary>
internal readonly record struct TownFigures(
    bool started,
    long gold,
    long goldSpent,
    int explored,
    int level,
    int farmers,
    int loaders,
    int guardDogs,
    int cellsOnOffer,
    SpendTarget spentOn,
    long sales = 0,
    AdvertShown advert = AdvertShown.None,
    long offlinePerMinute = 0);
