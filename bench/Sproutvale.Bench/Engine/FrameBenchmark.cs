/*
 * Measures the cost of one engine frame over a hierarchy whose objects keep moving. Setup builds
 * the engine and scene and runs it for two simulated seconds, so first-frame work falls outside
 * the measurement. Each benchmark call then advances that same engine, so Bob's phase carries on
 * between calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sproutvale.Platform;

namespace Sproutvale.Bench;

/// <summary>One headless frame of a town-sized scene: ~5,000 objects, 1,000 of them with a behaviour that moves its
/// transform and reads a world position every frame. A steady frame must allocate nothing.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private Sproutvale.Platform.Engine engine = null!;

    [Params(1000)]
    public int Behaviours { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new Sproutvale.Platform.Engine();
        var made = 0;
        for (var r = 0; r < 50; r++)
        {
            var root = new GameObject("root" + r);
            for (var c = 0; c < 99; c++)
            {
                var child = new GameObject("cell" + c);
                child.transform.SetParent(root.transform, false);
                child.transform.localPosition = new Vector3(c, 0, r);
                // Every fifth of 99 cells gives 20 per root, and 50 roots give 1,000, so at the
                // current parameter the top-up loop below adds nothing.
                if (made < Behaviours && c % 5 == 0)
                {
                    child.AddComponent<Bob>();
                    made++;
                }
            }
        }

        while (made < Behaviours)
        {
            new GameObject("extra").AddComponent<Bob>();
            made++;
        }

        engine.Frames(120, 1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => engine.Frame(1f / 60f);

    private sealed class Bob : Behaviour
    {
        private float phase;
        public float height;

        public override void Update()
        {
            phase += Time.deltaTime;
            var t = transform;
            // X and Z keep their grid values; writing before the read below makes height reflect
            // this frame's move.
            t.localPosition = new Vector3(t.localPosition.X, MathF.Sin(phase) * 0.1f, t.localPosition.Z);
            height = t.position.Y;
        }
    }
}
