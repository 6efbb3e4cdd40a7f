namespace Sproutvale.Platform.Tests;

public sealed class EngineLocalTests
{
    [Fact]
    public void A_value_set_on_an_engine_stays_with_it_and_other_threads_see_their_own()
    {
        var local = new EngineLocal<int>(5);
        int seenElsewhere = 0, setElsewhereThenRead = 0;

        using (var engine = new Engine())
        {
            local.Value = 1;
            var other = new Thread(() =>
            {
                using var second = new Engine();
                seenElsewhere = local.Value;
                local.Value = 2;
                setElsewhereThenRead = local.Value;
            });
            other.Start();
            other.Join();

            Assert.Equal(1, local.Value);
        }

        Assert.Equal((5, 2), (seenElsewhere, setElsewhereThenRead));
        // Gone with its engine; no engine runs now, so this is the process-wide value.
        Assert.Equal(5, local.Value);
    }

    [Fact]
    public void An_engine_made_inside_another_reads_through_to_it_until_it_sets_its_own()
    {
        var local = new EngineLocal<string>("process");
        using var outer = new Engine();
        local.Value = "outer";

        using (new Engine())
        {
            Assert.Equal("outer", local.Value);
            local.Value = "inner";
            Assert.Equal("inner", local.Value);
        }

        Assert.Equal("outer", local.Value);
    }

    [Fact]
    public void Setting_a_value_with_no_engine_is_refused_and_reading_gives_the_process_value()
    {
        var local = new EngineLocal<int>(5);

        var refused = Assert.Throws<InvalidOperationException>(() => local.Value = 1);

        Assert.Contains("create the engine first", refused.Message);
        Assert.Equal(5, local.Value);
    }

    [Fact]
    public void An_engine_disposed_on_another_thread_no_longer_shows_through_on_its_own()
    {
        var local = new EngineLocal<int>(5);
        Engine? made = null;
        int readAfter = 0, readByNext = 0;
        var maker = new Thread(() =>
        {
            made = new Engine();
            local.Value = 1;
            var disposer = new Thread(() => made.Dispose());
            disposer.Start();
            disposer.Join();
            readAfter = local.Value;
            using var next = new Engine();
            readByNext = local.Value;
            Assert.Same(next, Engine.CurrentOrNull);
        });
        maker.Start();
        maker.Join();

        Assert.Equal((5, 5), (readAfter, readByNext));
    }
}
