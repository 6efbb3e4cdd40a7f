using Sproutvale.Configuration;
using Sproutvale.Platform.Navigation;
using Sproutvale.Tests.Scenes;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Tests.Staff;

/// <summary>A factory is known to the town a moment before its ground can be walked on; a farmer that picks it in
/// between must still get there and feed it.</summary>
public class FactoryPurchaseWindowTests
{
    // A town hall, grass and a wheat field in the start group; a wheat factory for sale past the grass, away from
    // the field, so a farmer has to walk onto its ground to reach it.
    private static string Map() => TestMaps.Make(
        [
            (1, 1, CellType.TownHall, null),
            (2, 1, CellType.Empty, (1, 1)),
            (3, 1, CellType.Wheat, (1, 1)),
            (1, 2, CellType.Empty, (1, 1)),
            (2, 2, CellType.Empty, (1, 1)),
            (1, 3, CellType.WheatFactory, null),
        ],
        (1, 1));

    private static bool HeadsInto(NavAgent agent, Factory factory)
    {
        var end = agent.corners.Count > 0 ? agent.corners[^1] : agent.transform.position;
        var to = factory.transform.position;
        return MathF.Abs(end.X - to.X) < 2f && MathF.Abs(end.Z - to.Z) < 2f;
    }

    [Theory]
    [InlineData(0.35f)] // just placed, its ground still popping in
    [InlineData(0.55f)]
    [InlineData(0.75f)]
    [InlineData(1.5f)] // the ground's rebuild is not yet done
    [InlineData(3f)] // well after
    public void A_farmer_sent_to_a_new_factory_at_any_moment_after_its_purchase_heads_onto_its_ground_and_feeds_it(float fullAfter)
    {
        using var town = new StaffTown(Map(), hires: 1, edit: t => t.gold = 1_000_000);
        town.Frames(2);
        var farmer = town.Hire(1);
        Assert.True(town.RunUntil(() => farmer.isWorking, 20f));

        var offer = town.Town.lockedCells.Single(c => (c.x, c.y) == (1, 3));
        town.Town.UnlockCell(ConfigsManager.map, offer, offer.cost);
        town.Frames((int)MathF.Round(fullAfter / TownTestScene.Dt));
        farmer.data.resources.Clear();
        farmer.data.resources[CellType.Wheat] = ConfigsManager.GetFamerCapacity(farmer.data.capacity);
        town.Frames(1);
        var factory = town.FactoryOf(CellType.WheatFactory);
        Assert.Same(factory, farmer.dropResTarget);

        // Once the new ground is walkable the farmer's path leads onto it, not to the old edge.
        Assert.True(town.RunUntil(() => HeadsInto(farmer.agent!, factory), 3f));
        Assert.True(town.RunUntil(() => factory.data!.input > 0 || factory.data.output > 0 || factory.data.working, 30f));
    }
}
