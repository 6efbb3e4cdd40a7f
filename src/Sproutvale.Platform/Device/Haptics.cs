namespace Sproutvale.Platform.Device;

/// <summary>
/// The device's vibration motor. The desktop has none, so a tap is only counted (headless runs and tests read
/// the count). Main thread only.
/// </summary>
public static class Haptics
{
    /// <summary>Light taps asked for since start (or since the count was reset).</summary>
    public static int TapCount { get; private set; }

    /// <summary>One light impact pulse.</summary>
    public static void LightTap() => TapCount++;

    public static void ResetCount() => TapCount = 0;
}
