using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Sproutvale.Save;
using Sproutvale.SaveFuzz;

namespace Sproutvale.Tests.Save;

// A short fixed-seed run of the save fuzzer, so the mutations, the restore harness and the watchdog are exercised by
// every test run; the long runs are the fuzzer program's.
public sealed class SaveFuzzTests
{
    private const int RunSeed = 1;

    [Fact]
    public void Every_damaged_record_is_kept_aside_for_a_new_town_or_loads_as_a_valid_one()
    {
        // Every tenth decodable record goes through the whole town scene; the rest through the game manager's own load.
        var report = FuzzRunner.Run(new FuzzOptions { Cases = 2000, Seed = RunSeed, Threads = 2, FullSceneEvery = 10 });

        Assert.True(!report.Failures.Any(), report.Table(RunSeed));
        Assert.Equal(2000, report.Cases.Count);
        foreach (var kind in Enum.GetValues<MutationKind>())
        {
            Assert.True(report.Count(kind, Outcome.KeptAside) > 0, $"no {kind} case was kept aside\n" + report.Table(RunSeed));
        }

        // The damage reaches past the codec: JSON damage and single bit flips leave towns the restore takes, and a
        // record cut to nothing is no record at all.
        Assert.True(report.Count(MutationKind.Json, Outcome.ValidTown) > 0, report.Table(RunSeed));
        Assert.True(report.Count(MutationKind.BitFlip, Outcome.ValidTown) > 0, report.Table(RunSeed));
        Assert.True(report.Count(MutationKind.Truncation, Outcome.NoRecord) > 0, report.Table(RunSeed));
    }

    [Fact]
    public void A_case_replays_alone_exactly_as_it_ran_in_its_run()
    {
        var run = FuzzRunner.Run(new FuzzOptions { Cases = 70, Seed = 5, Threads = 3 });
        foreach (var index in new[] { 6, 13, 41 })
        {
            var alone = Assert.Single(FuzzRunner.Run(new FuzzOptions { Seed = 5, OnlyCase = index, Threads = 1 }).Cases);
            var inRun = run.Cases.Single(c => c.Index == index);
            Assert.Equal((inRun.CaseSeed, inRun.Kind, inRun.SeedName, inRun.Detail, inRun.Outcome, inRun.Message),
                (alone.CaseSeed, alone.Kind, alone.SeedName, alone.Detail, alone.Outcome, alone.Message));
        }
    }

    [Fact]
    public void A_case_past_the_time_limit_counts_as_a_hang_and_the_run_goes_on()
    {
        var report = FuzzRunner.Run(new FuzzOptions
        {
            Cases = 20,
            Seed = RunSeed,
            Threads = 1,
            // Far above what a case takes on a busy machine, far below the stuck one.
            TimeLimit = TimeSpan.FromSeconds(2),
            BeforeCase = index =>
            {
                if (index == 4)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(5));
                }
            },
        });

        var hang = Assert.Single(report.Failures);
        Assert.Equal((4, Outcome.Hang), (hang.Index, hang.Outcome));
        Assert.Equal(19, report.Cases.Count(c => c.Outcome is Outcome.KeptAside or Outcome.ValidTown or Outcome.NoRecord));
        Assert.Contains("Hang in case 4 (--seed 1 --case 4", report.Table(RunSeed));
    }

    // Records the fuzzer found breaking the game, each with what broke. Each now either restores into a town that
    // runs its frames in the whole scene and comes back from its save, or is kept aside for a new town; the case runs
    // on a thread of its own so a hang fails the test instead of stopping the run.
    [Theory]
    [InlineData("tut", "-5", Outcome.ValidTown)] // The tutorial runner indexed its script with a step below zero.
    [InlineData("fish[0].quantity", "9223372036854775807", Outcome.ValidTown)] // The pond drew its fish one by one.
    [InlineData("lockedCells[0].y", "2147483647", Outcome.KeptAside)] // The physics grid's scan past its last cell never ended.
    [InlineData("farmers[0].posX", "3e38", Outcome.KeptAside)]
    [InlineData("factories[0].output", "2147483647", Outcome.ValidTown)] // The machine drew a crate per product.
    [InlineData("fields[0].crops[0]", "-1", Outcome.ValidTown)] // The plot's look was read from a table at -1.
    [InlineData("exploredCells[2]", "repeated", Outcome.ValidTown)] // Every repeat built the cell again: seconds to load.
    public async Task A_record_that_once_broke_the_game_now_ends_well(string path, string value, Outcome expected)
    {
        var grown = SeedTowns.Build().Single(s => s.Name == "grown town, plain");
        var town = JObject.Parse(grown.Json);
        var target = town.SelectToken(path)!;
        if (value == "repeated")
        {
            for (var i = 0; i < 139; i++)
            {
                target.AddAfterSelf(target.DeepClone());
            }
        }
        else
        {
            target.Replace(JToken.Parse(value));
        }

        var stored = ReadText.CompressString(town.ToString(Formatting.None), false);

        var run = Task.Factory.StartNew(() =>
        {
            using var harness = new RestoreHarness();
            var (outcome, message) = harness.Run(stored, encrypted: false, fullScene: true);
            return (outcome, message, explored: harness.Town!.exploredCells!.ToList());
        }, TaskCreationOptions.LongRunning);

        Assert.True(await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(30))) == run, "the restore did not end");
        var (outcome, message, explored) = await run;
        Assert.Equal(expected, outcome);
        Assert.True(expected == Outcome.KeptAside || message == "", message);
        Assert.Equal(explored.Distinct(), explored);
    }
}
