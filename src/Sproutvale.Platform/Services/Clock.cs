namespace Sproutvale.Platform.Services;

/// <summary>Where game rules read the time. Swap <see cref="Current"/> for a <see cref="VirtualClock"/> in tests; a
/// clock set while an engine is current belongs to that engine (see <see cref="EngineLocal{T}"/>).</summary>
public static class Clock
{
    private static readonly EngineLocal<IClock> current = new(new SystemClock());

    public static IClock Current
    {
        get => current.Value;
        set => current.Value = value;
    }

    public static DateTime UtcNow => Current.UtcNow;
    public static DateTime Now => Current.Now;
}
