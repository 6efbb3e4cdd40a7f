using System.Numerics;
using Sproutvale.Configuration;
using Sproutvale.Platform.Services;
using Sproutvale.Tests.Scenes;
using Sproutvale.Town;

namespace Sproutvale.Tests.Visitors;

public class MerchanTests
{
    [Theory]
    [InlineData(false, -1f)]
    [InlineData(true, 1f)]
    public void The_merchant_sails_in_from_the_side_with_open_water_moors_opens_and_sails_away_after_the_claim(bool landSouth, float waterZ)
    {
        using var town = new VisitorTown(map: VisitorTown.TownMap(landingWithLandSouth: landSouth));
        town.Frames(2);
        var merchan = town.Merchan;
        var record = town.Town.merchan!;
        Assert.Equal(new Vector3(0f, 0f, waterZ), merchan.dir);
        var stand = new Vector3(record.crPos.x * 5f, 0f, record.crPos.y * 5f);
        Assert.Equal(stand, merchan.transform.position);
        // The stall stands on the land half of the landing, facing the water.
        var facing = Vector3.Transform(new Vector3(0f, 0f, -1f), merchan.transform.rotation);
        Assert.True(Vector3.Distance(merchan.dir, facing) < 1e-4f, $"the stall faces {facing}");
        Assert.True(merchan.container!.activeSelf);
        Assert.True(merchan.boat!.activeSelf);
        Assert.False(merchan.openningGrp!.activeSelf);

        // Arriving: from far out toward the mooring, wake shown, quick bobbing.
        var boat = merchan.boat.transform;
        var first = boat.position;
        Assert.True(Vector3.Distance(stand + merchan.dir * 60f, first) < 12f, $"boat at {first}");
        town.Frames(60);
        Assert.True(Vector3.Distance(stand, boat.position) < Vector3.Distance(stand, first));
        Assert.True(merchan.movingGrp!.activeSelf);
        Assert.Equal(1f, merchan.boatTween!.duration);
        Assert.True(Heading(boat, stand - boat.position) > 0.99f, "the boat sails bow first to the stall");

        // Open: moored at the near point, decoration up, slow bobbing.
        Assert.True(town.RunUntil(() => record.openning, ConfigsManager.town.merchan.commingDur + 1f));
        town.Frames(1);
        Assert.Equal(stand + merchan.dir * 5f, boat.position);
        Assert.True(merchan.openningGrp.activeSelf);
        Assert.False(merchan.movingGrp.activeSelf);
        Assert.Equal(4f, merchan.boatTween.duration);

        // The order is filled and claimed: the boat leaves toward the far point and the decoration comes down.
        foreach (var order in record.resources!.Values)
        {
            order[0] = order[1];
        }

        town.Town.ClaimMerchan(1);
        town.Frames(30);
        Assert.False(merchan.openningGrp.activeSelf);
        Assert.True(merchan.movingGrp.activeSelf);
        Assert.InRange(Vector3.Distance(stand, boat.position), 5.5f, 40f);
        Assert.True(Vector3.Distance(boat.position, stand + merchan.dir * Vector3.Distance(stand, boat.position)) < 1e-3f, "it leaves straight out");
        Assert.True(Heading(boat, merchan.dir) > 0.99f, "the boat sails bow first to open water");
        Assert.Equal(1f, merchan.boatTween.duration);
        Assert.True(town.RunUntil(() => !merchan.movingGrp.activeSelf, ConfigsManager.town.merchan.commingDur + 1f));
        Assert.Equal(stand + merchan.dir * 60f, boat.position);

        // The next visit sails in bow first again.
        record.lastTimeSpawn = Clock.UtcNow.AddHours(-1);
        record.spawnTime = Clock.UtcNow.AddSeconds(ConfigsManager.town.merchan.commingDur / 2);
        town.Frames(2);
        Assert.True(merchan.movingGrp.activeSelf);
        Assert.True(Heading(boat, stand - boat.position) > 0.99f, "the boat turns back to the stall");
    }

    [Fact]
    public void The_stall_raises_no_contact_without_a_merchant_and_with_one_tells_the_player_and_takes_the_deliveries()
    {
        using var town = new VisitorTown(edit: t => t.merchan = null);
        town.Frames(2);
        var merchan = town.Merchan;
        var contacts = new List<bool>();
        merchan.OnPlayerOwnerContact += contacts.Add;
        Assert.False(merchan.container!.activeSelf);
        Assert.False(merchan.boat!.activeSelf);
        Assert.False(merchan.mCollider!.enabled);

        // Where the stall would stand (the landing's land half at (4, 0)).
        var atStall = new Vector3(20f, 0f, 2.4f);
        town.ParkPlayer(atStall);
        town.Frames(10);
        town.ParkPlayer(new Vector3(5f, 0f, 12f));
        town.Frames(10);
        Assert.Empty(contacts);

        // A merchant is scheduled and opens; the player carrying what he asks for walks up and delivers.
        var record = new MerchanData();
        record.spawnCells.Add(new CellPos(4, 0));
        town.Town.merchan = record;
        record.InitData(new Dictionary<CellType, (int level, int count)> { [CellType.WheatFactory] = (0, 1) }, true);
        record.spawnTime = Clock.UtcNow.AddSeconds(-1);
        merchan.UpdateData();
        town.Frames(2);
        Assert.True(record.openning);
        Assert.True(merchan.mCollider.enabled);
        var (kind, order) = record.resources!.First();
        town.Player.data.resources[kind] = order[1];
        town.ParkPlayer(atStall);
        town.Frames(30);
        Assert.Equal(new[] { true }, contacts);
        Assert.True(order[0] > 0, "nothing was delivered");
        town.ParkPlayer(new Vector3(5f, 0f, 12f));
        town.Frames(5);
        Assert.Equal(new[] { true, false }, contacts);
    }

    /// <summary>How well the boat's bow points along <paramref name="way"/> (1: straight along it).</summary>
    private static float Heading(Platform.Transform boat, Vector3 way) =>
        Vector3.Dot(Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, boat.rotation) with { Y = 0f }), Vector3.Normalize(way with { Y = 0f }));

    /// <summary>A landing at (4, 2) with the given land cells beside it, and a town hall away from it.</summary>
    private static string LandingMap(params (int x, int y)[] land)
    {
        var cells = new List<(int, int, CellType, (int, int)?)> { (1, 1, CellType.TownHall, null), (4, 2, CellType.Merchan, (1, 1)) };
        cells.AddRange(land.Select(c => (c.x, c.y, CellType.Empty, ((int, int)?)(1, 1))));
        return TestMaps.Make(cells.ToArray(), (1, 1));
    }

    [Theory]
    [InlineData("open", -1f)]
    [InlineData("closed", 0f)]
    public void Open_water_is_looked_for_first_south_then_north_and_a_landing_closed_in_finds_none(string sides, float waterZ)
    {
        var map = sides == "open" ? LandingMap() : LandingMap((4, 0), (4, 5));
        using var town = new VisitorTown(map: map);
        town.Frames(3);
        Assert.Equal(new Vector3(0f, 0f, waterZ), town.Merchan.dir);
    }

    [Fact]
    public void With_its_record_gone_the_stall_the_boat_its_wake_and_the_decoration_all_go()
    {
        using var town = new VisitorTown();
        town.Frames(2);
        var merchan = town.Merchan;
        var record = town.Town.merchan!;
        record.spawnTime = Clock.UtcNow.AddSeconds(-1);
        record.lastTimeSpawn = Clock.UtcNow.AddSeconds(-2);
        town.Frames(2);
        merchan.openningGrp!.SetActive(true);
        merchan.movingGrp!.SetActive(true);

        town.Town.merchan = null;
        merchan.UpdateData();
        Assert.False(merchan.container!.activeSelf);
        Assert.False(merchan.mCollider!.enabled);
        Assert.False(merchan.boat!.activeSelf);
        Assert.False(merchan.movingGrp.activeSelf);
        Assert.False(merchan.openningGrp.activeSelf);
    }
}
