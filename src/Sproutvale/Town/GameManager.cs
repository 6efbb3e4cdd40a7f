using System.Numerics;
using Sproutvale.Actors;
using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.Device;
using Sproutvale.Platform.Navigation;
using Sproutvale.Platform.Storage;
using Sproutvale.World;

namespace Sproutvale.Town;

/// <summary>
/// Owns the town state for the life of the town scene: restores it from the save record (or makes a new town)
/// when the scene is created, advances the level clock every frame, and saves at most once per 180 s of game
/// clock while the state is changed, plus on every pause and on quit. Everything else reaches the town as
/// <c>GameManager.instance.townData</c>.
/// </summary>
[ExecutionOrder(-100)]
public sealed partial class GameManager : Behaviour
{
    public const string SaveKeyTown = "town";

    /// <summary>Seconds of game clock between periodic saves (compared with "more than").</summary>
    public const float AutoSaveInterval = 180f;

    private static readonly EngineLocal<GameManager> instanceSlot = new(null!);

    /// <summary>The game manager of the running town scene (of the current engine); set first thing when it is created.</summary>
    public static GameManager instance
    {
        get => instanceSlot.Value;
        set => instanceSlot.Value = value;
    }

    public ResourcesSpawner? resourcesSpawner;
    public TownManager? townManager;

    /// <summary>Staff spawning; the scene sets it once the hired units are placed by the game.</summary>
    public Behaviour? farmerManager;

    /// <summary>The merchant visitor's object; the scene sets it once the merchant comes to town.</summary>
    public GameObject? merchan;

    public PlayerOwner? playerOwner;

    /// <summary>The player character's object (the one <see cref="playerOwner"/> is on).</summary>
    public GameObject? playerObject;
    public TownData townData = null!;

    /// <summary>When set, the next return to the foreground runs the rain refresh.</summary>
    public bool refreshAll;

    /// <summary>Development aid: when not empty, the town is read from this plain JSON instead of the save record.</summary>
    public string dataJson = string.Empty;

    /// <summary>Where an unreadable save record is kept aside; null uses the folder of the preference store.</summary>
    public string? dataDirectory;

    private float lastTimeSaveData;

    public override void Awake()
    {
        instance = this;
        if (ConfigsManager.map is null || ConfigsManager.town is null || ConfigsManager.tutorial is null)
        {
            // The configuration component has reported why; there is no town to run.
            enabled = false;
            return;
        }

        var restored = string.IsNullOrEmpty(dataJson) ? LoadData<TownData>(SaveKeyTown) : ReadPlainTown(dataJson);
        if (restored is null)
        {
            InitTownData();
        }
        else
        {
            townData = restored;
            OnTownRestored(string.IsNullOrEmpty(dataJson) ? Prefs.Current.GetString(SaveKeyTown, string.Empty) : null);
        }

        AssignPlayer();
        StartAds();
    }

    public override void Update()
    {
        townData.levelTime += Time.deltaTime;
        if (TownData.modified && Time.time - lastTimeSaveData > AutoSaveInterval)
        {
            SaveTown();
            TownData.modified = false;
            lastTimeSaveData = Time.time;
        }
    }

    public override void OnApplicationPause(bool pause)
    {
        if (townData is null)
        {
            return;
        }

        if (pause)
        {
            SaveTown();
            return;
        }

        townData.UpdateOfflineTime(true);
        if (refreshAll)
        {
            townManager?.ShowRainning();
            townData.RefreshAll();
            refreshAll = false;
        }
    }

    public override void OnApplicationQuit()
    {
        quitting = true;
        if (townData is not null)
        {
            SaveTown();
        }
    }

    public override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null!;
        }
    }

    /// <summary>A new town: start gold, the start cell explored, the player 5 units east of it with the start resources.
    /// Not saved here; the first pause, quit or autosave writes it.</summary>
    public void InitTownData()
    {
        var town = ConfigsManager.town;
        var map = ConfigsManager.map;
        townData = new TownData
        {
            startTime = Platform.Services.Clock.UtcNow,
            gold = town.goldStart,
            exploredCells = new List<CellPos>(),
        };
        townData.ExploreCell(map, map.startCell.x, map.startCell.y);
        var start = TownManager.GetCellWorldPosition(map.startCell.x, map.startCell.y, TownManager.CELL_SIZE);
        var player = new FarmerData { ID = 0, posX = start.X + 5f, posZ = start.Z };
        if (town.resourcesStart is not null)
        {
            foreach (var (type, amount) in town.resourcesStart)
            {
                player.resources[type] = amount;
            }
        }

        townData.farmers.Add(player);
        // Stryker disable once Boolean : a new town has no stamp yet, so paying the time since it pays nothing
        townData.UpdateOfflineTime(false);
    }

    /// <summary>Called by the offline-income popup: pays the waiting offline gold, doubled for gems with
    /// <paramref name="useX2"/>.</summary>
    public void RequestClaimOfflineIncome(bool useX2) => townData.ClaimOfflineIncome(useX2);

    /// <summary>A walkable point at a random distance in [min, max] around the player, or the navigation query's
    /// failure value (infinite components) when none lies within <paramref name="distanceMax"/>.</summary>
    public Vector3 GetRandomPositionAroudPlayer(float distanceMin, float distanceMax)
    {
        var p = RandomDirection();
        var d = Platform.Services.GameRandom.Range(distanceMin, distanceMax);
        var candidate = PlayerPosition() + new Vector3(p.X * d, 0f, p.Y * d);
        return NavQuery.SamplePosition(candidate, distanceMax);
    }

    /// <summary>One light haptic tap, unless the player switched vibration off.</summary>
    public void Virate()
    {
        if (Prefs.GetFloat("Vibrate", 1f) > 0f)
        {
            Haptics.LightTap();
        }
    }

    internal Vector3 PlayerPosition() => playerObject.IsAlive() ? playerObject.transform.position : Vector3.Zero;

    // A unit vector: the distance comes from the caller's range alone, so no point falls nearer than its minimum.
    private static Vector2 RandomDirection()
    {
        // Rejection sampling keeps the directions uniform; a point too near the centre has no reliable direction.
        while (true)
        {
            var v = new Vector2(Platform.Services.GameRandom.Range(-1f, 1f), Platform.Services.GameRandom.Range(-1f, 1f));
            var lengthSquared = v.LengthSquared();
            // Stryker disable once Equality : the bounds only even out the directions; any point kept still gives a unit vector
            if (lengthSquared is > 1e-4f and <= 1f)
            {
                return v / MathF.Sqrt(lengthSquared);
            }
        }
    }

    private void AssignPlayer()
    {
        if (townData.farmers.Count == 0)
        {
            Platform.Services.Log.Error("The town has no player record; a new one is made at the start cell.");
            var start = TownManager.GetCellWorldPosition(ConfigsManager.map.startCell.x, ConfigsManager.map.startCell.y, TownManager.CELL_SIZE);
            townData.farmers.Add(new FarmerData { ID = 0, posX = start.X + 5f, posZ = start.Z });
        }

        var record = townData.farmers[0];
        if (playerOwner.IsAlive())
        {
            playerOwner.data = record;
            // Stryker disable once Assignment : the player object is by definition the one the player component is on
            playerObject ??= playerOwner.gameObject;
        }

        if (playerObject.IsAlive())
        {
            playerObject.transform.position = new Vector3(record.posX, 0f, record.posZ);
        }
    }
}
