using Sproutvale.Town;

namespace Sproutvale.Tests.Town;

/// <summary>The bag's display listens for changes: every change that alters what it shows is announced.</summary>
public sealed class FarmerBagTests
{
    [Theory]
    // An empty kind ahead of the goods is dropped, which the display must hear of; a bag that starts with goods is left as it is.
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Taking_the_first_goods_drops_empty_kinds_ahead_of_them_and_says_so_only_then(bool emptyFirst, int announced)
    {
        var farmer = new FarmerData();
        if (emptyFirst)
        {
            farmer.resources[CellType.Wheat] = 0;
        }

        farmer.resources[CellType.Corn] = 3;
        var heard = 0;
        farmer.OnResourcesChanged += _ => heard++;

        Assert.True(farmer.TakeFirstCarried(out var kind, out var amount));

        Assert.Equal((CellType.Corn, 3L, announced), (kind, amount, heard));
        Assert.Equal([CellType.Corn], farmer.resources.Keys);
    }

    [Fact]
    public void Emptying_the_bag_is_announced()
    {
        var farmer = new FarmerData();
        farmer.resources[CellType.Corn] = 3;
        var heard = 0;
        farmer.OnResourcesChanged += _ => heard++;

        farmer.ClearResources();

        Assert.Equal(1, heard);
    }
}
