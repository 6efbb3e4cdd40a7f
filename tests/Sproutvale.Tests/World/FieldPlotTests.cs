using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Tweens;
using Sproutvale.Tests.Actors;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Tests.World;

public sealed class FieldPlotTests
{
    [Fact]
    public void A_place_finds_the_plot_under_it_and_a_plot_its_place_and_nothing_is_found_off_the_field()
    {
        using var town = new ActorsTown();
        var field = town.FirstField;
        var data = field.GetData()!;
        var cell = new CellPos(data.x, data.y);
        var last = field.crops.Count - 1;

        Assert.Same(field.crops[0], field.GetCrop(ActorsTown.Plot(field, data.cropsPos[0].x, data.cropsPos[0].y)));
        Assert.Same(field.crops[last], field.GetCrop(ActorsTown.Plot(field, data.cropsPos[last].x + 0.4f, data.cropsPos[last].y - 0.4f)));
        Assert.Null(field.GetCrop(ActorsTown.Plot(field, 40f, 0f)));
        Assert.Equal(field.crops[0].transform.position, FieldLink.CropPosition(town.Map, cell, 0));
        Assert.Equal(field.crops[last].transform.position, FieldLink.CropPosition(town.Map, cell, last));
        Assert.Null(FieldLink.CropPosition(town.Map, cell, -1));
        Assert.Null(FieldLink.CropPosition(town.Map, cell, last + 1));
        Assert.Null(FieldLink.CropPosition(town.Map, new CellPos(data.x + 40, data.y), 0));

        // A plot the record holds but the field has not built yet has no crop object.
        data.cropsPos.Add(new CellPos(9, 0));
        data.crops.Add(0);
        Assert.Null(field.GetCrop(ActorsTown.Plot(field, 9f, 0f)));
        data.Refresh();
        Assert.Equal(field.crops.Count, data.crops.Count - 1);
    }

    [Fact]
    public void A_worker_is_sent_to_the_nearest_unworked_plot_of_the_field_s_first_cell_the_first_in_rows_on_a_tie()
    {
        using var town = new ActorsTown();
        var field = town.FirstField;
        var data = field.GetData()!;
        data.AddCrops(data.x + 1, data.y);
        town.Frames(1);

        // Plot 12 is the first cell's middle; its four neighbours are one step away.
        data.crops[12] = 1;
        Assert.Same(field.crops[7], field.GetFirstUnFinishedCrop(12));
        data.crops[7] = 1;
        Assert.Same(field.crops[11], field.GetFirstUnFinishedCrop(12));
        Assert.Same(field.crops[4], field.GetFirstUnFinishedCrop(4));
        Assert.Same(field.crops[21], field.GetFirstUnFinishedCrop(21));
        data.crops[20] = 1;
        data.crops[21] = 1;
        Assert.Same(field.crops[15], field.GetFirstUnFinishedCrop(20));

        for (var i = 0; i < 25; i++)
        {
            data.crops[i] = 1;
        }

        // The second cell's plots are left to the walk along the field.
        Assert.Null(field.GetFirstUnFinishedCrop(12));
    }

    [Fact]
    public void A_field_popping_in_and_a_new_cell_grow_their_plots_in_with_the_town_s_curve_from_bare_ground()
    {
        using var town = new ActorsTown();
        var field = town.FirstField;
        Assert.All(field.crops, c => Assert.True(c.transform.localScale.X < 0.5f, c.transform.localScale.ToString()));

        var data = field.GetData()!;
        data.status = FieldStatus.Harvest;
        data.Refresh();
        town.Seconds(2f);
        Assert.All(field.crops, c => Assert.Equal(2, c.crStatus));
        var before = field.crops.Count;
        // New plots are copies of the first one: a worker standing in it is not copied along.
        var worker = new GameObject("Worker");
        worker.SetActive(false);
        field.crops[0].AddCollissFarmer(worker.AddComponent<Sproutvale.Actors.Farmer>());
        data.AddCrops(data.x + 1, data.y);
        town.Frames(1);
        var added = field.crops.Skip(before).ToList();
        Assert.Equal(25, added.Count);
        Assert.All(added, c => Assert.Same(town.Map.groundUnlockCurve, c.GetComponent<TweenScale>()!.animationCurve));
        // A copy of a grown plot forgets it: the new plant grows from nothing, with workers of its own to come.
        Assert.All(added, c => Assert.True(c.crops!.transform.localScale.X < 0.5f, c.crops.transform.localScale.ToString()));
        Assert.All(added, c => Assert.True(c.farmers.Count == 0 && !c.farmersModified));
        town.Seconds(3f);
        Assert.All(added, c => Assert.Equal(Vector3.One, c.transform.localScale));
        Assert.All(added, c => Assert.Equal(Vector3.One, c.crops!.transform.localScale));
        Assert.All(added, c => Assert.Equal(2, c.crStatus));
        // The template is the first plot, not a plant of its own beside them.
        Assert.Equal(field.crops.Count, field.GetComponentsInChildren<FieldCrops>(true).Length);
    }

    [Fact]
    public void A_removed_field_no_longer_follows_its_record()
    {
        using var town = new ActorsTown();
        var field = town.FirstField;
        var data = field.GetData()!;
        var shown = field.crops[0].crStatus;
        var count = field.crops.Count;
        EngineObject.Destroy(field.gameObject);
        town.Frames(1);

        data.status = FieldStatus.Harvest;
        data.Refresh();
        data.AddCrops(data.x + 1, data.y);
        Assert.Equal(shown, field.crops[0].crStatus);
        Assert.Equal(count, field.crops.Count);
    }

    [Fact]
    public void A_field_object_without_a_record_or_without_crop_plots_builds_and_finds_nothing()
    {
        using var town = new ActorsTown();
        var real = town.FirstField.GetData()!;

        // It shares a column with the town's field but not its cell.
        var stray = new GameObject("Stray field").AddComponent<Field>();
        stray.x = real.x;
        stray.y = real.y + 7;
        new GameObject("Template").AddComponent<FieldCrops>().transform.SetParent(stray.transform, false);
        town.Frames(1);
        Assert.Null(stray.GetData());
        Assert.Empty(stray.crops);
        Assert.Equal(-1, stray.GetCropsIndex(stray.transform.position));
        Assert.Null(stray.GetFirstUnFinishedCrop(0));

        var record = new FieldData { x = real.x + 9, y = real.y + 9 };
        record.InitCrops();
        GameManager.instance!.townData.fields.Add(record);
        var bare = new GameObject("Bare field").AddComponent<Field>();
        bare.x = record.x;
        bare.y = record.y;
        var plain = new GameObject("Not a plot").AddComponent<Field>();
        plain.x = record.x;
        plain.y = record.y;
        new GameObject("Template").transform.SetParent(plain.transform, false);
        // Without a tween of its own a field shows its plots at full size at once.
        var still = new GameObject("Still field").AddComponent<Field>();
        still.x = record.x;
        still.y = record.y;
        new GameObject("Template").AddComponent<FieldCrops>().transform.SetParent(still.transform, false);
        town.Frames(1);
        Assert.Same(record, bare.GetData());
        Assert.Empty(bare.crops);
        Assert.Empty(plain.crops);
        Assert.Equal(Vector3.Zero, plain.centerPos);
        Assert.Equal(25, still.crops.Count);
        Assert.All(still.crops, c => Assert.Equal(Vector3.One, c.transform.localScale));
    }
}
