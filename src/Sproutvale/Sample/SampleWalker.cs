using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Navigation;

namespace Sproutvale.Sample;

/// <summary>
/// Walks its farmer round a loop of waypoints with the object's <see cref="NavAgent"/> (which finds the way
/// around whatever stands between two of them) and swings the limbs in step with the walking speed.
/// </summary>
public sealed class SampleWalker : Behaviour
{
    /// <summary>The loop, visited in order; shared by every farmer of the scene.</summary>
    public IReadOnlyList<Vector3> waypoints = Array.Empty<Vector3>();

    /// <summary>Index of the waypoint walked to.</summary>
    public int next;

    /// <summary>Close enough to a waypoint to head for the next one.</summary>
    public float arriveDistance = 0.35f;

    public Transform? body;
    public Transform? leftLeg;
    public Transform? rightLeg;
    public Transform? leftArm;
    public Transform? rightArm;

    private NavAgent? agent;
    private float stridePhase;
    private float bodyHeight;

    public override void Start()
    {
        agent = GetComponent<NavAgent>();
        bodyHeight = body?.localPosition.Y ?? 0f;
        if (agent is not null && waypoints.Count > 0)
        {
            agent.SetDestination(waypoints[next % waypoints.Count]);
        }
    }

    public override void Update()
    {
        if (agent is null || waypoints.Count == 0 || agent.pathPending)
        {
            return;
        }

        var here = transform.position;
        var goal = waypoints[next];
        var left = new Vector2(goal.X - here.X, goal.Z - here.Z).Length();
        // Arrived, or stopped short of a waypoint it cannot reach: either way, on to the next one.
        if (left <= arriveDistance || (!agent.hasPath && agent.pathStatus == NavPathStatus.Partial))
        {
            next = (next + 1) % waypoints.Count;
            goal = waypoints[next];
        }
        agent.SetDestination(goal);
    }

    public override void LateUpdate()
    {
        var velocity = agent?.velocity ?? Vector3.Zero;
        var speed = new Vector2(velocity.X, velocity.Z).Length();
        // About two steps per metre; the swing fades in and out with the speed so stops look calm.
        stridePhase += speed * Time.deltaTime * MathF.PI * 2f * 0.9f;
        if (stridePhase > MathF.Tau * 100f)
        {
            stridePhase -= MathF.Tau * 100f;
        }

        var amount = Math.Clamp(speed / 1.5f, 0f, 1f);
        var swing = MathF.Sin(stridePhase) * 0.6f * amount;
        Swing(leftLeg, swing);
        Swing(rightLeg, -swing);
        Swing(leftArm, -swing * 0.8f);
        Swing(rightArm, swing * 0.8f);
        if (body is not null)
        {
            var p = body.localPosition;
            body.localPosition = new Vector3(p.X, bodyHeight + MathF.Abs(MathF.Cos(stridePhase)) * 0.05f * amount, p.Z);
        }
    }

    private static void Swing(Transform? limb, float radians)
    {
        if (limb is not null)
        {
            limb.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, radians);
        }
    }
}
