namespace Sproutvale.Configuration;

/// <summary>Offline-income tuning.</summary>
public class OfflineConfig
{
    public double timeMin;
    public double timeMax;
    public long x2Cost;

    /// <summary>
    /// Share of what the staff earn while played that is paid for time away, from 0 to 1 (playing always pays at
    /// least as well). A document without it pays half.
    /// </summary>
    public double share = 0.5;
}
