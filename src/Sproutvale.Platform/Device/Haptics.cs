namespace Sproutvale.Platform.Device;

/// <summary>
/// The device's vibration motor. The desktop has none, so a tap is only counted (headless runs and tests read
/// the count), per engine (see <see cref="EngineLocal{T}"/>). Main thread only.
/// </summary>
public static class Haptics
{
    private static readonly EngineLocal<int> taps = new(0);

    /// <summary>Light taps asked for since start (or since the count was reset).</summary>
    public static int TapCount
    {
        get => taps.Value;
        private set => taps.Value = value;
    }

    /// <summary>One light impact pulse.</summary>
    public static void LightTap() => TapCount++;

    public static void ResetCount() => TapCount = 0;
}
