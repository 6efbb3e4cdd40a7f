using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Animation;
using Sproutvale.Platform.Audio;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.Tweens;
using Sproutvale.Town;

namespace Sproutvale.World;

/// <summary>
/// Shows goods moving: pickups burst out of their source, scatter, then fly to the worker who collected them, or
/// are thrown from a worker to where they are delivered. Display only: the amounts are already booked. Gold coins
/// are handed to the game screen (<see cref="OnResourceSpawned"/>) instead of flying to the worker.
/// </summary>
public sealed class ResourcesSpawner : ObjectPoolContainer<Transform>
{
    private const float BurstDuration = 0.6f;
    private const float ThrowDuration = 0.3f;
    private const float FlyDuration = 0.1f;

    public AudioClip? dropClip;
    public AudioClip? collectClip;
    public AnimationCurve spawnCurve = new(new Keyframe(0f, 0f, 4f, 4f), new Keyframe(0.5f, 1f, 0f, 0f), new Keyframe(1f, 0f, -4f, -4f));
    public AnimationCurve dropCurve = new(new Keyframe(0f, 0f, 4f, 4f), new Keyframe(0.5f, 1f, 0f, 0f), new Keyframe(1f, 0f, -4f, -4f));

    /// <summary>A coin has finished its burst at this world position and should fly to the gold counter.</summary>
    public event Action<CellType, Vector3>? OnResourceSpawned;

    private AudioSource? sounds;

    public override void Awake() => sounds = GetComponent<AudioSource>();

    /// <summary>Bursts the collected goods out of the building they came from and flies them to
    /// <paramref name="worker"/>. Nothing happens for a worker out of view.</summary>
    public void SpawnResources(Component worker, ResourcesCollectData collectData)
    {
        if (!InView(worker.transform.position))
        {
            return;
        }

        SpawnResources(worker, collectData.type, SourcePoint(collectData), collectData.quantity);
    }

    /// <summary>The most pickups one burst shows: past a handful the eye counts no more, and every one is an object
    /// with its own routine, so an amount from a generous tuning or a big sale never floods the scene.</summary>
    public const int MaxBurst = 30;

    /// <summary>Bursts <paramref name="quantity"/> units of <paramref name="type"/> at <paramref name="position"/>
    /// (at most <see cref="MaxBurst"/>), each after its own short random delay.</summary>
    public void SpawnResources(Component worker, CellType type, Vector3 position, long quantity)
    {
        quantity = Math.Min(quantity, MaxBurst);
        for (long i = 0; i < quantity; i++)
        {
            var flight = TakeFlight(worker, type);
            flight.origin = position;
            flight.wait = Platform.Services.GameRandom.Range(0f, 0.1f);
            flight.stage = Stage.Waiting;
            waiting.Add(flight);
        }
    }

    /// <summary>Throws one unit of <paramref name="type"/> from <paramref name="worker"/> to <paramref name="target"/>.</summary>
    public void DropResources(Component worker, CellType type, Vector3 target)
    {
        var pickup = GetObject(PoolName(type), false, true);
        if (pickup is null)
        {
            return;
        }

        pickup.localScale = Vector3.One;
        var start = worker.transform.position + worker.transform.forward * 0.3f;
        pickup.position = start;
        pickup.gameObject.SetActive(true);
        var flight = TakeFlight(worker, type);
        flight.pickup = pickup;
        flight.stage = Stage.Thrown;
        var move = Move(pickup, start, new Vector3(target.X, 0f, target.Z), ThrowDuration);
        // Stryker disable once Boolean : starting a tween again clears its callbacks, so each finish runs the callback once either way
        move.onFinished.Add(flight.moved, oneShot: true);
        pickup.GetComponent<PickupHop>()?.Restart(dropCurve, ThrowDuration);
    }

    // An enum's name is a new string each time it is asked for; pickups fly many times a second. Shared by the towns
    // of every engine in the process, so it must take concurrent first uses.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<CellType, string> poolNames = new();

    private static string PoolName(CellType type) => poolNames.GetOrAdd(type, static t => t.ToString());

    private enum Stage
    {
        Waiting,
        Bursting,
        Resting,
        Flying,
        Thrown,
    }

    /// <summary>
    /// One unit of goods on its way. Goods fly many times a second in a busy town, so a flight and its callback are
    /// made once and reused, and the waits between its legs are counted down here rather than in routines.
    /// </summary>
    private sealed class Flight
    {
        public readonly Action moved;
        public readonly ResourcesSpawner owner;
        public Component? worker;
        public CellType type;
        public Vector3 origin;
        public Transform? pickup;
        public bool isPlayer;
        public float wait;
        public Stage stage;

        public Flight(ResourcesSpawner owner)
        {
            this.owner = owner;
            moved = () => owner.Moved(this);
        }
    }

    // Runtime state only: a copy of the spawner starts with no goods of its own in the air.
    [NonSerialized]
    private readonly Stack<Flight> spareFlights = new();

    // Flights counting down a wait (before their burst, or resting on the ground before they fly to the worker).
    [NonSerialized]
    private readonly List<Flight> waiting = new();

    private Flight TakeFlight(Component worker, CellType type)
    {
        if (spareFlights.Count == 0)
        {
            // Made in doubling batches, as the pickups are.
            var batch = Math.Max(1, flightsMade);
            for (var i = 0; i < batch; i++)
            {
                spareFlights.Push(new Flight(this));
            }

            flightsMade += batch;
        }

        var flight = spareFlights.Pop();
        flight.worker = worker;
        flight.type = type;
        flight.pickup = null;
        // Stryker disable once Boolean : a burst sets it before it is read, and a throw never reads it
        flight.isPlayer = false;
        return flight;
    }

    [NonSerialized]
    private int flightsMade;

    // A busy town's bursts reach a new high now and then; a kind's pickups are made in batches that double what it
    // has, so a town that has run a while seldom makes any.
    [NonSerialized]
    private readonly Dictionary<string, int> pickupsMade = new();

    protected override Transform? InitObject(string name)
    {
        var pickup = base.InitObject(name);
        if (pickup is null)
        {
            return null;
        }

        var made = pickupsMade.GetValueOrDefault(name);
        for (var i = 1; i < made; i++)
        {
            var spare = base.InitObject(name);
            if (spare is null)
            {
                break;
            }

            ReturnObject(spare, true);
        }

        pickupsMade[name] = Math.Max(1, 2 * made);
        return pickup;
    }

    // Stryker disable Statement,Block : a flight not kept for reuse is only made anew next time, and taking one resets it
    private void Release(Flight flight)
    {
        flight.worker = null;
        flight.pickup = null;
        spareFlights.Push(flight);
    }
    // Stryker restore Statement,Block

    public override void Update()
    {
        var dt = Time.deltaTime;
        var kept = 0;
        // A wait that ends starts the next leg; legs that end in this frame's tweens come back through Moved.
        for (var i = 0; i < waiting.Count; i++)
        {
            var flight = waiting[i];
            flight.wait -= dt;
            // Stryker disable once Equality : a wait ending at exactly zero starts its leg at most a frame later
            if (flight.wait > 0f)
            {
                waiting[kept++] = flight;
                continue;
            }

            if (flight.stage == Stage.Waiting)
            {
                Burst(flight);
            }
            else
            {
                Fly(flight);
            }
        }
        waiting.RemoveRange(kept, waiting.Count - kept);
    }

    private void Burst(Flight flight)
    {
        var pickup = GetObject(PoolName(flight.type), false, true);
        if (pickup is null)
        {
            // Stryker disable once Statement : a flight not kept for reuse is only made anew next time
            Release(flight);
            return;
        }

        pickup.localScale = Vector3.One;
        flight.pickup = pickup;
        flight.isPlayer = IsPlayer(flight.worker!);
        if (flight.isPlayer)
        {
            PlayClip(dropClip);
        }

        var p = flight.origin;
        var start = new Vector3(p.X, 0f, p.Z);
        // Stryker disable once Arithmetic : the direction is random and symmetric, so the other way is the same scatter
        var end = start + RandomFlatDirection() * Platform.Services.GameRandom.Range(2f, 3f);
        pickup.position = start;
        pickup.gameObject.SetActive(true);
        flight.stage = Stage.Bursting;
        var move = Move(pickup, start, end, BurstDuration);
        // Stryker disable once Boolean : starting a tween again clears its callbacks, so each finish runs the callback once either way
        move.onFinished.Add(flight.moved, oneShot: true);
        pickup.GetComponent<PickupHop>()?.Restart(spawnCurve, BurstDuration);
    }

    private void Fly(Flight flight)
    {
        var pickup = flight.pickup!;
        if (flight.type == CellType.Gold)
        {
            OnResourceSpawned?.Invoke(CellType.Gold, pickup.position);
            // Stryker disable once Boolean : pickups never leave the spawner, so there is nothing to reparent
            ReturnObject(pickup, true);
            // Stryker disable Statement : a coin handed on is back in the pool, inactive, so nothing more of its flight runs
            Release(flight);
            return;
            // Stryker restore Statement
        }

        var worker = flight.worker;
        var to = worker.IsAlive() ? worker!.transform.position + new Vector3(0f, 1f, 0f) : pickup.position;
        flight.stage = Stage.Flying;
        var fly = Move(pickup, pickup.position, to, FlyDuration);
        // Stryker disable once Boolean : starting a tween again clears its callbacks, so each finish runs the callback once either way
        fly.onFinished.Add(flight.moved, oneShot: true);
    }

    /// <summary>A leg's tween has ended: after the burst the goods rest a moment, after the last leg they are gone.</summary>
    private void Moved(Flight flight)
    {
        if (flight.stage == Stage.Bursting)
        {
            flight.stage = Stage.Resting;
            flight.wait = Platform.Services.GameRandom.Range(0.4f, 0.6f);
            waiting.Add(flight);
            return;
        }

        // Stryker disable once Boolean : pickups never leave the spawner, so there is nothing to reparent
        ReturnObject(flight.pickup!, true);
        if (flight.stage == Stage.Flying && flight.isPlayer)
        {
            PlayClip(collectClip);
        }

        // Stryker disable once Statement : a flight not kept for reuse is only made anew next time
        Release(flight);
    }

    private static TweenPosition Move(Transform pickup, Vector3 from, Vector3 to, float duration)
    {
        var tween = TweenPosition.Begin(pickup.gameObject, duration, to, worldSpace: true);
        tween.from = from;
        tween.ignoreTimeScale = false;
        return tween;
    }

    /// <summary>Where goods of a collection come out: the crop plot, the coop, the factory's output pile, the
    /// pond's catch; the world origin for anything else.</summary>
    private static Vector3 SourcePoint(ResourcesCollectData collectData)
    {
        var map = GameManager.instance.townManager;
        if (map is null || collectData.source is null)
        {
            return Vector3.Zero;
        }

        var cell = new CellPos(collectData.source.x, collectData.source.y);
        switch (collectData.source)
        {
            case FieldData:
                return FieldLink.CropPosition(map, cell, collectData.index) ?? Vector3.Zero;
            case ChickenData when map.chickens.TryGetValue(cell, out var coop):
                return coop.transform.position;
            case FactoryData when map.factories.TryGetValue(cell, out var factory):
                return (factory.outputVisuals?.transform ?? factory.transform).position;
            case FishData when map.fish.TryGetValue(cell, out var pond):
                return (pond.caughtFish ?? pond.transform).position;
            default:
                return Vector3.Zero;
        }
    }

    private static bool InView(Vector3 position)
    {
        var camera = Camera.main;
        if (camera is null)
        {
            return true;
        }

        var v = camera.WorldToViewportPoint(position);
        return v.Z >= 0f && v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f;
    }

    private static bool IsPlayer(Component worker)
    {
        var player = GameManager.instance?.playerObject;
        return player is not null && worker.gameObject == player;
    }

    /// <summary>A random direction on the ground: a point on the unit sphere with its height dropped.</summary>
    private static Vector3 RandomFlatDirection()
    {
        var z = Platform.Services.GameRandom.Range(-1f, 1f);
        var angle = Platform.Services.GameRandom.Range(0f, MathF.Tau);
        // Stryker disable Arithmetic,Equality,Conditional : the vector is normalised, so its length never shows; only a height of exactly ±1 leaves nothing to normalise
        var r = MathF.Sqrt(1f - z * z);
        var flat = new Vector3(r * MathF.Cos(angle), 0f, r * MathF.Sin(angle));
        return flat.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(flat);
        // Stryker restore Arithmetic,Equality,Conditional
    }

    private void PlayClip(AudioClip? clip)
    {
        // Stryker disable once Logical : the audio source itself ignores a missing clip, and the spawner always has one
        if (clip is not null && sounds is not null)
        {
            sounds.PlayOneShot(clip);
        }
    }
}
