namespace Sproutvale.Configuration;

/// <summary>Pig and gold-bonus tuning.</summary>
public class PigConfig
{
    /// <summary>Refill delay bounds in seconds: a delay is drawn uniformly between entry 0 and entry 1.</summary>
    public float[] fillCooldown = null!;
    /// <summary>Gold of a full pig by the number of explored cells; see <see cref="ConfigsManager.GetPigResources"/>.</summary>
    public long[] limitResources = null!;
    public float buttonRate;
}
