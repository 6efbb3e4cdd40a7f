using System.Numerics;
using Sproutvale.Platform.Rendering;
using static Sproutvale.Prefabs.Art.ArtShapes;
using P = Sproutvale.Prefabs.Art.ArtPalette;

namespace Sproutvale.Prefabs.Art;

public static partial class BuildingArt
{
    /// <summary>Where the stall stands on the merchant's cell (on the land half).</summary>
    public static readonly Vector3 MerchanStallSpot = new(0f, 0f, 1.2f);

    /// <summary>
    /// The merchant's landing; it replaces the cell's ground. Land on the +z half, water on the -z half, and a
    /// pier out to the cell's -z edge where the boat moors one cell further out.
    /// </summary>
    public static Model MerchanDock(string name)
    {
        var model = new Model(name);
        const float h = TerrainArt.Half;
        // No water of its own: the sea shows under the pier, so the landing meets it without a seam.
        model.AddBox(new Vector3(0f, -0.6f, h * 0.5f + 0.2f), new Vector3(TerrainArt.CellSize, 0.7f, h - 0.4f), P.Earth);
        model.AddBox(new Vector3(0f, -0.14f, h * 0.5f + 0.3f), new Vector3(TerrainArt.CellSize, 0.28f, h - 0.6f), Color.Lerp(P.GrassLight, P.GrassDark, 0.5f));
        model.AddBox(new Vector3(0f, -0.3f, 0.2f), new Vector3(TerrainArt.CellSize, 0.2f, 0.9f), P.Sand);
        model.AddBox(new Vector3(0f, TerrainArt.WaterY + 0.02f, -0.3f), new Vector3(TerrainArt.CellSize, 0.1f, 0.6f), P.SandWet);
        model.AddBox(new Vector3(0f, 0f, -1.05f), new Vector3(1.4f, 0.12f, 2.8f), P.Plank);
        foreach (var x in new[] { -0.62f, 0.62f })
        {
            foreach (var z in new[] { -1.0f, -2.35f })
            {
                model.AddCylinder(new Vector3(x, TerrainArt.WaterY - 0.1f, z), 0.09f, 0.75f, P.WoodDark);
            }
        }
        for (var i = 0; i < 4; i++)
        {
            model.AddBox(new Vector3(0f, 0.065f, -0.1f - i * 0.65f), new Vector3(1.4f, 0.01f, 0.05f), P.WoodDark);
        }

        model.AddBox(new Vector3(-1.9f, 0.25f, 1.9f), new Vector3(0.5f, 0.5f, 0.5f), P.WoodLight, Yaw(15f));
        model.AddCylinder(new Vector3(1.9f, 0f, 1.8f), 0.25f, 0.6f, P.Wood);
        return model;
    }

    /// <summary>The market stall with the merchant behind the counter; placed at <see cref="MerchanStallSpot"/>.</summary>
    public static Model MerchanStall(string name)
    {
        var model = new Model(name);
        var c = MerchanStallSpot;
        Shadow(model, c, 1.3f, 0.8f);
        model.AddBox(c + new Vector3(0f, 0.45f, -0.3f), new Vector3(2.0f, 0.9f, 0.5f), P.Wood);
        model.AddBox(c + new Vector3(0f, 0.93f, -0.35f), new Vector3(2.1f, 0.07f, 0.65f), P.WoodLight);
        foreach (var x in new[] { -0.95f, 0.95f })
        {
            model.AddBox(c + new Vector3(x, 1.05f, 0.3f), new Vector3(0.1f, 2.1f, 0.1f), P.WoodDark);
        }
        // Striped awning in three strips.
        for (var i = 0; i < 4; i++)
        {
            model.AddBox(c + new Vector3(-0.8f + i * 0.533f, 2.1f, -0.1f), new Vector3(0.54f, 0.08f, 1.2f), i % 2 == 0 ? P.Awning : P.AwningLight, Pitch(-18f));
        }
        // The merchant: round body, head, big green hat.
        model.AddCylinder(c + new Vector3(0f, 0.5f, 0.2f), 0.3f, 0.75f, P.RoofBlue);
        model.AddSphere(c + new Vector3(0f, 1.45f, 0.2f), new Vector3(0.4f, 0.4f, 0.38f), P.SkinTan);
        model.AddCylinder(c + new Vector3(0f, 1.6f, 0.2f), 0.36f, 0.04f, P.RoofGreen);
        model.AddCylinder(c + new Vector3(0f, 1.6f, 0.2f), 0.2f, 0.22f, P.RoofGreen);
        // Goods on the counter.
        AddScaled(model, PickupArt.Resource("", Town.CellType.Fish), 0.8f, c + new Vector3(-0.55f, 0.97f, -0.4f));
        AddScaled(model, PickupArt.Resource("", Town.CellType.TomatoFactory), 0.8f, c + new Vector3(0.55f, 0.97f, -0.4f));
        return model;
    }

    /// <summary>The open-shop decoration: bunting between the stall posts and an "open" flag board.</summary>
    public static Model MerchanOpen(string name)
    {
        var model = new Model(name);
        var c = MerchanStallSpot;
        model.AddBox(c + new Vector3(0f, 1.75f, 0.3f), new Vector3(1.9f, 0.02f, 0.02f), P.WoodDark);
        for (var i = 0; i < 5; i++)
        {
            var color = (i % 3) switch { 0 => P.Flag, 1 => P.RoofBlue, _ => P.Awning };
            model.AddCone(c + new Vector3(-0.76f + i * 0.38f, 1.74f, 0.28f), 0.12f, 0.26f, color, Pitch(180f));
        }
        model.AddCylinder(c + new Vector3(1.35f, 0f, -0.7f), 0.05f, 1.2f, P.WoodDark);
        model.AddBox(c + new Vector3(1.35f, 1.1f, -0.75f), new Vector3(0.6f, 0.35f, 0.05f), P.Leaves);
        return model;
    }

    /// <summary>The merchant's boat, bow toward +z: hull, deck, cabin, mast with a sail and a pennant.</summary>
    public static Model MerchanBoat(string name)
    {
        var model = new Model(name);
        var w = TerrainArt.WaterY;
        model.AddBox(new Vector3(0f, w + 0.15f, -0.2f), new Vector3(1.5f, 0.55f, 2.6f), P.Wood);
        model.AddBox(new Vector3(0f, w + 0.15f, 1.05f), new Vector3(1.06f, 0.55f, 1.06f), P.Wood, Yaw(45f));
        model.AddBox(new Vector3(0f, w + 0.05f, -0.2f), new Vector3(1.56f, 0.12f, 2.66f), P.Awning);
        model.AddBox(new Vector3(0f, w + 0.43f, -0.1f), new Vector3(1.3f, 0.04f, 2.4f), P.Plank);
        model.AddBox(new Vector3(0f, w + 0.75f, -0.9f), new Vector3(1.0f, 0.65f, 0.8f), P.Plaster);
        model.AddBox(new Vector3(0f, w + 1.12f, -0.9f), new Vector3(1.15f, 0.1f, 0.95f), P.RoofBlue);
        model.AddBox(new Vector3(0f, w + 0.8f, -0.49f), new Vector3(0.4f, 0.3f, 0.03f), P.Window);
        model.AddCylinder(new Vector3(0f, w + 0.45f, 0.35f), 0.05f, 2.4f, P.WoodDark);
        model.AddBox(new Vector3(0f, w + 1.7f, 0.42f), new Vector3(1.3f, 1.5f, 0.04f), P.AwningLight);
        model.AddBox(new Vector3(0.2f, w + 2.75f, 0.35f), new Vector3(0.4f, 0.2f, 0.03f), P.Flag);
        CrateRow(model, w);
        return model;
    }

    private static void CrateRow(Model model, float waterY)
    {
        model.AddBox(new Vector3(-0.35f, waterY + 0.6f, 0.95f), new Vector3(0.36f, 0.36f, 0.36f), P.WoodLight, Yaw(10f));
        model.AddBox(new Vector3(0.35f, waterY + 0.6f, 0.9f), new Vector3(0.34f, 0.34f, 0.34f), P.WoodLight, Yaw(-15f));
    }
}
