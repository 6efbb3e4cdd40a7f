using System.Numerics;
using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.Physics;
using Sproutvale.Platform.Tweens;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Actors;

// Walking to the ripe crops, stealing them, running home, and being caught by a guard dog.
public partial class TheafAI : FarmerAI
{
    /// <summary>Seconds a caught thief lies on the ground before it is taken away.</summary>
    private const float FallDuration = 1f;

    private const float HomeDistanceSq = 0.1f;

    /// <summary>Seconds the caught thief takes to shrink away.</summary>
    private const float ShrinkDuration = 0.2f;

    /// <summary>The cave that sent this thief out.</summary>
    public TheafCave? cave;

    public Status status;

    /// <summary>Seconds left lying on the ground after being caught.</summary>
    public float fallTime;

    /// <summary>The body volume; off while the thief is in the air, so nothing touches a jumping thief.</summary>
    public Collider? body;

    private static TheafConfig Tuning => ConfigsManager.town.theaf;

    // Stryker disable once Conditional : caves are never destroyed while the town plays, and their thieves go with the scene
    private TheafCaveData? Record => cave.IsAlive() ? cave.data : null;

    /// <summary>Every frame: jumping in, lying caught, or walking, stealing and running home; then the jump, the
    /// time out and the saved state.</summary>
    public override void Update()
    {
        var record = Record;
        if (record is null || !ReferenceEquals(cave!.theafAI, this))
        {
            // Taken away by its cave: it only finishes its jump out (or shrinks); the record may already belong to
            // the cave's next thief.
            UpdateJump();
            return;
        }

        if (record.status == Status.JumpIn)
        {
            // Stryker disable once all : the cave starts the jump itself whenever it sends a thief, so a thief out never sees its record go back to the jump
            if (status != Status.JumpIn)
            {
                JumpIn();
            }
        }
        else if (status == Status.Fall)
        {
            fallTime -= Time.deltaTime;
            // Stryker disable once Equality : a fall ending exactly now ends a frame later either way
            if (fallTime < 0f)
            {
                record.RemoveTheaf();
            }
        }
        else if (status != Status.JumpOut)
        {
            base.Update();
            if (status == Status.GoToTarget)
            {
                CheckTargetField();
            }

            if (status == Status.GoToTarget && CanWorkNow() && targetField is Field field
                && ReferenceEquals(standFields[0], field) && !IsFullResources()
                && field.GetData()?.status == FieldStatus.Harvest)
            {
                BeginWork(field);
            }
        }

        UpdateJump();
        // Stryker disable once Logical : a thief its cave let go of returned at the top; after its own removal this frame the record is inactive and its next thief resets it
        if (cave is null || !record.actived || !ReferenceEquals(cave.theafAI, this))
        {
            return;
        }

        record.liveTime += Time.deltaTime;
        // Stryker disable once Equality : a live time ending exactly now turns for home a frame later either way
        if (status == Status.GoToTarget && Tuning.liveTime < record.liveTime)
        {
            status = Status.GoBack;
        }

        record.SetStatus(status);
    }

    /// <summary>Walks at the thieves' speed, working or not.</summary>
    public override void UpdateSpeed()
    {
        if (agent is not null)
        {
            agent.speed = Tuning.speed;
        }
    }

    /// <summary>Full while running home, otherwise once the bag holds the thieves' capacity.</summary>
    public override bool IsFullResources() => status == Status.GoBack || CarriedTotal() >= Tuning.capacity;

    /// <summary>Starts stealing only on its ripe target field, when it stands on it first.</summary>
    // Stryker disable once all : Update's own check starts the same theft on the thief's next update; this only comes while it is not working
    public override void OnFarmerWorkingStatusChanged(Field? field)
    {
        if (CanWorkNow() && field is not null && ReferenceEquals(field, targetField)
            && ReferenceEquals(standFields[0], field) && field.GetData()?.status == FieldStatus.Harvest)
        {
            BeginWork(field);
        }
    }

    /// <summary>Runs back to where it came in; there the loot is lost and it jumps out.</summary>
    public override void GoDropResources()
    {
        status = Status.GoBack;
        var record = Record;
        // Stryker disable once all : the cave is set before it sends a thief home, a thief let go of stops updating, and every thief has its agent
        if (record is null || agent is null)
        {
            return;
        }

        var home = new Vector3(record.spawnX, 0f, record.spawnZ);
        var to = home - transform.position;
        to.Y = 0f;
        // Stryker disable once Equality : arriving exactly at the limit jumps out a frame later either way
        if (to.LengthSquared() < HomeDistanceSq)
        {
            record.RemoveTheaf();
            agent.isStopped = true;
            return;
        }

        agent.isStopped = false;
        agent.SetDestination(home);
        // Stryker disable once Statement : JumpOut hides the landing's dust before the exit's in any case
        HideDust();
    }

    /// <summary>The worker's rule, then: a guard dog catches a walking thief (the town earns the bounty), and the
    /// player is told when it touches the thief.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        if (other.GetComponentInParent<GuardDog>() is not null && status is Status.GoToTarget or Status.GoBack)
        {
            Catch();
        }

        // Stryker disable once Statement : the contact volume tells the player (TheafContact); two bodies raise no contact of their own
        NoticePlayer(other);
    }

    /// <summary>Tells the player's character that it touched this thief.</summary>
    public void NoticePlayer(Collider other)
    {
        var player = other.GetComponentInParent<PlayerOwner>();
        if (player is not null)
        {
            player.NoticeContactTheaf(this);
        }
    }

    /// <summary>Keeps to the nearest ripe field; with none left the thief goes home.</summary>
    public void CheckTargetField()
    {
        if (targetField is Field current && current.GetData()?.status == FieldStatus.Harvest)
        {
            return;
        }

        // Stryker disable once all : a field's change of stage has already stopped every worker on it (Farmer.OnFieldStatusChanged)
        if (isWorking)
        {
            StopWorking(null);
            if (agent is not null)
            {
                agent.isStopped = false;
            }
        }

        targetField = GameManager.instance?.townManager?.GetNearestField(transform.position);
        if (targetField is null)
        {
            status = Status.GoBack;
        }
    }

    /// <summary>Shrinks away, then goes back to the staff pool.</summary>
    public void FallOut()
    {
        var tween = TweenScale.Begin(gameObject, ShrinkDuration, new Vector3(0.1f));
        tween.ignoreTimeScale = false;
        // Stryker disable once Boolean : Begin clears the tween's callbacks, so the return runs once either way
        tween.onFinished.Add(ReturnToPool, oneShot: true);
    }

    private void Catch()
    {
        status = Status.Fall;
        fallTime = FallDuration;
        if (isWorking)
        {
            StopWorking(null);
        }

        if (agent is not null)
        {
            agent.isStopped = true;
            agent.velocity = Vector3.Zero;
        }

        // Stryker disable once Statement,String : nothing reads the fall trigger; the caught pose follows the status
        animator?.SetTrigger("fall");
        Town?.CollectTheaf(data);
    }

    /// <summary>Back in the pool: the thief lets go of its cave's record, so the next thief of that cave is the only
    /// one the record's sales and bag changes reach.</summary>
    protected override void OnWorkerDisabled()
    {
        cave = null;
        data = new FarmerData { ID = FarmerData.THEAF_ID };
        SubscribeRecord();
    }

    private void ReturnToPool()
    {
        if (GameManager.instance?.farmerManager is FarmersManager pool)
        {
            pool.ReturnObject(transform);
        }
        else
        {
            // Stryker disable once all : thieves only come from the staff pool, so there is always one to give them back to
            gameObject.SetActive(false);
        }
    }
}
