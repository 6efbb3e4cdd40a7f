using Sproutvale.Town;

namespace Sproutvale.Configuration;

/// <summary>The "town" document: every tuning table of the game. Read-only once loaded.</summary>
public class TownConfig
{
    public long goldStart;
    public Dictionary<CellType, long> resourcesStart = null!;
    public Dictionary<CellType, long> sellPrice = null!;
    public OfflineConfig offline = null!;
    public FarmerConfig farmer = null!;
    public ChickenConfig chicken = null!;
    public FishConfig fish = null!;
    public FieldConfig field = null!;
    public FactoryConfig factory = null!;
    public Dictionary<CellType, long[]> cellUnlockCostBase = null!;
    public TheafConfig theaf = null!;
    public GuardDogConfig guardDog = null!;
    public LoaderConfig loader = null!;
    public MerchanConfig merchan = null!;
    public Dictionary<SuperToolType, SuperWorkingConfig> superTools = null!;
    public PigConfig pig = null!;
    public float cellUnlockDelay;
    public float cellUnlockDuration;
    public float cellUnlockOfferRate;
    public float[] interAdsShowDelay = null!;
    public float interAdsAutoDelay;
}
