namespace Sproutvale.Platform;

/// <summary>
/// The frame clock of the current engine (see <see cref="Engine.Current"/>). Game time is frame time times
/// <see cref="timeScale"/>; unscaled and real time ignore the scale.
/// </summary>
public static class Time
{
    /// <summary>Game seconds of this frame; inside FixedUpdate and fixed steps, the fixed step.</summary>
    public static float deltaTime => Engine.Current.clock.DeltaTime;

    /// <summary>Game seconds since the engine started, at the start of this frame.</summary>
    public static float time => (float)Engine.Current.clock.time;

    public static double timeAsDouble => Engine.Current.clock.time;

    /// <summary>Real seconds of this frame.</summary>
    public static float unscaledDeltaTime => Engine.Current.clock.unscaledDeltaTime;

    /// <summary>Real seconds of all frames so far.</summary>
    public static float unscaledTime => (float)Engine.Current.clock.unscaledTime;

    /// <summary>Real seconds since the engine started; in headless runs it follows frame time.</summary>
    public static float realtimeSinceStartup => (float)Engine.Current.clock.Realtime;

    /// <summary>Game time rate: 0 stops game time, fixed steps and game-time waits; real-time waits go on.</summary>
    public static float timeScale
    {
        get => Engine.Current.clock.timeScale;
        set => Engine.Current.clock.timeScale = Math.Max(0f, value);
    }

    /// <summary>Length of a fixed step in game seconds (0.02 by default).</summary>
    public static float fixedDeltaTime
    {
        get => Engine.Current.clock.fixedDeltaTime;
        set => Engine.Current.clock.fixedDeltaTime = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>Game time at the start of the latest fixed step.</summary>
    public static float fixedTime => (float)Engine.Current.clock.fixedTime;

    /// <summary>Frames begun so far; 1 during the first frame.</summary>
    public static int frameCount => Engine.Current.clock.frameCount;

    /// <summary>True while a fixed step runs (FixedUpdate and the systems' fixed step).</summary>
    public static bool inFixedTimeStep => Engine.Current.clock.inFixedStep;
}
