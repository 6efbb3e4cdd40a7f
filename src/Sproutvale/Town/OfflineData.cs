namespace Sproutvale.Town;

/// <summary>When the player was last seen and the offline gold waiting to be claimed.</summary>
public class OfflineData
{
    public DateTime lastTimeOnline;
    public long money;
}
