using System.Numerics;
using Sproutvale.Configuration;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Tests.Scenes;

public sealed class TownStartupTests
{
    [Fact]
    public void First_run_makes_a_new_town_at_the_start_cell()
    {
        using var scene = new TownTestScene();
        scene.Frame();

        var map = ConfigsManager.map;
        var town = scene.Town;
        Assert.Equal(ConfigsManager.town.goldStart, town.gold);
        Assert.Equal(1, town.level);
        var group = new[] { map.startCell }.Concat(map.GetLinkedCells(map.startCell) ?? []).ToList();
        Assert.Equal(group, town.exploredCells!.Take(group.Count));
        Assert.All(town.exploredCells!, c => Assert.True(ReachesStart(map, c), $"{c} is not of the start group"));

        var player = Assert.Single(town.farmers);
        Assert.Equal(0, player.ID);
        var start = TownManager.GetCellWorldPosition(map.startCell.x, map.startCell.y, TownManager.CELL_SIZE);
        Assert.Equal(start.X + 5f, player.posX);
        Assert.Equal(start.Z, player.posZ);
        Assert.Equal(ConfigsManager.town.resourcesStart.ToList(), player.resources.ToList());
        Assert.Equal(new Vector3(player.posX, 0f, player.posZ), scene.World.player.transform.position);
        Assert.NotEmpty(scene.Map.lockedCells);
        // The camera opens on the player instead of gliding in.
        var camera = scene.World.camera.transform.position;
        Assert.True(Vector3.Distance(scene.World.player.transform.position + scene.World.cameraController.offset, camera) < 0.01f);
        // A new town is not written until the first save point.
        Assert.Null(scene.StoredTown());
    }

    [Fact]
    public void A_saved_town_is_restored_on_the_next_start()
    {
        string dir;
        long gold;
        int explored;
        float posX;
        using (var first = new TownTestScene())
        {
            first.Frame();
            var offer = first.Town.lockedCells[0];
            first.Town.gold = 100_000;
            first.Town.UnlockCell(ConfigsManager.map, offer, offer.cost);
            first.Run(1);
            gold = first.Town.gold;
            posX = first.Town.farmers[0].posX;
            explored = first.Town.exploredCells!.Count;
            dir = first.DataDir;
            first.keepDataDir = true;
            first.Quit();
        }

        try
        {
            using var second = new TownTestScene(dataDir: dir);
            second.Frame();
            Assert.Equal(gold, second.Town.gold);
            Assert.Equal(explored, second.Town.exploredCells!.Count);
            Assert.Equal(posX, second.Town.farmers[0].posX);
            Assert.Equal(posX, second.World.player.transform.position.X);
            Assert.Equal(second.Town.lockedCells.Count, second.Map.lockedCells.Count);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static bool ReachesStart(MapConfig map, CellPos cell)
    {
        for (var i = 0; i < 100; i++)
        {
            if (cell == map.startCell)
            {
                return true;
            }

            var config = map.GetCellConfig(cell.x, cell.y)!;
            if (config.IsRootCell())
            {
                return false;
            }

            cell = config.link;
        }

        return false;
    }
}
