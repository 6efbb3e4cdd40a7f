using System.Diagnostics;

namespace Sproutvale.Platform;

/// <summary>The time values of one engine, read through <see cref="Time"/>.</summary>
internal sealed class FrameClock
{
    private readonly Stopwatch? realtime;
    private double headlessRealtime;

    public FrameClock(bool headless)
    {
        if (!headless)
        {
            realtime = Stopwatch.StartNew();
        }
    }

    public float deltaTime;
    public double time;
    public float unscaledDeltaTime;
    public double unscaledTime;
    public float timeScale = 1f;
    public float fixedDeltaTime = 0.02f;
    public double fixedTime;
    public double fixedAccumulator;
    public int frameCount;
    public bool inFixedStep;

    public float DeltaTime => inFixedStep ? fixedDeltaTime : deltaTime;

    public double Realtime => realtime?.Elapsed.TotalSeconds ?? headlessRealtime;

    public void BeginFrame(float dt)
    {
        frameCount++;
        unscaledDeltaTime = dt;
        unscaledTime += dt;
        headlessRealtime += dt;
        deltaTime = dt * timeScale;
        time += deltaTime;
        fixedAccumulator += deltaTime;
    }
}
