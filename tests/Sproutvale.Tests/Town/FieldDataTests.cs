using Sproutvale.Town;

namespace Sproutvale.Tests.Town;

public sealed class FieldDataTests : IDisposable
{
    private readonly TestConfigs configs = new();

    public void Dispose() => configs.Dispose();

    private static FieldData Field(FieldStatus status = FieldStatus.Drills, int product = 0)
    {
        var field = new FieldData { type = CellType.Wheat, x = 4, y = 2, status = status, product = product };
        field.InitCrops();
        return field;
    }

    [Fact]
    public void A_field_lays_its_plots_in_rows_around_the_root_and_each_added_cell_continues_them()
    {
        var field = Field();
        var added = 0;
        field.OnAddCrops += () => added++;

        Assert.Equal(25, field.crops.Count);
        Assert.Equal(new CellPos(-2, -2), field.cropsPos[0]);
        Assert.Equal(new CellPos(-1, -2), field.cropsPos[1]);
        Assert.Equal(new CellPos(2, 2), field.cropsPos[24]);

        field.AddCrops(5, 2);
        field.AddCrops(4, 1);

        Assert.Equal(75, field.crops.Count);
        Assert.All(field.crops, c => Assert.Equal(0, c));
        Assert.Equal(new CellPos(3, -2), field.cropsPos[25]);
        Assert.Equal(new CellPos(7, 2), field.cropsPos[49]);
        Assert.Equal(new CellPos(-2, -7), field.cropsPos[50]);
        Assert.Equal(2, added);
    }

    [Fact]
    public void Drilling_and_watering_mark_plots_once_and_yield_nothing()
    {
        var field = Field(FieldStatus.Watering);
        var player = new FarmerData();
        var changed = new List<int>();
        field.OnCropsStatusChanged += changed.Add;

        Assert.True(field.FinishCrops(7, player));
        Assert.False(field.FinishCrops(7, player));

        Assert.Equal(1, field.finishCrops);
        Assert.Equal([7], changed);
        Assert.Empty(player.resources);
    }

    [Theory]
    [InlineData(0, 0.0f, 1)]
    [InlineData(1, 0.009f, 2)]
    [InlineData(1, 0.01f, 1)]
    [InlineData(150, 0.49f, 3)]
    [InlineData(150, 0.5f, 2)]
    [InlineData(200, 0.0f, 3)]
    public void Each_product_level_adds_a_percent_chance_of_one_more_unit(int product, float draw, long expected)
    {
        var field = Field(FieldStatus.Harvest, product);
        var player = new FarmerData();
        configs.Random.Queue(draw);
        long harvested = -1;
        field.OnCropsHaverst += (_, amount) => harvested = amount;

        field.FinishCrops(3, player);

        Assert.Equal(expected, harvested);
        Assert.Equal(expected, player.resources[CellType.Wheat]);
    }

    [Theory]
    [InlineData(1, 9, 1)]
    [InlineData(1, 10, 0)]
    [InlineData(1, 12, 0)] // over capacity (a factory gave him all its output): nothing, never a negative addition
    [InlineData(1, 0, 2)] // an empty bag is not limited
    [InlineData(0, 50, 2)] // neither is the player
    public void A_hired_farmer_harvests_only_what_fits_in_his_bag(long id, long carried, long added)
    {
        var field = Field(FieldStatus.Harvest, 100);
        var farmer = new FarmerData { ID = id };
        if (carried > 0)
        {
            farmer.AddResource(new ResourcesCollectData { type = CellType.Corn, quantity = carried });
        }

        Assert.True(field.FinishCrops(0, farmer));

        Assert.Equal(1, field.crops[0]);
        Assert.Equal(added, farmer.resources[CellType.Wheat]);
        Assert.Equal(carried, farmer.resources.GetValueOrDefault(CellType.Corn));
    }

    [Theory]
    [InlineData(FieldStatus.Drills, 0, FieldStatus.Drills)]
    [InlineData(FieldStatus.Drills, 1, FieldStatus.Watering)]
    [InlineData(FieldStatus.Watering, 1, FieldStatus.Harvest)]
    [InlineData(FieldStatus.Harvest, 0, FieldStatus.Harvest)]
    [InlineData(FieldStatus.Harvest, 1, FieldStatus.Drills)]
    public void A_worked_plot_already_shows_the_next_stage(FieldStatus status, int worked, FieldStatus shown)
    {
        var field = Field(status);
        field.crops[5] = worked;

        Assert.Equal(shown, field.GetFieldCropStatus(5));
    }

    [Fact]
    public void The_stage_cycles_back_to_drilling_after_harvest_and_unworks_every_plot()
    {
        var field = Field(FieldStatus.Harvest);
        field.crops[0] = 1;
        field.finishCrops = 1;

        field.NextStatus();

        Assert.Equal(FieldStatus.Drills, field.status);
        Assert.Equal(0, field.finishCrops);
        Assert.All(field.crops, c => Assert.Equal(0, c));
    }

    [Fact]
    public void Rain_puts_a_field_straight_into_harvest_and_reports_every_plot_then_the_stage()
    {
        var field = Field(FieldStatus.Watering);
        field.crops[3] = 1;
        field.finishCrops = 1;
        var log = new List<string>();
        field.OnCropsStatusChanged += i => log.Add("plot" + i);
        field.OnStatusChanged += () => log.Add("stage");

        field.Refresh();

        Assert.Equal((FieldStatus.Harvest, 0), (field.status, field.finishCrops));
        Assert.All(field.crops, c => Assert.Equal(0, c));
        Assert.Equal(Enumerable.Range(0, 25).Select(i => "plot" + i).Append("stage"), log);
    }

    [Fact]
    public void A_stage_subscriber_added_twice_runs_twice_and_leaving_mid_change_drops_one_addition_only()
    {
        var field = Field();
        var log = new List<string>();
        Action worker = () => log.Add("worker");
        Action leaver = null!;
        leaver = () =>
        {
            log.Add("leaver");
            field.OnStatusChanged -= leaver;
        };
        field.OnStatusChanged += worker;
        field.OnStatusChanged += leaver;
        field.OnStatusChanged += worker;

        field.NextStatus();
        field.OnStatusChanged -= worker;
        field.NextStatus();

        Assert.Equal(new[] { "worker", "leaver", "worker", "worker" }, log);
    }
}
