namespace Sproutvale.Configuration;

/// <summary>Tuning of one boost kind (work area or motorbike).</summary>
public class SuperWorkingConfig
{
    public double limitTime;
    public double[] addMins = null!;
    public float rate;
    public double spawnDuration;
    public double nextSpawnDelay;
    public float[] spawnDistance = null!;
    public int firstSpawnDelayPercent;

    /// <summary>Minutes one grant adds: entry 1 while the boost runs, entry 0 otherwise.</summary>
    public double GetAddMin(bool isActived) => isActived ? addMins[1] : addMins[0];
}
