using System.Numerics;
using Sproutvale.Json;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Tests.Staff;

public class StaffTownRunTests
{
    private const float Frame = 1f / 30f;

    [Fact]
    public void Three_hired_farmers_and_two_factories_keep_a_saved_town_producing_for_half_an_hour()
    {
        using var town = new StaffTown(StaffTown.FiveFields(), hires: 3);
        town.Frames(2, Frame);
        var bound = Enumerable.Range(1, 3).Select(id => town.Hire(id).targetField as Field).ToList();
        Assert.All(bound, Assert.NotNull);
        var stageChanges = bound.Select(_ => 0).ToArray();
        for (var i = 0; i < bound.Count; i++)
        {
            var slot = i;
            bound[i]!.GetData()!.OnStatusChanged += () => stageChanges[slot]++;
        }

        var factories = town.Map.factories.Values.ToList();
        Assert.Equal(2, factories.Count);
        long made = 0;
        foreach (var factory in factories)
        {
            var data = factory.data!;
            var output = data.output;
            data.OnModified += () =>
            {
                if (data.output > output)
                {
                    made += data.output - output;
                }

                output = data.output;
            };
        }

        var player = town.Scene.Game.playerOwner!;
        var hall = town.Map.townHalls[0];
        var gold = town.Town.gold;
        var spentBefore = town.Town.goldSpent;
        long sales = 0;
        town.Town.OnSellResources += (_, earned) => sales += earned;
        long productsSold = 0;
        for (var minute = 0; minute < 30; minute++)
        {
            town.Frames((int)(55f / Frame), Frame);

            // The player fetches the products (walking into a factory takes its output) and sells them.
            foreach (var factory in factories)
            {
                player.agent!.Warp(factory.transform.position + new Vector3(0f, 0f, -1f));
                town.Frames(3, Frame);
            }

            long Products() => player.data.resources.Where(r => r.Key >= CellType.WheatFactory && r.Key <= CellType.CornFactory).Sum(r => r.Value);
            var carried = Products();
            player.agent!.Warp(hall.dropPoint!.position);
            town.Frames((int)(4f / Frame), Frame);
            productsSold += carried - Products();
            player.agent.Warp(hall.transform.position + new Vector3(-5f, 0f, 5f));
            town.Frames(3, Frame);
        }

        // Every field kept changing stage (a stage is a round of its 25 plots or more: hundreds in half an hour), the
        // factories made what the player sold, and the purse is the start plus the sales less what was spent.
        Assert.Equal(40, gold);
        Assert.All(stageChanges, changes => Assert.True(changes >= 100, $"stage changes per field: {string.Join(", ", stageChanges)}"));
        Assert.True(made >= 100, $"the factories made {made}");
        Assert.Equal(made, productsSold);
        Assert.True(sales > 0);
        Assert.Equal(gold + sales - (town.Town.goldSpent - spentBefore), town.Town.gold);

        // What is saved reads back the same.
        town.Scene.Game.SaveData(GameManager.SaveKeyTown, town.Town);
        var stored = town.Scene.StoredTown();
        Assert.NotNull(stored);
        Assert.Equal(JsonMapper.ToJson(town.Town), JsonMapper.ToJson(stored!));
        Assert.Equal(4, stored!.farmers.Count);
    }
}
