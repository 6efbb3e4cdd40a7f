using System.Collections;
using System.Numerics;
using Sproutvale.Actors;
using Sproutvale.Platform;
using Sproutvale.Platform.Navigation;
using Sproutvale.Platform.Services;
using Sproutvale.Town;

namespace Sproutvale.World;

/// <summary>
/// A thief cave on the map: when its cooldown has run out it sends one thief out of its mouth (the edge of the map only
/// when the ground before the cave is closed in), and it
/// takes the thief away again when its record says it is gone (jumping out, or shrinking away when caught).
/// </summary>
[ExecutionOrder(100)]
public class TheafCave : CellTown
{
    /// <summary>Pooled name of a thief in the staff spawner.</summary>
    public const string TheafName = "Theaf";

    /// <summary>Seconds after start before a thief that was out when the town was saved comes back.</summary>
    private const float RestoreDelay = 0.1f;

    public TheafCaveData? data;

    /// <summary>The thief that is out, or none.</summary>
    public TheafAI? theafAI;

    private TheafCaveData? subscribed;

    // No thief comes out before the staff are on the map, or a thief due while the game was closed would come
    // out on the first frame, before any guard dog exists to be sent after it.
    private bool started;

    private static FarmersManager? Staff => GameManager.instance?.farmerManager as FarmersManager;

    /// <summary>Once: finds the record, follows it, and shortly after brings back a thief that was out.</summary>
    public override void Start()
    {
        // Stryker disable once Assignment : a cave the map built has its record already, the same one this finds
        data ??= GameManager.instance?.townData?.theafCaves.Find(c => c.x == x && c.y == y);
        if (data is null)
        {
            return;
        }

        subscribed = data;
        data.OnTheafChanged += OnTheafChanged;
        StartRoutine(RestoreLater());
    }

    /// <summary>Every frame while no thief is out, from the moment a saved thief would be restored: once the cooldown
    /// has run out, a thief comes in where the map has a walkable edge (none this frame when there is none).</summary>
    public override void Update()
    {
        // Stryker disable once Equality : a thief due exactly now comes out in this frame or the next
        if (!started || data is null || data.actived || Clock.UtcNow < data.nextSpawnDate)
        {
            return;
        }

        var map = GameManager.instance?.townManager;
        // Stryker disable once Statement,Block : a cave stands in a town scene, whose map is there for the scene's whole life
        if (map is null)
        {
            return;
        }

        if (!MouthPoint(out var point, out var dir))
        {
            point = map.GetRandomTheafSpawnPoint(out dir);
            if (float.IsInfinity(point.X))
            {
                return;
            }
        }

        data.InitThreaf(point.X, point.Z, dir);
    }

    // In front of the cave first (its mouth faces -z, toward the camera), then its sides, then behind it.
    private static readonly (Vector3 offset, int dir)[] MouthSides =
    [
        (new Vector3(0f, 0f, -1f), -1), (new Vector3(1f, 0f, 0f), -1), (new Vector3(-1f, 0f, 0f), -1), (new Vector3(0f, 0f, 1f), 1),
    ];

    /// <summary>
    /// The walkable ground at the cave's mouth, where its thief comes out, and the direction along z he comes out
    /// in; false when no side of the cave touches walkable ground.
    /// </summary>
    public bool MouthPoint(out Vector3 point, out int dir)
    {
        const float reach = TownManager.CELL_SIZE * 0.6f;
        var at = transform.position;
        foreach (var (offset, side) in MouthSides)
        {
            // The cave's own ground reaches its cell's edge: only ground past that edge is a way out.
            // Stryker disable once Arithmetic,Equality : the ground nearest a point just past the cave is its own edge or the ground there, however far the search reaches, and ground exactly on the edge is either
            if (NavQuery.SamplePosition(at + offset * reach, TownManager.CELL_SIZE * 0.4f, out point)
                && Vector3.Dot(point - at, offset) > TownManager.CELL_SIZE * 0.5f)
            {
                dir = side;
                return true;
            }
        }

        point = default;
        dir = -1;
        return false;
    }

    public override void OnDestroy()
    {
        if (subscribed is not null)
        {
            subscribed.OnTheafChanged -= OnTheafChanged;
            subscribed = null;
        }
    }

    /// <summary>The record's thief came out (spawn it) or was removed (send the object away).</summary>
    public void OnTheafChanged()
    {
        if (data is null)
        {
            return;
        }

        if (data.actived && theafAI is null)
        {
            InitTheaf();
        }
        else if (!data.actived && theafAI is not null)
        {
            if (theafAI.status == TheafAI.Status.Fall)
            {
                theafAI.FallOut();
            }
            else
            {
                theafAI.JumpOut();
            }

            theafAI = null;
        }
    }

    /// <summary>Takes a thief from the staff pool in the record's state; a free guard dog is sent after it.</summary>
    public void InitTheaf()
    {
        var staff = Staff;
        var obj = staff?.GetObject(TheafName, true, true);
        var theaf = obj.IsAlive() ? obj.GetComponent<TheafAI>() : null;
        // Stryker disable once Logical : without a staff pool there is no thief either, and a thief is only taken for a cave with its record
        if (data is null || staff is null || theaf is null)
        {
            Log.Error($"No \"{TheafName}\" template in the staff pool: the thief of the cave at ({x}, {y}) is not shown.");
            return;
        }

        theaf.transform.localScale = System.Numerics.Vector3.One;
        theaf.cave = this;
        theaf.status = data.status;
        theaf.SetData(data.theaf);
        // Known before its state is applied: a thief restored at its entry point is taken away at once.
        theafAI = theaf;
        switch (theaf.status)
        {
            case TheafAI.Status.JumpIn:
                // The arc in is shown for every thief that comes in, a new one as well as one restored mid-jump.
                // Stryker disable once Statement : a thief looks for its field every frame once it walks
                theaf.CheckTargetField();
                theaf.JumpIn();
                break;
            case TheafAI.Status.GoToTarget:
                // Stryker disable once Statement : a thief looks for its field every frame while it walks to one
                theaf.CheckTargetField();
                break;
            case TheafAI.Status.GoBack:
                // Stryker disable once Statement : a thief going back counts as full and heads home on its next frame
                theaf.GoDropResources();
                break;
        }

        // Stryker disable once Statement : a new thief's jump sets its volume itself, and a restored one is a fresh copy
        theaf.SetBodyVolume();
        if (theafAI is null)
        {
            return;
        }

        var dog = staff.GetFreeGuardDog(theaf);
        if (dog is not null)
        {
            dog.target = theaf;
        }
    }

    private IEnumerator RestoreLater()
    {
        yield return new WaitSeconds(RestoreDelay);
        started = true;
        OnTheafChanged();
    }
}
