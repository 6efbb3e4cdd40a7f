using System.Numerics;
using Sproutvale.Platform.Input;
using Sproutvale.Tests.Scenes;
using Sproutvale.Town;

namespace Sproutvale.Tests.World;

public sealed class SolidBuildingsTests
{
    /// <summary>A row of buildings with open grass between them, all open from the start.</summary>
    private static string Row() => TestMaps.Make(
        [
            (1, 1, CellType.Empty, null),
            (2, 1, CellType.TownHall, (1, 1)),
            (3, 1, CellType.Empty, (1, 1)),
            (4, 1, CellType.Pig, (1, 1)),
            (5, 1, CellType.Empty, (1, 1)),
            (6, 1, CellType.WheatFactory, (1, 1)),
            (7, 1, CellType.Empty, (1, 1)),
            (8, 1, CellType.Chicken, (1, 1)),
            (9, 1, CellType.Empty, (1, 1)),
        ],
        (1, 1),
        // Paths on the open cells keep them clear of greenery, so nothing but the buildings stands in the way.
        (1, 1), (3, 1), (5, 1), (7, 1), (9, 1));

    public static TheoryData<string, int, float, float> Walls => new()
    {
        // building, cell x, z of the approach (local to the cell), near face of the solid part (local x)
        { "the town hall", 2, 0.8f, -2.15f },
        { "the pig pen's fence", 4, 0.5f, -2.05f },
        { "the factory shed", 6, 1.45f, -2.0f },
        { "the coop's hut", 8, 1.1f, -1.85f },
    };

    [Theory]
    [MemberData(nameof(Walls))]
    public void Walking_into_a_building_stops_at_its_wall(string what, int cellX, float localZ, float face)
    {
        using var scene = new TownTestScene(Row());
        scene.Frame();
        var centre = new Vector3(cellX * 5f, 0f, 5f);
        var player = scene.World.player;
        player.transform.position = centre + new Vector3(-3.6f, 0f, localZ);

        scene.Input.PressKey(Key.D);
        scene.Run(3);

        var reached = player.transform.position.X - centre.X;
        Assert.True(reached < face, $"the player walked into {what}: {reached:0.00} past its face at {face}");
        Assert.True(reached > face - 1f, $"the player stopped short of {what}: {reached:0.00}");
    }

    [Theory]
    [InlineData(-1.3f)]
    [InlineData(-1.55f)]
    [InlineData(-2.45f)]
    public void Standing_anywhere_on_the_coin_mat_sells(float localZ)
    {
        using var scene = new TownTestScene(Row());
        scene.Frame();
        var player = scene.World.player;
        player.data.resources[CellType.Wheat] = 5;
        var before = scene.Town.gold;
        player.transform.position = new Vector3(10f, 0f, 5f + localZ);

        scene.Run(0.5);

        Assert.Equal(0, player.data.resources.GetValueOrDefault(CellType.Wheat));
        Assert.True(scene.Town.gold > before);
    }

    [Fact]
    public void Nothing_sells_beside_the_mat()
    {
        using var scene = new TownTestScene(Row());
        scene.Frame();
        var player = scene.World.player;
        player.data.resources[CellType.Wheat] = 5;
        player.transform.position = new Vector3(10f, 0f, 5f - 3.4f);

        scene.Run(0.5);

        Assert.Equal(5, player.data.resources[CellType.Wheat]);
    }
}
