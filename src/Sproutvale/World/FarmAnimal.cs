using System.Numerics;
using Sproutvale.Actors;
using Sproutvale.Platform;
using Sproutvale.Platform.Animation;
using Sproutvale.Platform.Audio;
using Sproutvale.Platform.Navigation;
using Sproutvale.Platform.Physics;
using Sproutvale.Platform.Services;
using Sproutvale.Town;

namespace Sproutvale.World;

/// <summary>
/// An animal that lives on its cell: it wanders around where it started, pauses, wanders again, runs away when the
/// player touches it and then gives its goods. The cell object stays put; the animal is the object of
/// <see cref="agent"/>, whose touch volume reports here through <see cref="AnimalTouch"/>.
/// </summary>
public abstract class FarmAnimal : CellTown
{
    private const float ArriveDistanceSq = 0.1f;
    private const float EatSpeed = 0.1f;

    public NavAgent? agent;

    /// <summary>Wander radius around <see cref="spawnPoint"/>.</summary>
    public float maxDist = 1.8f;

    /// <summary>Length of one wander step, [min, max].</summary>
    public float[] walkDist = { 0.6f, 1.6f };

    /// <summary>Length of the escape run.</summary>
    public float runDist = 2.5f;

    public float walkSpeed = 1.2f;
    public float runSpeed = 4f;

    /// <summary>Pause after arriving, [min, max] seconds.</summary>
    public float[] idleDuration = { 1f, 3f };

    public Vector3 spawnPoint;
    public Vector3 targetPoint;

    /// <summary>Seconds of pause left once arrived.</summary>
    public float idleTime;

    /// <summary>The animal's animation controller; optional.</summary>
    public Animator? animator;

    /// <summary>Played when touched with goods to give.</summary>
    public AudioClip? touchClip;

    /// <summary>Where the animal is now (its own object, not the cell's).</summary>
    public Vector3 animalPosition => AnimalTransform.position;

    private Transform AnimalTransform => agent.IsAlive() ? agent.transform : transform;

    /// <summary>Once: the record, the spawn point, and the first wander.</summary>
    public override void Start()
    {
        FindData();
        spawnPoint = animalPosition;
        WalkingAround();
    }

    /// <summary>Every frame: the record's refill clock, the pause once arrived, and the animation parameters.</summary>
    public override void Update()
    {
        UpdateRecord();
        var offset = animalPosition - targetPoint;
        offset.Y = 0f;
        // A walk that cannot reach its point (no path) counts as arrived, or the animal would stand there for good.
        var stuck = agent.IsAlive() && !agent.hasPath && !agent.pathPending;
        // Stryker disable once Equality : an animal exactly at the arrival distance does not come up
        if (offset.LengthSquared() < ArriveDistanceSq || stuck)
        {
            idleTime -= Time.deltaTime;
            // Stryker disable once Equality : a pause ending exactly on a frame's end ends that frame or the next
            if (idleTime <= 0f)
            {
                WalkingAround();
                idleTime = GameRandom.Range(idleDuration[0], idleDuration[1]);
            }
        }

        if (animator is not null)
        {
            var speed = agent.IsAlive() ? agent.velocity.Length() : 0f;
            animator.SetFloat("Speed_f", speed);
            // Stryker disable once Equality : a walker at exactly the eating speed does not come up
            animator.SetBool("Eat_b", speed < EatSpeed);
        }
    }

    /// <summary>One wander step: a random way while within <see cref="maxDist"/> of the spawn point, else back
    /// toward it.</summary>
    public void WalkingAround()
    {
        if (agent.IsAlive())
        {
            agent.speed = walkSpeed;
        }

        var position = animalPosition;
        var toSpawn = spawnPoint - position;
        toSpawn.Y = 0f;
        Vector3 direction;
        // Stryker disable once Equality : an animal exactly on the wander radius may step either way
        if (toSpawn.Length() < maxDist)
        {
            var r = RandomInsideUnitSphere();
            direction = Flat(new Vector3(r.X, 0f, r.Z));
        }
        else
        {
            direction = Flat(toSpawn);
        }

        var step = GameRandom.Range(walkDist[0], walkDist[1]);
        GoTo(position + direction * step, walkDist[1]);
    }

    /// <summary>The player touched the animal: it runs from <paramref name="toucher"/>, gives its goods, and the
    /// player stops chasing it.</summary>
    public void OnTouched(Collider toucher)
    {
        var player = toucher.GetComponent<PlayerOwner>();
        if (player is null)
        {
            return;
        }

        RunAway(toucher.transform.position);
        if (GiveGoods(player))
        {
            PlayTouch();
            GameManager.instance?.Virate();
        }

        if (ReferenceEquals(player.targetField, this))
        {
            player.targetField = null;
        }
    }

    /// <summary>Runs <see cref="runDist"/> straight away from <paramref name="from"/> at <see cref="runSpeed"/>.</summary>
    public void RunAway(Vector3 from)
    {
        var position = animalPosition;
        var away = position - from;
        // Stryker disable once Equality : a toucher that close to the middle is the on-the-spot case either way
        var direction = away.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(away);
        if (agent.IsAlive())
        {
            agent.speed = runSpeed;
        }

        GoTo(position + direction * runDist, runDist);
    }

    /// <summary>Runs the record's refill clock.</summary>
    protected abstract void UpdateRecord();

    /// <summary>Finds the record of this cell.</summary>
    protected abstract void FindData();

    /// <summary>Hands the goods to <paramref name="player"/>; true when there were any.</summary>
    protected abstract bool GiveGoods(PlayerOwner player);

    private void GoTo(Vector3 point, float snap)
    {
        targetPoint = point;
        if (NavQuery.SamplePosition(point, snap, out var walkable))
        {
            targetPoint = walkable;
        }

        if (agent.IsAlive() && agent.isActiveAndEnabled)
        {
            agent.isStopped = false;
            agent.SetDestination(targetPoint);
        }
    }

    private void PlayTouch()
    {
        var voice = AnimalTransform.GetComponent<AudioSource>();
        if (touchClip is not null && voice.IsAlive() && voice.isActiveAndEnabled)
        {
            voice.PlayOneShot(touchClip);
        }
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        // Stryker disable once Equality,Conditional : a random way or a way home of exactly nothing does not come up
        return v.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(v);
    }

    private static Vector3 RandomInsideUnitSphere()
    {
        // Rejection sampling keeps the points uniform over the ball.
        while (true)
        {
            var v = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
            // Stryker disable once Equality : a point exactly on the ball's skin does not come up
            if (v.LengthSquared() <= 1f)
            {
                return v;
            }
        }
    }
}
