namespace Sproutvale.Configuration;

/// <summary>Thief tuning.</summary>
public class TheafConfig
{
    public double spawnCooldown;
    public double liveTime;
    public long capacity;
    public float speed;
    /// <summary>Reward for a caught thief by the number of explored cells, clamped to the last entry.</summary>
    public long[] gold = null!;
}
