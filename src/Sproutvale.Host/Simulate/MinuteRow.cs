namespace Sproutvale.Host.Simulate;

/// <summary>
/// One game minute of the report: the town at its end, the gold earned during it (before spending) and the
/// process figures. <see cref="endSeconds"/> is the game time at its end (the last minute may be short).
/// <see cref="adverts"/> counts the adverts that began in it and <see cref="advertSeconds"/> the time they held the
/// screen; <see cref="offlinePerMinute"/> is the town's offline rate at its end.
/// </summary>
internal sealed record MinuteRow(
    int minute,
    double endSeconds,
    long gold,
    long income,
    int explored,
    int level,
    int farmers,
    int loaders,
    int guardDogs,
    long heapBytes,
    long workingSetBytes,
    double frameMeanMs,
    double frameMaxMs,
    int adverts = 0,
    double advertSeconds = 0,
    long offlinePerMinute = 0);
