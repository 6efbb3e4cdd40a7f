namespace Sproutvale.Configuration;

/// <summary>Tuning of the player character and the hired farmers.</summary>
public class FarmerConfig
{
    public float[] speed = null!;
    public float workSpeed;
    public float ownerSpeedRate;
    public float ownerWorkSpeedRate;
    public long[] capacity = null!;
    public long[] unlockCost = null!;
    public long[] speedCost = null!;
    public long[] capacityCost = null!;
    public int capacityUpgrade;
    public int unlockFields;
    public float workingSize;
    public string[] hats = null!;
}
