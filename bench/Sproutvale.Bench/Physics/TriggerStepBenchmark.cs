/*
 * Times the physics system's fixed step while many units move through trigger volumes. Setup fills
 * an engine with still box triggers and capsule units, then calls the benchmark method itself a
 * hundred times, so measuring starts on a world already in motion. Each call places the units
 * through transforms kept in an array, steps only the physics system and returns its overlap
 * count.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sproutvale.Platform;
using Sproutvale.Platform.Physics;
using Sproutvale.Platform.Services;

namespace Sproutvale.Bench.Physics;

/// <summary>
/// One fixed step of trigger detection in a busy late-game town: 5,000 still crop volumes over the
/// 100 x 65 map and 200 units walking among them, each overlapping a few crops and hearing every stay.
/// </summary>
[MemoryDiagnoser]
public class TriggerStepBenchmark
{
    private const int Units = 200;
    private Engine engine = null!;
    private PhysicsSystem physics = null!;
    private readonly Transform[] units = new Transform[Units];
    private readonly Vector3[] homes = new Vector3[Units];
    /// <summary>
    /// Carries on from the warm-up into the measured calls, so units continue round their circles
    /// without a jump.
    /// </summary>
    private int step;

    private sealed class Worker : Behaviour
    {
        public int stays;

        public override void OnTriggerStay(Collider other) => stays++;
    }

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        physics = engine.AddSystem(new PhysicsSystem());
        for (var x = 0; x < 100; x++)
        {
            for (var z = 0; z < 50; z++)
            {
                var crop = new GameObject("crop");
                // The last row's centre lies at 49 * 1.3 + 0.5 = 64.2, and the 0.8-wide boxes
                // leave gaps on both axes.
                crop.transform.position = new Vector3(x + 0.5f, 0f, z * 1.3f + 0.5f);
                var box = crop.AddComponent<BoxCollider>();
                box.size = new Vector3(0.8f, 0.4f, 0.8f);
                box.isTrigger = true;
            }
        }
        var random = GameRandom.Create(7);
        for (var i = 0; i < Units; i++)
        {
            var unit = new GameObject("unit");
            homes[i] = new Vector3(random.NextSingle() * 96f + 2f, 0f, random.NextSingle() * 61f + 2f);
            unit.transform.position = homes[i];
            var capsule = unit.AddComponent<CapsuleCollider>();
            capsule.radius = 0.4f;
            capsule.height = 1.8f;
            // Half the height, so the capsule's foot rests at y = 0, where the crop boxes are.
            capsule.center = new Vector3(0f, 0.9f, 0f);
            unit.AddComponent<Worker>();
            units[i] = unit.transform;
        }
        engine.Frame(0.02f);
        for (var i = 0; i < 100; i++)
        {
            FixedStep();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    /// <summary>Every unit takes a step along its own circle, then the fixed step runs.</summary>
    [Benchmark]
    public int FixedStep()
    {
        step++;
        for (var i = 0; i < Units; i++)
        {
            // Neighbouring units are 37 steps, or 0.37 radians, apart; one step turns 0.01
            // radians, about 0.015 units of travel.
            var angle = (step + i * 37) * 0.01f;
            units[i].position = homes[i] + new Vector3(MathF.Cos(angle) * 1.5f, 0f, MathF.Sin(angle) * 1.5f);
        }
        physics.FixedStep(0.02f);
        return physics.OverlapCount;
    }
}
