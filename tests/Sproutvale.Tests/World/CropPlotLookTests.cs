using System.Numerics;
using Sproutvale.Actors;
using Sproutvale.Platform;
using Sproutvale.Platform.Animation;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.Tweens;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Tests.World;

public sealed class CropPlotLookTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { ThrowHookExceptions = true });
    private readonly FieldData record = new() { x = 3, y = 4 };
    private readonly FieldCrops crop;
    private readonly GameObject produce;
    private readonly Color bare = Color.FromHex("6b4a2f");
    private readonly Color sprouting = Color.FromHex("7a5a35");

    public CropPlotLookTests()
    {
        record.InitCrops();
        var field = new GameObject("Field").AddComponent<Field>();
        field.data = record;
        var go = new GameObject("Crop");
        go.transform.position = new Vector3(10f, 0f, 5f);
        crop = go.AddComponent<FieldCrops>();
        crop.field = field;
        crop.crops = new GameObject("Plant");
        crop.crops.transform.SetParent(go.transform, false);
        var ground = new GameObject("Ground");
        ground.transform.SetParent(go.transform, false);
        crop.ground = ground.AddComponent<ModelRenderer>();
        produce = new GameObject("Ear");
        produce.transform.SetParent(crop.crops.transform, false);
        crop.resourceObjs = [produce, null];
        // No colour for the grown stage: the ground keeps the sprouting colour.
        crop.groundColors = [bare, sprouting];
        crop.scaleCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        crop.ResetShown();
    }

    public void Dispose() => engine.Dispose();

    private void Seconds(float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            engine.Frame(1f / 60f);
        }
    }

    private static void AssertNear(Color expected, Color actual) =>
        Assert.True(Vector4.Distance(expected.ToVector4(), actual.ToVector4()) < 1e-3f, $"{actual}, not {expected}");

    private Vector3 PlantScale => crop.crops!.transform.localScale;

    [Fact]
    public void A_plot_grows_through_its_stages_in_game_time_keeping_its_turn_and_its_produce_pops_in_once()
    {
        record.status = FieldStatus.Watering;
        crop.UpdateStatus();
        var turn = crop.angle;
        Assert.True(crop.crops!.activeSelf);
        Assert.False(produce.activeSelf);
        Assert.Same(crop.scaleCurve, crop.crops.GetComponent<TweenScale>()!.animationCurve);

        // A stopped game stops the growing too.
        Time.timeScale = 0f;
        Seconds(1f);
        Assert.True(PlantScale.X < 0.01f, PlantScale.ToString());
        Assert.True(Vector4.Distance(sprouting.ToVector4(), crop.ground!.color.ToVector4()) > 0.01f);
        Time.timeScale = 1f;
        Seconds(1.5f);
        Assert.Equal(0.3f, PlantScale.X, 3);
        AssertNear(sprouting, crop.ground.color);

        record.status = FieldStatus.Harvest;
        crop.UpdateStatus();
        Assert.Equal(turn, crop.angle);
        Assert.True(produce.activeSelf);
        Time.timeScale = 0f;
        Seconds(2f);
        Assert.True(produce.transform.localScale.X < 0.05f, produce.transform.localScale.ToString());
        Time.timeScale = 1f;
        Seconds(2f);
        Assert.Equal(1f, PlantScale.X, 3);
        Assert.Equal(0.75f, produce.transform.localScale.X, 3);
        AssertNear(sprouting, crop.ground.color);

        // Shown again at the same stage, nothing pops a second time.
        crop.UpdateStatus();
        engine.Frame(1f / 60f);
        Assert.Equal(0.75f, produce.transform.localScale.X, 3);
        Assert.Equal(turn, crop.angle);

        record.NextStatus();
        crop.UpdateStatus();
        Assert.False(crop.crops.activeSelf);
        Seconds(1.5f);
        AssertNear(bare, crop.ground.color);
    }

    [Fact]
    public void A_plot_past_its_record_s_plots_or_of_a_field_without_a_record_keeps_its_look()
    {
        record.status = FieldStatus.Harvest;
        crop.index = record.crops.Count;
        crop.UpdateStatus();
        Assert.Equal(0, crop.crStatus);
        crop.index = 0;
        crop.field = new GameObject("No record").AddComponent<Field>();
        crop.UpdateStatus();
        Assert.Equal(0, crop.crStatus);
        Assert.True(crop.crops!.transform.localScale.X < 0.01f);
    }

    [Fact]
    public void Fresh_plots_take_turns_of_their_own()
    {
        var turns = new HashSet<Vector3>();
        for (var i = 0; i < 8; i++)
        {
            crop.ResetShown();
            record.status = FieldStatus.Watering;
            crop.UpdateStatus();
            turns.Add(crop.angle);
        }

        Assert.True(turns.Count > 4, string.Join(" ", turns));
    }

    [Fact]
    public void A_grown_plant_leans_away_from_the_workers_in_it_the_more_the_closer_they_stand_but_a_sprout_stands_straight()
    {
        var worker = new GameObject("Worker");
        worker.SetActive(false);
        var farmer = worker.AddComponent<Farmer>();
        record.status = FieldStatus.Watering;
        crop.UpdateStatus();
        crop.AddCollissFarmer(farmer);
        worker.transform.position = crop.transform.position + new Vector3(0.3f, 0f, 0f);
        engine.Frame(1f / 60f);
        Assert.Equal(Vector3.UnitY, crop.crops!.transform.up, new Vector3Comparer(1e-4f));

        record.status = FieldStatus.Harvest;
        crop.UpdateStatus();
        float Lean(float distance)
        {
            worker.transform.position = crop.transform.position + new Vector3(distance, 0f, 0f);
            engine.Frame(1f / 60f);
            var up = crop.crops!.transform.up;
            Assert.True(up.Y > 0f && up.X <= 0f && MathF.Abs(up.Z) < 1e-4f, $"a worker {distance} to the east tips the plant to {up}");
            return -up.X;
        }

        Assert.True(Lean(0.2f) > Lean(0.5f), "a nearer worker tips it further");
        Assert.True(Lean(0.5f) > Lean(0.8f), "a nearer worker tips it further");

        // Stepping out of one of two overlaps, or a second worker switched off, leaves the worker still in it leaning it.
        var other = new GameObject("Other worker");
        other.SetActive(false);
        other.transform.position = worker.transform.position;
        var second = other.AddComponent<Farmer>();
        crop.AddCollissFarmer(farmer);
        crop.AddCollissFarmer(second);
        crop.OnFarmerDisabled(second);
        Assert.True(Lean(0.2f) > Lean(0.5f), "the worker left in it still tips it");
        crop.RemoveCollissFarmer(farmer);
        Assert.Equal([farmer], crop.farmers);
        Assert.True(Lean(0.2f) > Lean(0.5f), "the worker left in it still tips it");

        // A worker right in the middle pushes no way: the plant stands straight with its own turn.
        Lean(0f);
        Assert.Equal(Vector3.UnitY, crop.crops!.transform.up, new Vector3Comparer(1e-4f));
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(EulerAngles.ToQuaternion(crop.angle), crop.crops.transform.localRotation)), 3);

        crop.RemoveCollissFarmer(farmer);
        Assert.Empty(crop.farmers);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
