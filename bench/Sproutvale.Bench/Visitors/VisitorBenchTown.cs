using Sproutvale.Actors;
using Sproutvale.Bench.Staff;
using Sproutvale.Configuration;
using Sproutvale.Platform.Services;
using Sproutvale.Save;
using Sproutvale.Town;

namespace Sproutvale.Bench.Visitors;

/// <summary>
/// The staff benchmark's town of fields and factories with everything bought: two thief caves and a merchant
/// landing join the start group, and the saved town has hired farmers, loaders and guard dogs. Caves send a new
/// thief as soon as one is gone and the merchant is kept sailing in, so every kind of visitor is on the map for
/// as long as the benchmark runs.
/// </summary>
internal static class VisitorBenchTown
{
    public static string Map(int fields)
    {
        var map = StaffBenchTown.Map(fields);
        const string extra = ",{\"x\":4,\"y\":3,\"type\":81,\"link\":{\"x\":1,\"y\":1}}"
            + ",{\"x\":14,\"y\":3,\"type\":81,\"link\":{\"x\":1,\"y\":1}}"
            + ",{\"x\":8,\"y\":0,\"type\":82,\"link\":{\"x\":1,\"y\":1}}";
        var at = map.IndexOf("],\"startCell\"", StringComparison.Ordinal);
        return map[..at] + extra + map[at..];
    }

    public static string Record(int farmers, int loaders, int dogs)
    {
        using var engine = StaffBenchTown.Start(null);
        engine.Frame(1f / 60f);
        var town = GameManager.instance.townData;
        var player = town.farmers[0];
        for (var id = 1; id <= farmers; id++)
        {
            town.farmers.Add(new FarmerData { ID = id, index = town.fID++, posX = player.posX, posZ = player.posZ });
        }

        for (var id = 0; id < loaders; id++)
        {
            town.loaders.Add(new LoaderData { ID = id, index = town.fID++, posX = player.posX, posZ = player.posZ });
        }

        for (var i = 0; i < dogs; i++)
        {
            town.guardDogs.Add(new GuardDogData { posX = player.posX + i, posZ = player.posZ + 5f });
        }

        foreach (var field in town.fields)
        {
            field.status = FieldStatus.Harvest;
        }

        foreach (var cave in town.theafCaves)
        {
            cave.nextSpawnDate = DateTime.MinValue;
        }

        return ReadText.CompressString(Sproutvale.Json.JsonMapper.ToJson(town), false);
    }

    /// <summary>A started town, warmed up for <paramref name="warmUp"/> seconds with both thieves out and the
    /// merchant on his way.</summary>
    public static Sproutvale.Platform.Engine Running(int farmers, int loaders, int dogs, int fields, double warmUp)
    {
        StaffBenchTown.UseMap(Map(fields));
        var record = Record(farmers, loaders, dogs);
        var engine = StaffBenchTown.Start(record);
        var tuning = ConfigsManager.town;
        tuning.theaf.spawnCooldown = 0;
        tuning.theaf.liveTime = 1e9;
        tuning.merchan.commingDur = 1e6f;
        engine.Frame(1f / 60f);
        engine.Frame(1f / 60f);
        KeepMerchantComing();
        engine.RunFor(warmUp, 1f / 60f);
        var game = GameManager.instance;
        var staff = (FarmersManager)game.farmerManager!;
        var thieves = game.townManager!.theafCaves.Values.Count(c => c.theafAI is not null);
        if (staff.farmerAIs.Count != farmers || staff.loaders.Count != loaders || staff.guardDogs.Count != dogs || thieves != 2 && dogs > 0)
        {
            throw new InvalidOperationException($"expected {farmers} farmers, {loaders} loaders, {dogs} dogs and 2 thieves; found {staff.farmerAIs.Count}, {staff.loaders.Count}, {staff.guardDogs.Count}, {thieves}");
        }

        if (game.townData.merchan?.IsComming(out _) != true)
        {
            throw new InvalidOperationException("the merchant is not on his way");
        }

        return engine;
    }

    /// <summary>Half-way through a very long arrival: the boat sails in slowly for the whole run.</summary>
    private static void KeepMerchantComing()
    {
        var merchan = GameManager.instance.townData.merchan!;
        merchan.openning = false;
        merchan.spawnTime = Clock.UtcNow + TimeSpan.FromSeconds(5e5);
        merchan.lastTimeSpawn = Clock.UtcNow - TimeSpan.FromDays(30);
    }
}
