using Sproutvale.Configuration;
using Sproutvale.Platform.Services;

namespace Sproutvale.Town;

/// <summary>
/// One timed boost: how long it runs and when its pickup shows on the map (UTC clock).
/// Grants extend from the later of now and the current end, capped at the configured limit.
/// </summary>
public class SuperToolData
{
    public SuperToolType type;

    /// <summary>The boost is running, as of the last <see cref="CheckAcive"/>.</summary>
    public bool actived;

    /// <summary>When the boost ends.</summary>
    public DateTime expriredDate;

    /// <summary>Timing of the boost's map pickup; empty until read when made by the save reader.</summary>
    public SuperToolSpawnData? spawn;

    /// <summary>Raised when <see cref="actived"/> changes.</summary>
    public event Action? OnChanged;

    public SuperToolData()
    {
    }

    public SuperToolData(SuperToolType type)
    {
        this.type = type;
        spawn = FirstSpawn(type);
    }

    public void CheckAcive()
    {
        var running = Clock.UtcNow < expriredDate;
        if (running != actived)
        {
            actived = running;
            OnChanged?.Invoke();
        }
    }

    /// <summary>Runs every frame from the boost icons.</summary>
    public void Update() => CheckAcive();

    public void AddTime(double min)
    {
        var now = Clock.UtcNow;
        // Stryker disable once Equality : a boost ending exactly now is set to now either way
        if (expriredDate < now)
        {
            expriredDate = now;
        }

        var limit = TimeSpan.FromMinutes(Config().limitTime);
        expriredDate += TimeSpan.FromMinutes(min);
        // Stryker disable once Equality : a boost of exactly the limit is set to the limit either way
        if (expriredDate - now > limit)
        {
            expriredDate = now + limit;
        }

        CheckAcive();
    }

    /// <summary>Runs every frame after the tutorial, from the pickup object: shows the next pickup when it is due.</summary>
    public void UpdateSpawner()
    {
        var pickup = Spawn();
        var now = Clock.UtcNow;
        if (pickup.IsShowing() || now < pickup.nextSpawnTime)
        {
            return;
        }

        var config = Config();
        pickup.exprireTime = now + TimeSpan.FromSeconds(config.spawnDuration);
        pickup.nextSpawnTime = pickup.exprireTime + TimeSpan.FromSeconds(config.nextSpawnDelay);
    }

    internal SuperWorkingConfig Config() => ConfigsManager.town.superTools[type];

    /// <summary>The pickup timing; a save that lost it gets the timing of a new town rather than failing.</summary>
    internal SuperToolSpawnData Spawn() => spawn ??= FirstSpawn(type);

    private static SuperToolSpawnData FirstSpawn(SuperToolType type)
    {
        var config = ConfigsManager.town.superTools[type];
        var delay = config.nextSpawnDelay * config.firstSpawnDelayPercent / 100;
        return new SuperToolSpawnData { nextSpawnTime = Clock.UtcNow + TimeSpan.FromSeconds(delay) };
    }
}
