namespace Sproutvale.Configuration;

/// <summary>Chicken coop tuning.</summary>
public class ChickenConfig
{
    public long[] limitResources = null!;
    /// <summary>Refill delay bounds in seconds: a delay is drawn uniformly between entry 0 and entry 1.</summary>
    public float[] fillCooldown = null!;
    public long[] upgradeCost = null!;
}
