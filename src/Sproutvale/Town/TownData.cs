using Sproutvale.Configuration;
using Sproutvale.Platform;

namespace Sproutvale.Town;

/// <summary>
/// The whole persistent state of one town. Every rule that changes it is an operation of this class or of one of
/// its records; the rest of the game calls them and follows the state through the events below.
/// Saved members are the public instance fields, written in the order they are declared here.
/// </summary>
public partial class TownData
{
    public const int MAP_SIZE_X = 20;
    public const int MAP_SIZE_Y = 10;

    private static readonly EngineLocal<bool> modifiedSlot = new(false);

    /// <summary>The state differs from the last periodic save. Cleared only by the autosave. Kept per engine.</summary>
    public static bool modified
    {
        get => modifiedSlot.Value;
        set => modifiedSlot.Value = value;
    }

    public long bID;

    /// <summary>Next staff serial number.</summary>
    public long fID;

    public int level;
    public long gold;
    public long gem;

    /// <summary>Tutorial steps completed.</summary>
    public int tut;

    /// <summary>Seconds played since the current town level began.</summary>
    public double levelTime;

    public long goldSpent;

    /// <summary>Net of every amount passed to <see cref="AddMoney"/>: earnings minus spending.</summary>
    public long goldEarn;

    /// <summary>UTC time the town was created.</summary>
    public DateTime startTime;

    /// <summary>Explored cells in exploration order; made by the new-town set-up.</summary>
    public List<CellPos>? exploredCells;

    /// <summary>Entry 0 is the player character; hired farmers follow.</summary>
    public List<FarmerData> farmers;

    public List<FieldData> fields;
    public List<ChickenData> chickens;
    public List<PigData> pigs;
    public List<FishData> fish;
    public List<TownHallData> townHalls;
    public List<FactoryData> factories;
    public List<LockedCellData> lockedCells;
    public List<TheafCaveData> theafCaves;

    /// <summary>Cells of each type priced in an offer so far; drives the unlock prices.</summary>
    public Dictionary<CellType, int> cellsCount;

    public List<GuardDogData> guardDogs;
    public List<LoaderData> loaders;
    public MerchanData? merchan;
    public Dictionary<SuperToolType, SuperToolData> superTools;
    public OfflineData? offline;

    /// <summary>Gold rocks whose coins the player has picked up; none in towns saved before the rocks paid.</summary>
    public List<CellPos>? goldRocksPaid;

    // Fields by root cell; emptied when a field is created and rebuilt on the next lookup.
    private Dictionary<CellPos, FieldData>? fieldsMap;

    public event Action<bool>? OnMoneyChanged;
    public event Action? OnOfflineMoneyChanged;
    public event Action<CellPos, bool>? OnCellExplored;
    public event Action<LockedCellData>? OnLockedCellChanged;
    public event Action<FarmerData>? OnFarmerChanged;
    public event Action<FarmerData, long>? OnSellResources;
    public event Action? OnFactoryChanged;
    public event Action? OnFieldChanged;
    public event Action? OnChickenChanged;
    public event Action? OnFishChanged;
    public event Action<GuardDogData>? OnGuardDogChanged;
    public event Action<LoaderData>? OnLooterChanged;
    public event Action? OnMerchanChanged;
    public event Action<SuperToolData>? OnSuperWorkingChanged;

    /// <summary>An empty town. The configuration must be loaded: the two boost records read their tuning.</summary>
    public TownData()
    {
        bID = 1;
        fID = 1;
        level = 1;
        farmers = new List<FarmerData>();
        fields = new List<FieldData>();
        chickens = new List<ChickenData>();
        pigs = new List<PigData>();
        fish = new List<FishData>();
        townHalls = new List<TownHallData>();
        factories = new List<FactoryData>();
        lockedCells = new List<LockedCellData>();
        theafCaves = new List<TheafCaveData>();
        cellsCount = new Dictionary<CellType, int>();
        guardDogs = new List<GuardDogData>();
        loaders = new List<LoaderData>();
        superTools = new Dictionary<SuperToolType, SuperToolData>
        {
            [SuperToolType.Farm] = new SuperToolData(SuperToolType.Farm),
            [SuperToolType.Motorbike] = new SuperToolData(SuperToolType.Motorbike),
        };
    }

    public FarmerData GetPlayerOwnerData() => farmers[0];

    public bool FinishedTut() => tut >= ConfigsManager.tutorial.steps.Count;

    private int ExploredCount => exploredCells?.Count ?? 0;
}
