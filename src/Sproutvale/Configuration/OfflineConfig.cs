namespace Sproutvale.Configuration;

/// <summary>Offline-income tuning.</summary>
public class OfflineConfig
{
    public double timeMin;
    public double timeMax;
    public long x2Cost;
}
