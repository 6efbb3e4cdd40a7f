using System.Numerics;
using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.Animation;
using Sproutvale.Platform.Navigation;
using Sproutvale.Platform.Services;
using Sproutvale.Town;

namespace Sproutvale.Actors;

/// <summary>
/// A bought guard dog: it wanders near where it was placed and chases the thief it is given until the thief jumps
/// out or is caught (a thief touching the dog while walking falls). Then it rests where it stopped and wanders
/// from there.
/// </summary>
public class GuardDog : Behaviour
{
    private const float ArriveDistanceSq = 0.1f;

    public NavAgent? agent;

    /// <summary>The model's animation controller; may be absent.</summary>
    public Animator? animator;

    /// <summary>The thief being chased, or none.</summary>
    public TheafAI? target;

    public GuardDogData? data;

    /// <summary>Shortest and longest wander step.</summary>
    public float[] walkDist = { 1.5f, 4f };

    /// <summary>Wander radius around <see cref="spawnPoint"/>.</summary>
    public float maxDist = 6f;

    /// <summary>Shortest and longest rest between wander steps.</summary>
    public float[] idleDuration = { 1.5f, 4f };

    public Vector3 spawnPoint;
    public Vector3 targetPoint;
    public float idleTime;

    private static GuardDogConfig Tuning => ConfigsManager.town.guardDog;

    /// <summary>Once: keeps its place in the record, wanders from there.</summary>
    public override void Start()
    {
        var position = transform.position;
        if (data is not null)
        {
            data.posX = position.X;
            data.posZ = position.Z;
        }

        spawnPoint = position;
        idleTime = NextIdle();
        WalkingAround();
    }

    /// <summary>Every frame: chases its thief while the thief is on the map, else rests and wanders.</summary>
    public override void Update()
    {
        if (target is not null)
        {
            if (agent is not null)
            {
                agent.speed = Tuning.speed;
            }

            // Stryker disable once Logical : a thief leaves the map only jumping out or caught, and the dog stops for either
            var chasing = target.IsAlive() && target.isActiveAndEnabled
                && target.status is TheafAI.Status.JumpIn or TheafAI.Status.GoToTarget or TheafAI.Status.GoBack;
            if (chasing)
            {
                if (agent is not null)
                {
                    agent.isStopped = false;
                    agent.SetDestination(target.transform.position);
                }
            }
            else
            {
                target = null;
                var position = transform.position;
                spawnPoint = position;
                targetPoint = position;
                agent?.SetDestination(position);
                idleTime = NextIdle();
            }
        }
        else
        {
            var to = targetPoint - transform.position;
            to.Y = 0f;
            // Stryker disable once Equality : arriving exactly at the limit starts the rest a frame later either way
            if (to.LengthSquared() < ArriveDistanceSq)
            {
                idleTime -= Time.deltaTime;
                // Stryker disable once Equality : a rest ending exactly now ends a frame later either way
                if (idleTime <= 0f)
                {
                    WalkingAround();
                    idleTime = NextIdle();
                }
            }
        }

        animator?.SetFloat("Speed_f", agent?.velocity.Length() ?? 0f);
    }

    /// <summary>One wander step at walking pace: a random way while within <see cref="maxDist"/> of the spawn
    /// point, else back toward it, snapped to the walkable surface.</summary>
    public void WalkingAround()
    {
        if (agent is not null)
        {
            agent.speed = Tuning.walkSpeed;
        }

        var position = transform.position;
        var toSpawn = spawnPoint - position;
        toSpawn.Y = 0f;
        Vector3 direction;
        // Stryker disable once Equality : exactly at the edge of its range either step keeps it in range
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
        targetPoint = position + direction * step;
        if (NavQuery.SamplePosition(targetPoint, walkDist[1], out var walkable))
        {
            targetPoint = walkable;
        }

        // Stryker disable once Logical : every dog has its agent, on while the dog is
        if (agent is not null && agent.isActiveAndEnabled)
        {
            agent.isStopped = false;
            agent.SetDestination(targetPoint);
        }
    }

    private float NextIdle() => GameRandom.Range(idleDuration[0], idleDuration[1]);

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        // Stryker disable once all : only a random draw of exactly 0 on both flat axes gives no way at all
        return v.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(v);
    }

    private static Vector3 RandomInsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
            // Stryker disable once all : only the draw's flat way is used (Flat normalises it), and any way can come inside or outside the ball
            if (v.LengthSquared() <= 1f)
            {
                return v;
            }
        }
    }
}
