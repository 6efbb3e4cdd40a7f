namespace Sproutvale.Platform.Services;

/// <summary>Where game rules read the time. Swap <see cref="Current"/> for a <see cref="VirtualClock"/> in tests.</summary>
public static class Clock
{
    public static IClock Current { get; set; } = new SystemClock();
    public static DateTime UtcNow => Current.UtcNow;
    public static DateTime Now => Current.Now;
}
