using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Physics;
using Sproutvale.Tests.Produce;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Tests.World;

public sealed class PondFishTests
{
    // A pond of its own beside the test town, with a container of `children` fish models.
    private static (FishPond pond, Transform container) Pond(FishData? data, int children)
    {
        var pond = new GameObject("Pond").AddComponent<FishPond>();
        pond.transform.position = new Vector3(40f, 0f, 40f);
        pond.data = data;
        var container = new GameObject("Fish").transform;
        container.SetParent(pond.transform, false);
        for (var i = 0; i < children; i++)
        {
            var fish = new GameObject("Fish " + i);
            fish.AddComponent<SphereCollider>();
            fish.transform.SetParent(container, false);
        }

        pond.fishContainer = container;
        return (pond, container);
    }

    private static FishData Record(long quantity) =>
        new() { x = 40, y = 40, quantity = quantity, updateTime = DateTime.MaxValue };

    [Theory]
    [InlineData(3, 2)]
    [InlineData(2, 4)]
    [InlineData(0, 2)]
    public void A_pond_shows_one_fish_per_fish_of_its_record_spread_over_the_water_and_hides_the_models_left_over(int quantity, int children)
    {
        using var town = new ProduceTown();
        var (pond, container) = Pond(Record(quantity), children);
        town.Frames(1);

        Assert.Equal(quantity, pond.fishTrans.Count);
        Assert.Equal(Math.Max(quantity, children), container.childCount);
        Assert.Equal(Enumerable.Range(0, container.childCount).Select(i => i < quantity), Enumerable.Range(0, container.childCount).Select(i => container.GetChild(i).gameObject.activeSelf));
        Assert.All(pond.fishTrans, f => Assert.True(new Vector2(f.localPosition.X, f.localPosition.Z).Length() <= 2f && f.localPosition.Y == 0f, f.localPosition.ToString()));
    }

    [Fact]
    public void A_caught_fish_hides_at_the_back_and_a_new_one_swims_in_past_the_shown_ones()
    {
        using var town = new ProduceTown();
        var data = Record(3);
        var (pond, container) = Pond(data, 3);
        town.Frames(1);
        var first = pond.fishTrans[0];
        var second = pond.fishTrans[1];

        Assert.True(data.ReduceQuantity(0));
        Assert.False(first.gameObject.activeSelf);
        Assert.Same(first, pond.catchedFish);
        Assert.Same(first, container.GetChild(container.childCount - 1));
        Assert.Same(second, pond.fishTrans[0]);
        Assert.Equal(2, pond.fishTrans.Count);

        pond.OnFishChanged(-1);
        Assert.Equal(2, pond.fishTrans.Count);
        pond.OnFishChanged(2);
        Assert.Equal(3, pond.fishTrans.Count);
        Assert.True(pond.fishTrans[2].gameObject.activeSelf);
    }

    [Fact]
    public void A_pen_finds_the_record_of_its_own_cell_and_no_other_and_keeps_one_it_is_given()
    {
        using var town = new ProduceTown();
        T Stray<T>(int x, int y)
            where T : CellTown, new()
        {
            var cell = new GameObject(typeof(T).Name).AddComponent<T>();
            cell.x = x;
            cell.y = y;
            cell.transform.position = new Vector3(30f + x, 0f, 30f + y);
            return cell;
        }

        // Each shares a row or a column with the town's own pen of its kind.
        var chickens = new[] { Stray<Chicken>(town.Chicken.x, town.Chicken.y + 5), Stray<Chicken>(town.Chicken.x + 5, town.Chicken.y) };
        var pigs = new[] { Stray<Pig>(town.Pig.x, town.Pig.y + 5), Stray<Pig>(town.Pig.x + 5, town.Pig.y) };
        var ponds = new[] { Stray<FishPond>(town.Pond.x, town.Pond.y + 5), Stray<FishPond>(town.Pond.x + 5, town.Pond.y) };
        var found = Stray<Chicken>(town.Chicken.x, town.Chicken.y);
        var given = Stray<Chicken>(town.Chicken.x, town.Chicken.y);
        var own = new ChickenData { x = town.Chicken.x, y = town.Chicken.y, quantity = 1, updateTime = DateTime.MaxValue };
        given.data = own;
        var sign = new GameObject("Sign");
        sign.SetActive(false);
        given.eggsLabel = new GameObject("Eggs").AddComponent<WorldLabel>();
        given.eggsLabel.transform.SetParent(sign.transform, false);
        var givenPig = Stray<Pig>(town.Pig.x, town.Pig.y);
        var ownPig = new PigData { x = town.Pig.x, y = town.Pig.y };
        givenPig.data = ownPig;
        town.Frames(1);

        Assert.All(chickens, c => Assert.Null(c.data));
        // An animal sets off on its first wander as it starts.
        Assert.All(chickens, c => Assert.InRange(Vector3.Distance(c.targetPoint, c.animalPosition), 0.1f, c.walkDist[1] + 0.5f));
        Assert.All(pigs, p => Assert.Null(p.data));
        Assert.All(ponds, p => Assert.Null(p.data));
        Assert.Same(town.Chicken.data, found.data);
        Assert.Same(own, given.data);
        Assert.Same(ownPig, givenPig.data);
        // A single egg shows from the first frame.
        Assert.Equal("1", given.eggsLabel.text);
        Assert.True(sign.activeSelf);
    }

    [Fact]
    public void A_pond_without_a_record_shows_no_fish_and_a_removed_one_no_longer_follows_its_record()
    {
        using var town = new ProduceTown();
        var (empty, emptyFish) = Pond(null, 2);
        var data = Record(1);
        var (bare, _) = Pond(data, 0);
        bare.fishContainer = null;
        var (pond, _) = Pond(data, 2);
        // A container with no fish model to copy shows none.
        var (hollow, _) = Pond(Record(2), 0);
        town.Frames(1);
        Assert.Empty(hollow.fishTrans);
        Assert.All(Enumerable.Range(0, 2), i => Assert.False(emptyFish.GetChild(i).gameObject.activeSelf));
        Assert.Empty(empty.fishTrans);
        Assert.Empty(bare.fishTrans);
        // A record set on a pond is its own, whatever the town's records hold.
        Assert.Same(data, pond.data);

        EngineObject.Destroy(pond.gameObject);
        town.Frames(1);
        data.Refresh();
        Assert.Single(pond.fishTrans);
    }
}
