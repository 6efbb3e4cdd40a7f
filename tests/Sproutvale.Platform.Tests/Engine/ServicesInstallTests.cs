/*
 * Checks that an engine created with InstallServices replaces the static clock and random source
 * while it lives and restores the earlier ones when disposed.
 */
using Sproutvale.Platform.Services;

namespace Sproutvale.Platform.Tests;

public sealed class ServicesInstallTests
{
    [Fact]
    public void An_engine_can_own_the_process_clock_and_random_and_gives_them_back()
    {
        var clockBefore = Clock.Current;
        var randomBefore = GameRandom.Current;
        int[] first;
        using (var engine = new Engine(new EngineOptions { InstallServices = true, Seed = 42 }))
        {
            var start = Clock.UtcNow;
            // Simulated time only: 90 s in steps of 0.5 s, which the installed clock must show
            // exactly.
            engine.RunFor(90, 0.5f);
            Assert.Equal(TimeSpan.FromSeconds(90), Clock.UtcNow - start);
            first = Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        }

        Assert.Same(clockBefore, Clock.Current);
        Assert.Same(randomBefore, GameRandom.Current);

        // A second engine with the same seed must repeat the first five numbers.
        using (new Engine(new EngineOptions { InstallServices = true, Seed = 42 }))
        {
            Assert.Equal(first, Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 1000)).ToArray());
        }
    }
}
