using Sproutvale.Town;

namespace Sproutvale.Tests.Town;

public sealed class FarmerDataTests
{
    private static ResourcesCollectData Goods(CellType type, long quantity) => new() { type = type, quantity = quantity };

    [Fact]
    public void A_new_kind_takes_the_place_freed_last_so_it_is_sold_first()
    {
        var farmer = new FarmerData();
        farmer.AddResource(Goods(CellType.Wheat, 3));
        farmer.AddResource(Goods(CellType.Corn, 2));

        farmer.ReduceResources(CellType.Wheat, 3);
        farmer.AddResource(Goods(CellType.Tomato, 1));

        Assert.Equal([CellType.Tomato, CellType.Corn], farmer.resources.Keys);
    }

    [Fact]
    public void Clearing_frees_every_place()
    {
        var farmer = new FarmerData();
        farmer.AddResource(Goods(CellType.Wheat, 3));
        farmer.AddResource(Goods(CellType.Corn, 2));
        farmer.ClearResources();

        farmer.AddResource(Goods(CellType.Fish, 1));
        farmer.AddResource(Goods(CellType.Chicken, 1));

        Assert.Equal([CellType.Fish, CellType.Chicken], farmer.resources.Keys);
    }

    [Theory]
    [InlineData(30, 100, 30, false)]
    [InlineData(30, 30, 30, false)]
    [InlineData(30, 12, 12, true)]
    public void ReduceResources_takes_what_is_asked_or_all_there_is(long carried, long asked, long taken, bool kept)
    {
        var farmer = new FarmerData();
        farmer.AddResource(Goods(CellType.Wheat, carried));
        var raised = new List<ResourcesCollectData?>();
        farmer.OnResourcesChanged += raised.Add;

        Assert.Equal(taken, farmer.ReduceResources(CellType.Wheat, asked));
        Assert.Equal(kept, farmer.resources.ContainsKey(CellType.Wheat));
        Assert.Equal([null], raised);
    }

    [Fact]
    public void ReduceResources_of_a_kind_not_carried_takes_nothing_and_stays_quiet()
    {
        var farmer = new FarmerData();
        farmer.AddResource(Goods(CellType.Corn, 0));
        var raised = 0;
        farmer.OnResourcesChanged += _ => raised++;

        Assert.Equal(0, farmer.ReduceResources(CellType.Wheat, 5));
        Assert.Equal(0, farmer.ReduceResources(CellType.Corn, 5));
        Assert.Equal(0, raised);
    }

    [Fact]
    public void Additions_add_up_and_hand_their_description_to_listeners()
    {
        var farmer = new FarmerData();
        farmer.AddResource(Goods(CellType.Wheat, 1));
        var goods = Goods(CellType.Wheat, 4);
        ResourcesCollectData? seen = null;
        farmer.OnResourcesChanged += c => seen = c;

        farmer.AddResource(goods);

        Assert.Equal(5, farmer.resources[CellType.Wheat]);
        Assert.Same(goods, seen);
    }

    [Fact]
    public void Each_addition_tells_its_own_goods_even_with_one_record_reused_and_one_made_inside_another()
    {
        var farmer = new FarmerData();
        var field = new FieldData();
        var factory = new FactoryData();
        // An earlier addition leaves its record to be reused.
        farmer.AddResource(CellType.Corn, 1, field, 7);
        var heard = new List<(CellType Type, long Quantity, CellData? Source, int Index)>();
        ResourcesCollectData? last = null;
        var collectInside = true;
        // The first listener collects again while it is told; the listener after it must still hear the outer addition.
        farmer.OnResourcesChanged += c =>
        {
            if (collectInside && ReferenceEquals(c?.source, field))
            {
                collectInside = false;
                farmer.AddResource(CellType.Corn, 1, factory);
            }
        };
        farmer.OnResourcesChanged += c =>
        {
            heard.Add((c!.type, c.quantity, c.source, c.index));
            last = c;
        };

        farmer.AddResource(CellType.Wheat, 3, field, 5);
        farmer.AddResource(CellType.Corn, 2, factory);

        Assert.Equal(
            [(CellType.Corn, 1L, factory, 0), (CellType.Wheat, 3L, field, 5), (CellType.Corn, 2L, factory, 0)],
            heard);
        Assert.Equal(4, farmer.resources[CellType.Corn]);
        // Between additions the record holds on to no building.
        Assert.Null(last!.source);
    }
}
