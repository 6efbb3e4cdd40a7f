using System.Collections;
using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.Navigation;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.UI;

namespace Sproutvale.Autoplay;

// The keys and the pointer: steering with the movement keys along the way a person would see, and clicking buttons.
public sealed partial class AutoPlayer
{
    /// <summary>Window pixels the stick's knob is dragged from where it was pressed.</summary>
    private const float StickReach = 90f;

    private const float RouteRefresh = 0.5f;
    private const float StuckCheck = 0.6f;
    private const float GiveUpWalking = 4f;

    private readonly List<Vector3> route = new();

    private static readonly (float x, float y)[] stickSpots = { (0.5f, 0.72f), (0.35f, 0.72f), (0.65f, 0.72f), (0.5f, 0.55f), (0.3f, 0.5f), (0.7f, 0.5f) };
    private bool stickHeld;
    private Vector2 stickBase;

    /// <summary>Steers along <paramref name="way"/> (ground plane) with the on-screen stick, as a finger does: pressed
    /// on open ground and dragged that way; zero lets go. The stick gives any direction, so narrow ways (a bridge's
    /// deck) are walked as the route draws them.</summary>
    private void Steer(Vector3 way)
    {
        var flat = new Vector2(way.X, way.Z);
        var length = flat.Length();
        if (length < 1e-4f)
        {
            if (stickHeld)
            {
                hands.Release();
                stickHeld = false;
            }

            return;
        }

        if (!stickHeld)
        {
            if (OpenGround() is not { } at)
            {
                return;
            }

            stickBase = at;
            hands.MoveMouse(at).Press();
            stickHeld = true;
            return;
        }

        var dir = flat / length;
        // Up on the screen is north (+z) in the town.
        hands.MoveMouse(stickBase + new Vector2(dir.X, -dir.Y) * StickReach);
    }

    private void ReleaseAll()
    {
        Steer(Vector3.Zero);
        hands.Release();
        stickHeld = false;
    }

    /// <summary>A point of the window where a press reaches the town, not a button or a panel.</summary>
    private Vector2? OpenGround()
    {
        var system = UISystem.Of(Engine.Current);
        foreach (var (fx, fy) in stickSpots)
        {
            var point = new Vector2(fx * Screen.width, fy * Screen.height);
            if (system.HitTest(point) is null)
            {
                return point;
            }
        }

        return null;
    }

    /// <summary>Walks toward <paramref name="goal"/> along the walkable ground until within <paramref name="within"/>
    /// units; ends early when the ground offers no way at all.</summary>
    private IEnumerator WalkTo(Vector3 goal, float within) => WalkTo(() => goal, within, null);

    /// <summary>Walks toward a goal that may move (an animal), until within <paramref name="within"/> or until
    /// <paramref name="arrived"/> says so.</summary>
    private IEnumerator WalkTo(Func<Vector3> where, float within, Func<bool>? arrived)
    {
        var refresh = 0f;
        var checkAt = Time.unscaledTime + StuckCheck;
        var lastPosition = PlayerPosition;
        var side = random.Next(2) == 0 ? 1f : -1f;
        var partial = false;
        var bestDistance = float.MaxValue;
        var progressAt = Time.unscaledTime;
        while (true)
        {
            var here = PlayerPosition;
            var goal = where();
            var flat = new Vector2(goal.X - here.X, goal.Z - here.Z);
            if (flat.Length() <= within || arrived?.Invoke() == true)
            {
                Steer(Vector3.Zero);
                yield break;
            }

            if (Time.unscaledTime >= refresh)
            {
                refresh = Time.unscaledTime + RouteRefresh;
                route.Clear();
                var end = NavQuery.SamplePosition(goal, 20f, out var reachable) ? reachable : goal;
                partial = NavQuery.CalculatePath(here, end, route) != NavPathStatus.Complete;
            }

            // Where the ground ends short of the goal the walk ends too: the errand decides what to do from there.
            if (partial && (route.Count == 0 || new Vector2(route[^1].X - here.X, route[^1].Z - here.Z).Length() <= 0.6f))
            {
                Steer(Vector3.Zero);
                yield break;
            }

            // A walk that stops getting closer is over: something stands in the way that steering does not get round.
            if (flat.Length() < bestDistance - 0.2f)
            {
                bestDistance = flat.Length();
                progressAt = Time.unscaledTime;
            }
            else if (Time.unscaledTime - progressAt > GiveUpWalking)
            {
                Steer(Vector3.Zero);
                yield break;
            }

            var next = NextCorner(here, goal);

            if (Time.unscaledTime >= checkAt)
            {
                checkAt = Time.unscaledTime + StuckCheck;
                if (Vector3.DistanceSquared(here, lastPosition) < 0.05f * 0.05f)
                {
                    // Pressed against something the ground does not show (a barrel, a fence post): step aside and a
                    // little back, a different side each time, then carry on.
                    var way = next - here;
                    var across = Vector3.Normalize(new Vector3(-way.Z, 0f, way.X) * side - way * 0.5f + new Vector3(0.001f, 0f, 0f));
                    side = -side;
                    var until = Time.unscaledTime + 0.4f;
                    while (Time.unscaledTime < until)
                    {
                        Steer(across);
                        yield return null;
                    }

                    refresh = 0f;
                }

                lastPosition = PlayerPosition;
            }

            Steer(next - here);
            yield return null;
        }
    }

    /// <summary>Length of the walk from the player to <paramref name="to"/>; null when the ground does not lead there.</summary>
    private float? WalkingDistance(Vector3 to)
    {
        route.Clear();
        var here = PlayerPosition;
        if (!NavQuery.SamplePosition(to, 3f, out var end) || NavQuery.CalculatePath(here, end, route) != NavPathStatus.Complete)
        {
            return null;
        }

        var length = 0f;
        foreach (var corner in route)
        {
            length += Vector3.Distance(here, corner);
            here = corner;
        }

        return length;
    }

    /// <summary>The first corner of the route that is not already underfoot; the goal itself when the route is done.</summary>
    private Vector3 NextCorner(Vector3 here, Vector3 goal)
    {
        for (var i = 0; i < route.Count; i++)
        {
            var corner = route[i];
            if (new Vector2(corner.X - here.X, corner.Z - here.Z).Length() > 0.6f)
            {
                return corner;
            }
        }

        return goal;
    }

    /// <summary>Holds the keys toward <paramref name="point"/> for <paramref name="seconds"/> or until <paramref name="done"/>.</summary>
    private IEnumerator Push(Vector3 point, float seconds, Func<bool> done)
    {
        var until = Time.unscaledTime + seconds;
        while (Time.unscaledTime < until && !done())
        {
            Steer(point - PlayerPosition);
            yield return null;
        }

        Steer(Vector3.Zero);
    }

    /// <summary>Presses the pointer on a button and lets go on the next frame, as a tap does; nothing when the button
    /// cannot be reached now.</summary>
    private IEnumerator Click(GameObject? button)
    {
        if (stickHeld)
        {
            // The finger leaves the stick before it taps: the stick must see it let go.
            Steer(Vector3.Zero);
            yield return null;
        }

        if (!ScreenPointOf(button, out var point))
        {
            yield break;
        }

        hands.MoveMouse(point).Press();
        yield return null;
        hands.Release();
        yield return null;
        yield return null;
    }

    private void Tap(Key key) => hands.TapKey(key);

    private static IEnumerator Wait(float seconds)
    {
        var until = Time.unscaledTime + seconds;
        while (Time.unscaledTime < until)
        {
            yield return null;
        }
    }
}
