using System.Numerics;
using Sproutvale.Platform.Rendering;
using static Sproutvale.Prefabs.Art.ArtShapes;
using P = Sproutvale.Prefabs.Art.ArtPalette;

namespace Sproutvale.Prefabs.Art;

/// <summary>
/// The buildings that stand on town cells. Each is centred on its cell, sits on the cell's ground (y = 0), keeps
/// within the cell and turns its front toward -z, the camera. Buildings stand toward the back of the cell so
/// that the front stays open for walkers, piles and drop points.
/// </summary>
public static partial class BuildingArt
{
    /// <summary>Where workers hand their goods in at the town hall: the coin mat before its door.</summary>
    public static readonly Vector3 TownHallDropPoint = new(0f, 0f, -1.55f);

    /// <summary>Height of the fish pond's water surface; the fish swim just below it.</summary>
    public const float PondWaterY = -0.22f;

    /// <summary>The town hall: a timber hall under a terracotta roof with a clock tower and a flag.</summary>
    public static Model TownHall(string name)
    {
        var model = new Model(name);
        Shadow(model, new Vector3(0.2f, 0f, 0.8f), 2.2f, 1.55f);
        model.AddBox(new Vector3(0f, 0.12f, 0.75f), new Vector3(4.3f, 0.24f, 2.9f), P.Stone);
        model.AddBox(new Vector3(0f, 1.19f, 0.8f), new Vector3(3.8f, 1.9f, 2.4f), P.Plaster);
        foreach (var x in new[] { -1.9f, 1.9f })
        {
            foreach (var z in new[] { -0.4f, 2.0f })
            {
                model.AddBox(new Vector3(x, 1.19f, z), new Vector3(0.22f, 1.9f, 0.22f), P.WoodDark);
            }
        }
        model.AddBox(new Vector3(0f, 2.1f, -0.41f), new Vector3(3.9f, 0.14f, 0.08f), P.WoodDark);
        GableRoof(model, new Vector3(0f, 0f, 0.8f), 2.14f, 3.8f, 2.4f, P.Plaster, P.Roof, P.RoofDark);
        // Clock tower on the ridge.
        model.AddBox(new Vector3(0f, 3.55f, 0.65f), new Vector3(1.0f, 1.3f, 1.0f), P.Wood);
        GableRoof(model, new Vector3(0f, 0f, 0.65f), 4.2f, 1.0f, 1.0f, P.Wood, P.Roof, P.RoofDark, 0.15f);
        model.Add(PrimitiveShape.Cylinder, new Vector3(0f, 3.6f, 0.13f), new Vector3(0.7f, 0.06f, 0.7f), P.Flower, Pitch(90f));
        model.AddBox(new Vector3(0f, 3.7f, 0.09f), new Vector3(0.05f, 0.26f, 0.03f), P.Eye);
        model.AddBox(new Vector3(0.08f, 3.6f, 0.09f), new Vector3(0.2f, 0.05f, 0.03f), P.Eye);
        model.AddCylinder(new Vector3(0f, 4.7f, 0.65f), 0.035f, 1.0f, P.WoodDark);
        model.AddBox(new Vector3(0.3f, 5.5f, 0.65f), new Vector3(0.55f, 0.32f, 0.03f), P.Flag);
        // Front: double door, windows, steps and the coin mat where goods are handed in.
        model.AddBox(new Vector3(0f, 0.85f, -0.42f), new Vector3(1.1f, 1.3f, 0.1f), P.WoodDark);
        model.AddBox(new Vector3(0f, 0.8f, -0.45f), new Vector3(0.9f, 1.15f, 0.08f), P.Door);
        foreach (var x in new[] { -1.25f, 1.25f })
        {
            model.AddBox(new Vector3(x, 1.25f, -0.42f), new Vector3(0.75f, 0.7f, 0.08f), P.WoodDark);
            model.AddBox(new Vector3(x, 1.25f, -0.45f), new Vector3(0.6f, 0.55f, 0.06f), P.Window);
        }
        model.AddBox(new Vector3(0f, 0.1f, -0.75f), new Vector3(1.6f, 0.2f, 0.5f), P.StoneLight);
        model.AddCylinder(TownHallDropPoint with { Y = 0.005f }, 0.95f, 0.03f, P.GoldDark);
        model.AddCylinder(TownHallDropPoint with { Y = 0.01f }, 0.75f, 0.04f, P.Gold);
        model.AddCylinder(TownHallDropPoint with { Y = 0.02f }, 0.35f, 0.04f, P.GoldDark);
        model.AddBox(new Vector3(-1.8f, 0.3f, -0.85f), new Vector3(0.55f, 0.6f, 0.55f), P.WoodLight, Yaw(12f));
        model.AddCylinder(new Vector3(1.75f, 0f, -0.85f), 0.3f, 0.7f, P.Wood);
        model.AddCylinder(new Vector3(1.75f, 0.7f, -0.85f), 0.26f, 0.06f, P.WheatGold);
        return model;
    }

    /// <summary>The thieves' cave: a grassy rock mound with a dark mouth toward the camera, a warning sign and loot.</summary>
    public static Model TheafCave(string name)
    {
        var model = new Model(name);
        Shadow(model, new Vector3(0.2f, 0f, 0.7f), 2.3f, 1.7f);
        model.AddSphere(new Vector3(0f, 0.9f, 0.9f), new Vector3(3.6f, 2.6f, 2.8f), P.StoneDark);
        model.AddSphere(new Vector3(-1.3f, 0.55f, 0.3f), new Vector3(1.7f, 1.4f, 1.6f), P.Stone, Yaw(25f));
        model.AddSphere(new Vector3(1.35f, 0.5f, 0.4f), new Vector3(1.6f, 1.2f, 1.5f), P.Stone, Yaw(-20f));
        model.AddSphere(new Vector3(0.1f, 2.05f, 1.0f), new Vector3(2.4f, 0.7f, 1.9f), P.GrassEdge);
        model.AddSphere(new Vector3(0f, 0.62f, -0.35f), new Vector3(1.25f, 1.3f, 0.5f), P.Cave);
        model.AddBox(new Vector3(0f, 1.3f, -0.5f), new Vector3(1.5f, 0.16f, 0.16f), P.WoodDark, Roll(8f));
        model.AddSphere(new Vector3(-0.9f, 0.2f, -0.9f), new Vector3(0.5f, 0.4f, 0.45f), P.StoneLight);
        model.AddSphere(new Vector3(1.0f, 0.16f, -1.1f), new Vector3(0.38f, 0.3f, 0.36f), P.StoneLight);
        // Warning sign: a board with a red cross.
        model.AddCylinder(new Vector3(-1.55f, 0f, -1.35f), 0.06f, 1.1f, P.WoodDark);
        model.AddBox(new Vector3(-1.55f, 1.0f, -1.4f), new Vector3(0.7f, 0.5f, 0.07f), P.WoodLight);
        model.AddBox(new Vector3(-1.55f, 1.0f, -1.45f), new Vector3(0.5f, 0.08f, 0.03f), P.Awning, Roll(35f));
        model.AddBox(new Vector3(-1.55f, 1.0f, -1.45f), new Vector3(0.5f, 0.08f, 0.03f), P.Awning, Roll(-35f));
        // Loot left at the mouth: a sack and a tomato.
        model.AddSphere(new Vector3(0.9f, 0.3f, -0.6f), new Vector3(0.55f, 0.6f, 0.5f), P.Sack);
        model.AddCylinder(new Vector3(0.9f, 0.55f, -0.6f), 0.08f, 0.14f, P.WoodDark);
        model.AddSphere(new Vector3(1.35f, 0.14f, -0.85f), new Vector3(0.28f, 0.25f, 0.28f), P.TomatoRed);
        return model;
    }
}
