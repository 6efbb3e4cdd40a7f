using System.Numerics;
using Sproutvale.Platform.Rendering;
using Sproutvale.Town;
using static Sproutvale.Prefabs.Art.ArtShapes;
using P = Sproutvale.Prefabs.Art.ArtPalette;

namespace Sproutvale.Prefabs.Art;

/// <summary>
/// The crop plots of a field: one plot is one world unit square (a cell holds 5 x 5), centred on its origin with
/// the soil on y = 0. A plot is a soil tile, a plant and the produce that pops out on the grown plant.
/// </summary>
public static class CropArt
{
    /// <summary>The crop kinds a field grows.</summary>
    public static readonly IReadOnlyList<CellType> Crops = new[] { CellType.Wheat, CellType.Tomato, CellType.Corn };

    /// <summary>Plant scale per shown stage (bare, sprout, grown), as the field grows them.</summary>
    public static readonly IReadOnlyList<float> StageScale = new[] { 0.001f, 0.3f, 1f };

    /// <summary>Scale the produce pops to on a grown plant.</summary>
    public const float ProduceScale = 0.75f;

    /// <summary>Top of the soil tile; plants stand on it.</summary>
    public const float SoilTop = 0.06f;

    /// <summary>
    /// Soil tints per shown stage: freshly tilled (dry), sprouting (wet from the can), grown (rich). The
    /// <see cref="Ground"/> tile is neutral grey so the tint is the colour seen.
    /// </summary>
    public static IReadOnlyList<Color> GroundColors(CellType crop) => crop switch
    {
        CellType.Tomato => new[] { P.SoilDry, P.SoilWet, P.SoilRich.Shade(0.05f) },
        CellType.Corn => new[] { P.SoilDry.Shade(0.04f), P.SoilWet, P.SoilRich },
        _ => new[] { P.SoilDry, P.SoilWet, P.SoilRich },
    };

    /// <summary>A neutral soil tile with one furrow ridge along x, for the field to tint by stage.</summary>
    public static Model Ground(string name)
    {
        var model = new Model(name);
        model.AddBox(new Vector3(0f, 0.02f, 0f), new Vector3(1f, 0.04f, 1f), P.TintBase);
        model.AddBox(new Vector3(0f, 0.04f, 0f), new Vector3(0.86f, 0.04f, 0.42f), P.TintRidge);
        return model;
    }

    /// <summary>The grown plant without its produce; the field scales it down for a sprout.</summary>
    public static Model Plant(string name, CellType crop)
    {
        var model = new Model(name);
        var y = SoilTop;
        switch (crop)
        {
            case CellType.Tomato:
                model.AddCylinder(new Vector3(0.12f, y, 0.1f), 0.03f, 0.85f, P.WoodLight);
                model.AddSphere(new Vector3(0f, y + 0.3f, 0f), new Vector3(0.72f, 0.55f, 0.66f), P.Leaves);
                model.AddSphere(new Vector3(-0.05f, y + 0.6f, 0.05f), new Vector3(0.5f, 0.42f, 0.48f), P.LeavesLight);
                break;
            case CellType.Corn:
                model.AddCylinder(new Vector3(0f, y, 0f), 0.06f, 1.3f, P.Husk);
                model.AddBox(new Vector3(0.2f, y + 0.55f, 0f), new Vector3(0.45f, 0.05f, 0.16f), P.Leaves, Roll(35f));
                model.AddBox(new Vector3(-0.2f, y + 0.8f, 0.02f), new Vector3(0.45f, 0.05f, 0.16f), P.LeavesLight, Roll(-35f));
                model.AddCone(new Vector3(0f, y + 1.28f, 0f), 0.1f, 0.3f, P.WheatPale);
                break;
            default:
                model.AddCone(new Vector3(-0.18f, y, -0.1f), 0.08f, 0.62f, P.Stalk);
                model.AddCone(new Vector3(0.17f, y, -0.06f), 0.08f, 0.55f, P.Stalk);
                model.AddCone(new Vector3(0f, y, 0.16f), 0.08f, 0.68f, P.Stalk);
                break;
        }
        return model;
    }

    /// <summary>One produce item as it hangs on the plant, centred on its origin.</summary>
    public static Model Produce(string name, CellType crop)
    {
        var model = new Model(name);
        switch (crop)
        {
            case CellType.Tomato:
                model.AddSphere(Vector3.Zero, new Vector3(0.26f, 0.23f, 0.26f), P.TomatoRed);
                break;
            case CellType.Corn:
                model.AddSphere(Vector3.Zero, new Vector3(0.17f, 0.42f, 0.17f), P.CornYellow, Roll(-20f));
                model.AddBox(new Vector3(0.05f, -0.08f, -0.02f), new Vector3(0.16f, 0.3f, 0.06f), P.Husk, Roll(-20f));
                break;
            default:
                model.AddSphere(Vector3.Zero, new Vector3(0.15f, 0.34f, 0.15f), P.WheatGold);
                break;
        }
        return model;
    }

    /// <summary>Where the produce items sit on the grown plant, in the plant's space.</summary>
    public static IReadOnlyList<Vector3> ProduceSpots(CellType crop) => crop switch
    {
        CellType.Tomato => new[] { new Vector3(0.24f, 0.42f, -0.16f), new Vector3(-0.2f, 0.3f, -0.22f), new Vector3(0.02f, 0.72f, -0.14f) },
        CellType.Corn => new[] { new Vector3(0.1f, 0.75f, -0.07f), new Vector3(-0.09f, 0.5f, -0.07f) },
        _ => new[] { new Vector3(-0.18f, SoilTop + 0.68f, -0.1f), new Vector3(0.17f, SoilTop + 0.6f, -0.06f), new Vector3(0f, SoilTop + 0.75f, 0.16f) },
    };

    /// <summary>A plot at one field stage: Drills (bare tilled soil), Watering (sprouts), Harvest (ripe plant).</summary>
    public static Model Stage(string name, CellType crop, FieldStatus status)
    {
        var model = new Model(name);
        var shown = (int)status;
        var tint = GroundColors(crop)[shown];
        foreach (var part in Ground("").Parts)
        {
            model.Add(part.shape, part.position, part.size, part.color * tint, part.rotation);
        }

        if (status == FieldStatus.Drills)
        {
            return model;
        }

        var plant = Plant("", crop);
        AddScaled(model, plant, StageScale[shown], Vector3.Zero);
        if (status == FieldStatus.Harvest)
        {
            var produce = Produce("", crop);
            foreach (var spot in ProduceSpots(crop))
            {
                AddScaled(model, produce, ProduceScale, spot);
            }
        }
        return model;
    }

    /// <summary>The little sign a field shows at its front-left corner: a post with the crop it grows.</summary>
    public static Model FieldSign(string name, CellType crop)
    {
        var model = new Model(name);
        var at = new Vector3(-TerrainArt.Half + 0.4f, 0f, -TerrainArt.Half + 0.3f);
        model.AddCylinder(at, 0.07f, 0.9f, P.WoodDark);
        model.AddBox(at + new Vector3(0f, 0.85f, -0.04f), new Vector3(0.55f, 0.4f, 0.08f), P.WoodLight);
        AddScaled(model, Produce("", crop), 0.9f, at + new Vector3(0f, 0.86f, -0.14f));
        return model;
    }
}
