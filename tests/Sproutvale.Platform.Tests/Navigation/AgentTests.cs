using System.Numerics;
using Sproutvale.Platform.Navigation;
using Sproutvale.Platform.Physics;

namespace Sproutvale.Platform.Tests.Navigation;

public sealed class AgentTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly Engine engine = new(new EngineOptions { ThrowHookExceptions = true });
    private readonly NavSystem nav;
    private readonly NavSurface surface;

    public AgentTests()
    {
        nav = engine.AddSystem(new NavSystem());
        surface = new GameObject("town").AddComponent<NavSurface>();
    }

    public void Dispose() => engine.Dispose();

    private static GameObject Tile(float x, float z, float size = 5f, float y = 0f)
    {
        var go = new GameObject("tile");
        go.transform.position = new Vector3(x, y, z);
        go.AddComponent<NavWalkable>().size = new Vector2(size, size);
        return go;
    }

    // A 40 x 20 field of ground tiles, the way the town lays its cells.
    private void Field()
    {
        for (var x = 0; x < 8; x++)
        {
            for (var z = 0; z < 4; z++)
            {
                Tile(x * 5f, z * 5f);
            }
        }
        surface.Rebuild();
    }

    private NavAgent Agent(Vector3 at, float speed = 4f)
    {
        var agent = new GameObject("farmer").AddComponent<NavAgent>();
        agent.speed = speed;
        agent.Warp(at);
        return agent;
    }

    [Fact]
    public void An_agent_walks_to_its_destination_at_its_speed_and_stops_there()
    {
        Field();
        var agent = Agent(new Vector3(0, 0, 2), speed: 4f);
        agent.destination = new Vector3(20, 0, 2);
        Assert.True(agent.pathPending);

        engine.Frame(Frame);
        Assert.True(agent.hasPath);
        Assert.False(agent.pathPending);
        Assert.Equal(new Vector3(20, 0, 2), agent.steeringTarget);
        Assert.Equal(4f, agent.velocity.Length(), 3);
        Assert.Equal(20f - 4f * Frame, agent.remainingDistance, 3);

        engine.Frames(245, Frame); // 4.92 s in all: 19.68 units walked
        Assert.True(agent.hasPath);
        Assert.Equal(19.68f, agent.transform.position.X, 2);
        engine.Frames(6, Frame);
        Assert.False(agent.hasPath);
        Assert.Equal(new Vector3(20, 0, 2), agent.transform.position);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.Equal(0f, agent.remainingDistance);
        // Facing the way it walked.
        Assert.Equal(1f, agent.transform.forward.X, 3);
    }

    [Fact]
    public void An_angular_speed_eases_the_turn_toward_the_corner_where_none_snaps_to_each_step()
    {
        Field();
        var eased = Agent(new Vector3(0, 0, 2));
        eased.angularSpeed = 10f;
        var snapped = Agent(new Vector3(0, 0, 12));
        var own = Agent(new Vector3(0, 0, 17));
        own.updateRotation = false;
        eased.destination = new Vector3(20, 0, 2);
        snapped.destination = new Vector3(20, 0, 12);
        own.destination = new Vector3(20, 0, 17);

        engine.Frame(Frame);
        Assert.Equal(90f, Yaw(snapped), 2);
        // It had not walked yet when this phase began.
        Assert.Equal(0f, Yaw(eased), 2);

        engine.Frame(Frame);
        // A fifth of the remaining turn in a frame of 0.02 s at 10 per second.
        Assert.Equal(18f, Yaw(eased), 1);
        engine.Frames(60, Frame);
        Assert.Equal(90f, Yaw(eased), 1);
        Assert.Equal(0f, Yaw(own), 3);
    }

    private static float Yaw(NavAgent agent)
    {
        var forward = agent.transform.forward;
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }

    [Fact]
    public void Stopping_distance_and_isStopped_hold_the_agent()
    {
        Field();
        var agent = Agent(new Vector3(0, 0, 2));
        agent.stoppingDistance = 1.5f;
        agent.destination = new Vector3(10, 0, 2);
        engine.Frame(Frame);
        agent.isStopped = true;
        var held = agent.transform.position;
        engine.Frames(10, Frame);
        Assert.Equal(held, agent.transform.position);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.True(agent.hasPath);

        agent.isStopped = false;
        engine.Frames(200, Frame);
        Assert.Equal(8.5f, agent.transform.position.X, 3);
        Assert.Equal(1.5f, agent.remainingDistance, 3);
    }

    [Fact]
    public void Setting_the_same_destination_again_does_not_search_again()
    {
        Field();
        var agent = Agent(new Vector3(0, 0, 2));
        agent.destination = new Vector3(30, 0, 15);
        engine.Frame(Frame);
        Assert.Equal(1, nav.SearchesLastFrame);

        for (var i = 0; i < 5; i++)
        {
            agent.destination = new Vector3(30, 0, 15);
            engine.Frame(Frame);
            Assert.Equal(0, nav.SearchesLastFrame);
        }
        // A chased target that moves a little only moves the path's end.
        agent.destination = new Vector3(30.3f, 0, 15.2f);
        engine.Frame(Frame);
        Assert.Equal(0, nav.SearchesLastFrame);
        Assert.Equal(new Vector3(30.3f, 0, 15.2f), agent.corners[^1]);

        agent.destination = new Vector3(5, 0, 15);
        engine.Frame(Frame);
        Assert.Equal(1, nav.SearchesLastFrame);

        agent.ResetPath();
        agent.destination = new Vector3(5, 0, 15);
        Assert.True(agent.pathPending);
    }

    [Fact]
    public void Many_agents_asking_at_once_are_served_over_several_frames()
    {
        Field();
        nav.searchBudgetPerFrame = 300;
        var agents = Enumerable.Range(0, 50).Select(i => Agent(new Vector3(1 + i * 0.5f, 0, 1))).ToList();
        foreach (var a in agents)
        {
            a.destination = new Vector3(38, 0, 18);
        }

        engine.Frame(Frame);
        var first = nav.SearchesLastFrame;
        Assert.InRange(first, 1, 49);
        var frames = 1;
        while (agents.Any(a => a.pathPending) && frames < 100)
        {
            engine.Frame(Frame);
            Assert.InRange(nav.SearchesLastFrame, 1, 49);
            frames++;
        }
        Assert.All(agents, a => Assert.True(a.hasPath));
        Assert.InRange(frames, 2, 50);
    }

    [Fact]
    public void A_set_velocity_moves_the_agent_for_one_frame_and_never_off_the_surface()
    {
        Field();
        var agent = Agent(new Vector3(2, 0, 2));
        agent.destination = new Vector3(30, 0, 2);
        engine.Frame(Frame);

        // Steering as the joystick does: drop the path, stop, set the velocity every frame.
        agent.ResetPath();
        agent.isStopped = true;
        agent.velocity = new Vector3(0, 0, -5);
        Assert.Equal(new Vector3(0, 0, -5), agent.velocity);
        var before = agent.transform.position;
        engine.Frame(Frame);
        Assert.Equal(before.Z - 0.1f, agent.transform.position.Z, 4);

        // Pushed against the southern edge at a slant it slides along the edge.
        for (var i = 0; i < 100; i++)
        {
            agent.velocity = new Vector3(3, 0, -5);
            engine.Frame(Frame);
        }
        var p = agent.transform.position;
        Assert.InRange(p.Z, -2.5f, -2.0f);
        Assert.True(p.X > before.X + 4f);
        Assert.True(agent.isOnNavMesh);

        // Not set again: the agent stands.
        engine.Frame(Frame);
        Assert.Equal(Vector3.Zero, agent.velocity);
        engine.Frame(Frame);
        Assert.Equal(p, agent.transform.position);
    }

    [Theory]
    [InlineData(0)] // rebuilt before the first search ran
    [InlineData(10)] // rebuilt while walking the short path
    [InlineData(400)] // rebuilt long after the agent stopped at the old edge
    public void An_agent_short_of_ground_not_yet_laid_walks_on_once_the_surface_is_rebuilt(int framesBeforeRebuild)
    {
        Field();
        var agent = Agent(new Vector3(30, 0, 7));
        var goal = new Vector3(42, 0, 7); // on a tile east of the field that is about to be laid
        agent.destination = goal;
        if (framesBeforeRebuild > 0)
        {
            engine.Frames(framesBeforeRebuild, Frame);
            Assert.Equal(NavPathStatus.Partial, agent.pathStatus);
        }

        Tile(40f, 5f);
        surface.Rebuild();
        engine.Frames(300, Frame);

        Assert.Equal(NavPathStatus.Complete, agent.pathStatus);
        Assert.Equal(goal.X, agent.transform.position.X, 2);
        Assert.Equal(goal.Z, agent.transform.position.Z, 2);
    }

    [Fact]
    public void A_rebuild_does_not_search_again_for_agents_that_reached_their_goal()
    {
        Field();
        var agent = Agent(new Vector3(2, 0, 2));
        agent.destination = new Vector3(10, 0, 2);
        engine.Frame(Frame);
        surface.Rebuild();
        Assert.False(agent.pathPending);
    }

    [Fact]
    public void Obstacles_and_turned_markers_shape_the_rebuilt_surface()
    {
        Field();
        var query = new List<Vector3>();
        Assert.Equal(2, CornersAfterPath(new Vector3(1, 0, 10), new Vector3(38, 0, 10), query));

        // A barn across the middle with a box collider for its footprint.
        var barn = new GameObject("barn");
        barn.transform.position = new Vector3(20, 0, 8);
        barn.AddComponent<BoxCollider>().size = new Vector3(4, 3, 16);
        barn.AddComponent<NavObstacle>();
        // A dock turned 90°: 10 long along its local z, now along world x, out over the water east of the field.
        var dock = new GameObject("dock");
        dock.transform.position = new Vector3(41.5f, 0.2f, 10);
        dock.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        dock.AddComponent<NavWalkable>().size = new Vector2(2, 10);
        surface.Rebuild();

        Assert.True(CornersAfterPath(new Vector3(1, 0, 10), new Vector3(38, 0, 10), query) >= 3);
        Assert.Contains(query, c => c.Z > 15.9f);
        Assert.False(surface.grid.TryGetHeight(20f, 8f, out _));
        Assert.True(surface.grid.TryGetHeight(45f, 10f, out var deck));
        Assert.Equal(0.2f, deck, 3);
        Assert.False(surface.grid.TryGetHeight(45f, 12f, out _));
    }

    [Fact]
    public void SamplePosition_gives_the_nearest_walkable_point_or_infinity()
    {
        Field();
        var p = NavQuery.SamplePosition(new Vector3(20, 0, 25), 10f);
        Assert.Equal(20f, p.X, 3);
        Assert.InRange(p.Z, 17.49f, 17.5f);

        var none = NavQuery.SamplePosition(new Vector3(20, 0, 40), 10f);
        Assert.True(float.IsPositiveInfinity(none.X) && float.IsPositiveInfinity(none.Y) && float.IsPositiveInfinity(none.Z));
        Assert.False(NavQuery.SamplePosition(new Vector3(20, 0, 40), 10f, out var failed));
        Assert.Equal(NavQuery.NoPosition, failed);
    }

    private int CornersAfterPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        Assert.Equal(NavPathStatus.Complete, NavQuery.CalculatePath(from, to, corners));
        Assert.Equal(corners, nav.LastPath);
        return corners.Count;
    }
}
