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
}
