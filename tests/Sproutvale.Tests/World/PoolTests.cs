using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.World;

namespace Sproutvale.Tests.World;

public sealed class PoolTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { ThrowHookExceptions = true });
    private readonly Pool pool;

    public PoolTests()
    {
        foreach (var name in new[] { "Wheat", "Corn", "Gold" })
        {
            Resources.Register("Drops/" + name, () => new GameObject(name + " model"));
        }

        pool = new GameObject("pool").AddComponent<Pool>();
        pool.path = "Drops";
    }

    public void Dispose() => engine.Dispose();

    private sealed class Pool : ObjectPoolContainer<Transform>
    {
    }

    private Transform Take(string name) => pool.GetObject(name, true, true)!;

    [Fact]
    public void The_oldest_idle_object_goes_when_the_limit_is_reached()
    {
        pool.maxInstances = 2;
        var a = Take("Wheat");
        var b = Take("Corn");
        var c = Take("Wheat");
        pool.ReturnObject(a, true);
        pool.ReturnObject(b, true);

        pool.ReturnObject(c, true);
        engine.Frame(0.1f);

        Assert.False(a.IsAlive());
        Assert.True(b.IsAlive());
        Assert.True(c.IsAlive());
        Assert.Equal(new[] { b, c }, pool.instances);
        Assert.Equal(new[] { c }, pool.visualPools["Wheat"]);
        Assert.Equal(new[] { b }, pool.visualPools["Corn"]);
    }

    [Fact]
    public void An_object_renamed_while_idle_still_goes_first_when_the_limit_is_reached()
    {
        pool.maxInstances = 1;
        var a = Take("Wheat");
        var b = Take("Corn");
        var c = Take("Gold");
        pool.ReturnObject(a, true);
        a.name = "Renamed";
        pool.ReturnObject(b, true);
        engine.Frame(0.1f);
        Assert.False(a.IsAlive());
        Assert.Equal(new[] { b }, pool.instances);

        // Renamed to a kind whose queue has just been emptied.
        Assert.Same(b, Take("Corn"));
        pool.ReturnObject(c, true);
        c.name = "Corn";
        pool.ReturnObject(b, true);
        engine.Frame(0.1f);
        Assert.False(c.IsAlive());
        Assert.Equal(new[] { b }, pool.instances);
    }

    [Fact]
    public void A_returned_object_is_handed_back_as_it_was_left_idle()
    {
        var gold = pool.GetObject("Gold", false, true)!;
        Assert.Equal("Gold", gold.name);
        Assert.Same(pool.transform, gold.parent);
        Assert.True(gold.gameObject.activeSelf); // a new copy keeps its template's state

        var holder = new GameObject("holder");
        gold.SetParent(holder.transform);
        gold.localScale = new Vector3(3, 3, 3);
        pool.ReturnObject(gold, true);
        Assert.False(gold.gameObject.activeSelf);
        Assert.Equal(Vector3.One, gold.localScale);
        Assert.Same(pool.transform, gold.parent);

        var again = pool.GetObject("Gold", false, true);
        Assert.Same(gold, again);
        Assert.False(gold.gameObject.activeSelf);
        Assert.Empty(pool.instances);
        Assert.Null(pool.GetObject("Gold", true, false)); // nothing idle and no copy wanted

        pool.ReturnObject(gold, false);
        Assert.Same(pool.GetObject("Gold", true, true), gold);
        Assert.True(gold.gameObject.activeSelf);
    }

    [Fact]
    public void A_name_without_a_template_gives_nothing_and_changes_nothing()
    {
        Assert.Null(pool.GetObject("Pumpkin", true, true));
        Assert.Equal(0, pool.transform.childCount);
        Assert.Empty(pool.instances);
        Assert.Empty(pool.visualPools);
    }

    [Fact]
    public void A_delayed_return_waits_game_time_and_keeps_the_parent()
    {
        var holder = new GameObject("holder");
        var corn = Take("Corn");
        corn.SetParent(holder.transform);
        pool.ReturnObjectDelay(corn, 0.5f);
        engine.Frames(4, 0.1f);
        Assert.True(corn.gameObject.activeSelf);
        engine.Frames(2, 0.1f);
        Assert.False(corn.gameObject.activeSelf);
        Assert.Same(holder.transform, corn.parent);
        Assert.Equal(new[] { corn }, pool.instances);
    }

    [Fact]
    public void Delayed_returns_come_back_each_at_its_time_stand_still_while_the_pool_is_off_and_start_again_later()
    {
        var corn = Take("Corn");
        var wheat = Take("Wheat");
        pool.ReturnObjectDelay(wheat, 0.5f);
        pool.ReturnObjectDelay(corn, 0.2f);
        engine.Frames(3, 0.1f);
        Assert.False(corn.gameObject.activeSelf);
        Assert.True(wheat.gameObject.activeSelf);

        pool.gameObject.SetActive(false);
        engine.Frames(5, 0.1f);
        Assert.True(wheat.gameObject.activeSelf);
        pool.gameObject.SetActive(true);
        engine.Frames(2, 0.1f);
        Assert.False(wheat.gameObject.activeSelf);
        Assert.Equal(new[] { corn, wheat }, pool.instances);

        // The first wait is long over: a new one is counted all the same.
        var gold = Take("Gold");
        pool.ReturnObjectDelay(gold, 0.1f);
        engine.Frames(3, 0.1f);
        Assert.False(gold.gameObject.activeSelf);
        Assert.Equal(new[] { corn, wheat, gold }, pool.instances);
    }
}
