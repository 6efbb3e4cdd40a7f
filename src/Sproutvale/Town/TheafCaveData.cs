using Sproutvale.Actors;
using Sproutvale.Configuration;
using Sproutvale.Platform.Services;

namespace Sproutvale.Town;

/// <summary>A thief cave and the one thief it may have out (UTC clock).</summary>
public class TheafCaveData : CellData
{
    /// <summary>When the next thief may come out.</summary>
    public DateTime nextSpawnDate;

    /// <summary>A thief is out.</summary>
    public bool actived;

    public float spawnX;
    public float spawnZ;
    public int dir;

    /// <summary>The thief: ID −1, its position and its loot.</summary>
    public FarmerData theaf;

    /// <summary>Seconds the thief has been out.</summary>
    public float liveTime;

    public TheafAI.Status status;

    /// <summary>A thief came out or was removed.</summary>
    public event Action? OnTheafChanged;

    public TheafCaveData()
    {
        theaf = new FarmerData { ID = -1 };
        nextSpawnDate = NextSpawn();
    }

    public void InitThreaf(float spawnX, float spawnZ, int dir)
    {
        actived = true;
        this.spawnX = spawnX;
        this.spawnZ = spawnZ;
        theaf.posX = spawnX;
        theaf.posZ = spawnZ;
        this.dir = dir;
        liveTime = 0;
        status = TheafAI.Status.JumpIn;
        TownData.modified = true;
        OnTheafChanged?.Invoke();
    }

    /// <summary>Takes the thief away; his loot is lost and the next one is scheduled.</summary>
    public void RemoveTheaf()
    {
        actived = false;
        theaf.ClearResources();
        nextSpawnDate = NextSpawn();
        OnTheafChanged?.Invoke();
        TownData.modified = true;
    }

    public void SetStatus(TheafAI.Status status)
    {
        if (this.status != status)
        {
            this.status = status;
            TownData.modified = true;
        }
    }

    private static DateTime NextSpawn() =>
        Clock.UtcNow + TimeSpan.FromSeconds(ConfigsManager.town.theaf.spawnCooldown);
}
