using System.Numerics;
using Sproutvale.Town;

namespace Sproutvale.Tests.Actors;

public class FieldTests
{
    [Fact]
    public void A_field_shows_one_grown_in_crop_per_plot_and_a_new_cell_adds_25_without_rebuilding()
    {
        using var town = new ActorsTown();
        town.Seconds(1f);
        var field = town.FirstField;
        var data = field.GetData()!;

        Assert.Equal(50, field.crops.Count);
        for (var i = 0; i < field.crops.Count; i++)
        {
            Assert.Equal(i, field.crops[i].index);
            var p = data.cropsPos[i];
            Assert.Equal(new Vector3(p.x, 0f, p.y), field.crops[i].transform.localPosition);
            Assert.Equal(Vector3.One, field.crops[i].transform.localScale);
        }

        var before = field.crops.ToList();
        data.AddCrops(data.x + 1, data.y);
        town.Seconds(1f);

        Assert.Equal(75, field.crops.Count);
        Assert.Equal(before, field.crops.Take(50));
        Assert.All(field.crops.Skip(50), c => Assert.NotSame(field.crops[0].gameObject, c.gameObject));
        Assert.Equal(new Vector3(data.cropsPos[74].x, 0f, data.cropsPos[74].y), field.crops[74].transform.localPosition);
        Assert.Equal(Vector3.One, field.crops[74].transform.localScale);
    }

    [Theory]
    [InlineData(1.5f, 0f, 2, 0)]
    [InlineData(2.5f, 0f, 2, 0)]
    [InlineData(-1.5f, 0.49f, -2, 0)]
    [InlineData(0.2f, -0.5f, 0, 0)]
    [InlineData(-0.5f, 1.51f, 0, 2)]
    public void A_position_rounds_to_the_nearest_plot_halves_to_even(float x, float z, int plotX, int plotZ)
    {
        using var town = new ActorsTown();
        var field = town.FirstField;
        var data = field.GetData()!;

        var index = field.GetCropsIndex(ActorsTown.Plot(field, x, z));

        Assert.Equal(data.cropsPos.IndexOf(new CellPos(plotX, plotZ)), index);
        Assert.Same(field.crops[index], field.GetCrop(ActorsTown.Plot(field, x, z)));
    }

    [Fact]
    public void A_position_off_the_plots_has_no_crop()
    {
        using var town = new ActorsTown();
        var field = town.FirstField;

        Assert.Equal(-1, field.GetCropsIndex(ActorsTown.Plot(field, 3f, 0f)));
        Assert.Null(field.GetCrop(ActorsTown.Plot(field, 0f, 2.6f)));
    }

    [Fact]
    public void A_worked_crop_sprouts_grows_with_its_produce_and_is_cleared_at_harvest()
    {
        using var town = new ActorsTown();
        town.Seconds(1.5f);
        var field = town.FirstField;
        var data = field.GetData()!;
        var crop = field.crops[12];
        var plant = crop.crops!.transform;
        var farmer = town.Town.farmers[0];

        town.Town.DoFarming(data, 12, farmer);
        Assert.Equal(1, crop.crStatus);
        Assert.True(crop.crops.activeSelf);
        Assert.Equal(0.001f, plant.localScale.X, 4);
        town.Seconds(0.175f);
        Assert.InRange(plant.localScale.X, 0.01f, 0.29f);
        town.Seconds(0.2f);
        Assert.Equal(0.3f, plant.localScale.X, 3);
        Assert.All(crop.resourceObjs, p => Assert.False(p!.activeSelf));

        data.NextStatus();
        Assert.Equal(1, crop.crStatus);
        town.Town.DoFarming(data, 12, farmer);
        Assert.Equal(2, crop.crStatus);
        Assert.All(crop.resourceObjs, p => Assert.True(p!.activeSelf));
        town.Seconds(0.7f);
        Assert.InRange(plant.localScale.X, 0.31f, 0.99f);
        Assert.All(crop.resourceObjs, p => Assert.Equal(0.01f, p!.transform.localScale.X, 3));
        town.Seconds(0.5f);
        Assert.Equal(1f, plant.localScale.X, 3);
        Assert.All(crop.resourceObjs, p => Assert.Equal(0.75f, p!.transform.localScale.X, 3));

        data.NextStatus();
        var wheat = farmer.resources.GetValueOrDefault(CellType.Wheat);
        town.Town.DoFarming(data, 12, farmer);
        Assert.Equal(0, crop.crStatus);
        Assert.False(crop.crops.activeSelf);
        Assert.Equal(wheat + 1, farmer.resources[CellType.Wheat]);
        town.Seconds(1.1f);
        Assert.Equal(crop.GetColorValue(0), crop.ground!.color);
    }

    [Fact]
    public void A_grown_crop_leans_away_from_a_worker_in_it_and_stays_bent_when_he_leaves()
    {
        using var town = new ActorsTown();
        var field = town.FirstField;
        field.GetData()!.Refresh();
        town.Seconds(1.5f);
        var crop = field.GetCrop(ActorsTown.Plot(field, 0f, 0f))!;
        Assert.Equal(2, crop.crStatus);
        Assert.True(Math.Abs(crop.crops!.transform.up.X) < 1e-3f);

        town.PlacePlayer(ActorsTown.Plot(field, 0.3f, 0f));
        town.Frames(3);
        Assert.Contains(town.Player, crop.farmers);
        var bent = crop.crops.transform.up;
        Assert.True(bent.X < -0.2f, $"plant up {bent}");

        town.PlacePlayer(ActorsTown.Plot(field, 4f, 0f));
        town.Frames(3);
        Assert.Empty(crop.farmers);
        Assert.Equal(bent.X, crop.crops.transform.up.X, 4);
    }
}
