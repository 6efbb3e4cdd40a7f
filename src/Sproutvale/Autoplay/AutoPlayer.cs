using System.Collections;
using Sproutvale.Platform;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.Services;

namespace Sproutvale.Autoplay;

/// <summary>
/// A player that plays the town by itself through the same input a person has: it looks at what is on screen
/// each frame (the buildings and their icons, the plot signs, the gold counter, the carried bar, the tutorial's
/// pointer, the popups and their buttons) and writes the keys and clicks it would make. It never calls the town's
/// operations. Give it to the session as its input source; the same seed and the same town play the same game.
/// </summary>
public sealed partial class AutoPlayer : IInputSource
{
    /// <summary>Game seconds between two looks at the whole town for the next thing to do.</summary>
    public const float ThinkInterval = 0.25f;

    private readonly ScriptedInputSource hands = new();
    private readonly Random random;
    private IEnumerator? routine;
    private string routineName = "";
    private float routineDeadline;
    private float nextThink;

    public AutoPlayer(int seed, AdvertPolicy adverts = AdvertPolicy.Player)
    {
        Seed = seed;
        Adverts = adverts;
        random = GameRandom.Create(seed);
    }

    public int Seed { get; }

    /// <summary>Which rewarded adverts it watches.</summary>
    public AdvertPolicy Adverts { get; }

    /// <summary>Every errand given up because its time ran out, with the game time and what it was (the report lists them).</summary>
    public event Action<float, string>? OnGaveUp;

    /// <summary>What it is doing now, in a few words ("selling wheat", "buying a plot for 40"), for the window and the log.</summary>
    public string Doing { get; private set; } = "looking around";

    /// <summary>Every change of <see cref="Doing"/>, with the game time it happened at (logs and tests).</summary>
    public event Action<float, string>? OnDoing;

    /// <summary>Runs in the Input phase of every frame: decides, then reports the keys and clicks of its decision.</summary>
    public void Sample(InputSnapshot snapshot)
    {
        try
        {
            Step();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A player that trips over something it did not expect lets go of everything and looks again; the
            // game it plays must go on.
            Log.Info($"autoplay: {routineName} stopped: {e.Message}");
            Abandon();
        }
        hands.Sample(snapshot);
    }

    private void Step()
    {
        if (!Look())
        {
            ReleaseAll();
            SetDoing("waiting for the town");
            StepLoading();
            return;
        }

        var now = Time.unscaledTime;
        if (routine is not null && now > routineDeadline)
        {
            Log.Info($"autoplay: gave up {routineName} after its time ran out");
            OnGaveUp?.Invoke(now, routineName);
            ForgetTarget();
            Abandon();
        }

        if (routine is null && now >= nextThink)
        {
            nextThink = now + ThinkInterval;
            Decide();
        }

        if (routine is not null && !Advance())
        {
            routine = null;
            ReleaseAll();
            // The next look comes at once: a finished errand usually leads straight into the next.
            nextThink = now;
        }
    }

    /// <summary>Starts <paramref name="next"/> as the current errand, given at most <paramref name="seconds"/> of game time.</summary>
    private void Begin(string doing, float seconds, IEnumerator next)
    {
        SetDoing(doing);
        routineName = doing;
        routineDeadline = Time.unscaledTime + seconds;
        running.Clear();
        routine = next;
    }

    private void Abandon()
    {
        routine = null;
        running.Clear();
        ReleaseAll();
        nextThink = Time.unscaledTime + ThinkInterval;
    }

    private void SetDoing(string doing)
    {
        if (doing == Doing)
        {
            return;
        }

        Doing = doing;
        OnDoing?.Invoke(Time.unscaledTime, doing);
    }
}
