namespace Sproutvale.Host.Simulate;

/// <summary>One game hour of the soak figures; <see cref="coveredHours"/> is below 1 for a last, short hour.</summary>
internal sealed record HourRow(
    int hour,
    double coveredHours,
    double frameMeanMs,
    double frameP99Ms,
    double frameMaxMs,
    long heapAfterCollectionBytes,
    long workingSetBytes);
