namespace Sproutvale.Configuration;

/// <summary>Fish pond tuning.</summary>
public class FishConfig
{
    public long limitResources;
    public float fillCooldown;
    public long[] quantity = null!;
    public long[] upgradeCost = null!;
}
