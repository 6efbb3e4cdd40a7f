namespace Sproutvale.Platform.Services;

/// <summary>
/// A clock that moves only when told to, so hours of play simulate in seconds and runs repeat exactly.
/// Local time is UTC shifted by a fixed offset.
/// </summary>
public sealed class VirtualClock : IClock
{
    private DateTime utc;

    public VirtualClock(DateTime startUtc, TimeSpan localOffset = default)
    {
        utc = DateTime.SpecifyKind(startUtc, DateTimeKind.Unspecified);
        LocalOffset = localOffset;
    }

    public TimeSpan LocalOffset { get; set; }
    public DateTime UtcNow => utc;
    public DateTime Now => utc + LocalOffset;

    public void Advance(TimeSpan by) => utc += by;
    public void Advance(double seconds) => utc += TimeSpan.FromSeconds(seconds);
    public void Set(DateTime newUtc) => utc = newUtc;
}
