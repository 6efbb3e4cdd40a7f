namespace Sproutvale.Host.Simulate;

/// <summary>
/// The town's figures after one frame, as the report reads them. <see cref="started"/> is false while the town is
/// still loading (every other figure is then 0). <see cref="spentOn"/> is what the frame's last payment went to.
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
    SpendTarget spentOn);
