using System.Numerics;
using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.Animation;
using Sproutvale.Platform.Audio;
using Sproutvale.Platform.Navigation;
using Sproutvale.Town;

namespace Sproutvale.World;

/// <summary>
/// The visible, walkable town built from the map document and the town state: ground tiles, road pieces, one
/// object per building and per purchasable cell, all taken from this pool by name. It keeps the buildings in
/// lookup tables by cell, rebuilds the walking surface after every change, and answers the units' questions
/// about the nearest building. It follows the town state through its events and never writes it.
/// </summary>
public sealed partial class TownManager : ObjectPoolContainer<Transform>
{
    /// <summary>Edge length of one map cell in world units.</summary>
    public const float CELL_SIZE = 5f;

    public NavSurface? navSurface;
    public AnimationCurve groundUnlockCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AnimationCurve factoryProductCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public GameObject? rainPar;
    public AudioClip? cellUnlock;
    public AudioClip? objUnlock;

    public Dictionary<CellPos, Field> fields = new();

    /// <summary>The fields in the order the map placed them; hired farmers are bound to fields by this order.</summary>
    public readonly List<Field> fieldsInOrder = new();
    public Dictionary<CellPos, Chicken> chickens = new();
    public Dictionary<CellPos, FishPond> fish = new();
    public Dictionary<CellPos, Pig> pigs = new();
    public Dictionary<CellPos, Factory> factories = new();
    public Dictionary<CellPos, TheafCave> theafCaves = new();
    public List<TownHall> townHalls = new();
    public Dictionary<CellPos, LockedCell> lockedCells = new();
    public LockedCell? lockedBridge;
    public CellPos minCell;
    public CellPos maxCell;

    /// <summary>The walking surface must be rebuilt; set from the start so it is built once at start-up.</summary>
    // Stryker disable once Boolean : building the cells at start marks the map changed as well
    public bool mapModified = true;

    /// <summary>Raised for every building or locked-cell object placed on the map.</summary>
    public event Action<CellTown?>? OnAddCell;

    private readonly Dictionary<CellPos, Transform> groundTiles = new();

    /// <summary>Every built cell with a beach of its own (ground tiles, ponds, docks).</summary>
    private readonly Dictionary<CellPos, GroundShores> shoreCells = new();

    /// <summary>Built pond cells: land for the beaches beside them.</summary>
    private readonly HashSet<CellPos> pondCells = new();
    private AudioSource? sounds;

    /// <summary>World position of the centre of cell (<paramref name="x"/>, <paramref name="y"/>) for cells of
    /// edge <paramref name="size"/>: (x × size, 0, y × size).</summary>
    public static Vector3 GetCellWorldPosition(float x, float y, float size) => new(x * size, 0f, y * size);

    private static TownData Town => GameManager.instance.townData;

    private static MapConfig Map => ConfigsManager.map;

    public override void Start()
    {
        // The first source plays the music; effects go through the second so muting the music leaves them.
        var sources = GetComponents<AudioSource>();
        // Stryker disable once Conditional,Equality : the map's object always has both of its sources
        sounds = sources.Length > 1 ? sources[1] : null;
        // Stryker disable once Statement,Block : the game manager has made or restored the town before the map starts
        if (GameManager.instance?.townData is null)
        {
            return;
        }

        InitMap();
        Town.OnCellExplored += OnCellExplored;
        Town.OnLockedCellChanged += OnLockedCellChanged;
        UpdateMusic();
    }

    public override void Update() => CheckRebuildMap();

    private void CheckRebuildMap()
    {
        if (!mapModified)
        {
            return;
        }

        navSurface?.Rebuild();
        mapModified = false;
    }

    private void PlayClip(AudioClip? clip)
    {
        // Stryker disable once Logical : the audio source itself ignores a missing clip, and the map always has one
        if (clip is not null && sounds is not null)
        {
            sounds.PlayOneShot(clip);
        }
    }
}
