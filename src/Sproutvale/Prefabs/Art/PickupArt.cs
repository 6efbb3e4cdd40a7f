using System.Numerics;
using Sproutvale.Platform.Rendering;
using Sproutvale.Town;
using static Sproutvale.Prefabs.Art.ArtShapes;
using P = Sproutvale.Prefabs.Art.ArtPalette;

namespace Sproutvale.Prefabs.Art;

/// <summary>
/// Goods as small pickups that burst out, lie on the ground and fly to whoever collects them, and the boost items
/// that pop up on the map. Each stands on y = 0, about half a unit across, and is large and bright enough to
/// read at the town camera's distance. Resource pickups are named by the cell type that yields them.
/// </summary>
public static class PickupArt
{
    /// <summary>Every resource that can burst out as a pickup, by the cell type that names it.</summary>
    public static readonly IReadOnlyList<CellType> Resources = new[]
    {
        CellType.Gold, CellType.Wheat, CellType.Tomato, CellType.Corn, CellType.Chicken, CellType.Fish, CellType.Pig,
        CellType.WheatFactory, CellType.TomatoFactory, CellType.CornFactory,
    };

    public static Model Resource(string name, CellType type)
    {
        var model = new Model(name);
        switch (type)
        {
            case CellType.Gold:
                Coin(model, new Vector3(0f, 0.3f, 0f), 0.3f);
                break;
            case CellType.Wheat:
                // A sheaf: a bundle of stalks tied in the middle, ears fanned on top.
                model.AddCylinder(Vector3.Zero, 0.14f, 0.4f, P.Stalk);
                model.AddCylinder(new Vector3(0f, 0.2f, 0f), 0.165f, 0.08f, P.Awning);
                model.AddSphere(new Vector3(-0.1f, 0.52f, 0f), new Vector3(0.14f, 0.32f, 0.14f), P.WheatGold, Roll(25f));
                model.AddSphere(new Vector3(0.1f, 0.52f, 0f), new Vector3(0.14f, 0.32f, 0.14f), P.WheatGold, Roll(-25f));
                model.AddSphere(new Vector3(0f, 0.58f, -0.02f), new Vector3(0.14f, 0.34f, 0.14f), P.WheatPale);
                break;
            case CellType.Tomato:
                model.AddSphere(new Vector3(0f, 0.24f, 0f), new Vector3(0.5f, 0.44f, 0.5f), P.TomatoRed);
                model.AddCylinder(new Vector3(0f, 0.43f, 0f), 0.14f, 0.04f, P.Leaves);
                model.AddCylinder(new Vector3(0f, 0.45f, 0f), 0.03f, 0.1f, P.LeavesDark);
                break;
            case CellType.Corn:
                model.AddSphere(new Vector3(0f, 0.17f, 0f), new Vector3(0.3f, 0.3f, 0.68f), P.CornYellow);
                model.AddBox(new Vector3(-0.12f, 0.14f, 0.2f), new Vector3(0.08f, 0.22f, 0.5f), P.Husk, Yaw(-20f));
                model.AddBox(new Vector3(0.12f, 0.14f, 0.2f), new Vector3(0.08f, 0.22f, 0.5f), P.Husk, Yaw(20f));
                break;
            case CellType.Chicken:
                model.AddSphere(new Vector3(0f, 0.24f, 0f), new Vector3(0.34f, 0.46f, 0.34f), P.Egg);
                model.AddSphere(new Vector3(0.22f, 0.15f, -0.08f), new Vector3(0.22f, 0.3f, 0.22f), P.Egg.Shade(-0.06f));
                break;
            case CellType.Fish:
                // A fish lying on its side, head toward +x, so it shows its outline from above.
                model.AddSphere(new Vector3(0f, 0.09f, 0f), new Vector3(0.6f, 0.18f, 0.32f), P.FishOrange);
                model.AddSphere(new Vector3(0.02f, 0.13f, -0.05f), new Vector3(0.44f, 0.1f, 0.16f), P.FishBelly);
                model.AddCone(new Vector3(-0.44f, 0.09f, 0f), 0.18f, 0.22f, P.FishOrange.Shade(-0.12f), Roll(-90f));
                model.AddSphere(new Vector3(0.19f, 0.17f, 0.05f), 0.04f, P.Eye);
                break;
            case CellType.Pig:
                // A ham on the bone.
                model.AddSphere(new Vector3(0f, 0.2f, 0f), new Vector3(0.46f, 0.38f, 0.38f), P.Ham, Roll(-15f));
                model.AddSphere(new Vector3(-0.02f, 0.24f, 0f), new Vector3(0.36f, 0.3f, 0.3f), P.Ham.Shade(0.2f), Roll(-15f));
                model.AddCylinder(new Vector3(0.2f, 0.28f, 0f), 0.05f, 0.25f, P.Flower, Roll(-70f));
                break;
            case CellType.WheatFactory:
                // A loaf of bread with scored crust.
                model.AddSphere(new Vector3(0f, 0.18f, 0f), new Vector3(0.66f, 0.36f, 0.4f), P.Bread);
                model.AddSphere(new Vector3(0f, 0.25f, 0f), new Vector3(0.56f, 0.26f, 0.32f), P.BreadTop);
                foreach (var x in new[] { -0.16f, 0f, 0.16f })
                {
                    model.AddBox(new Vector3(x, 0.37f, 0f), new Vector3(0.04f, 0.03f, 0.24f), P.WheatPale, Yaw(25f));
                }

                break;
            case CellType.TomatoFactory:
                // A jar of tomato sauce.
                model.AddCylinder(Vector3.Zero, 0.2f, 0.46f, P.Sauce);
                model.AddCylinder(new Vector3(0f, 0.14f, 0f), 0.205f, 0.17f, P.AwningLight);
                model.AddCylinder(new Vector3(0f, 0.46f, 0f), 0.17f, 0.08f, P.Lid);
                model.AddSphere(new Vector3(0f, 0.225f, -0.2f), new Vector3(0.12f, 0.1f, 0.04f), P.TomatoRed);
                break;
            case CellType.CornFactory:
                // A striped box of popcorn.
                model.AddCylinder(Vector3.Zero, 0.2f, 0.42f, P.AwningLight);
                foreach (var yaw in new[] { 0f, 60f, 120f })
                {
                    model.AddBox(new Vector3(0f, 0.21f, 0f), new Vector3(0.41f, 0.42f, 0.08f), P.Awning, Yaw(yaw));
                }

                model.AddSphere(new Vector3(0f, 0.46f, 0f), new Vector3(0.4f, 0.2f, 0.4f), P.Popcorn);
                model.AddSphere(new Vector3(0.08f, 0.54f, -0.05f), new Vector3(0.18f, 0.16f, 0.18f), P.Popcorn);
                model.AddSphere(new Vector3(-0.08f, 0.53f, 0.06f), new Vector3(0.16f, 0.14f, 0.16f), P.CornYellow.Shade(0.5f));
                break;
            default:
                throw new ArgumentException($"no pickup is drawn for {type}", nameof(type));
        }
        return model;
    }

    /// <summary>
    /// A boost item: a glowing ring on the ground and the boost's emblem floating over a small pedestal
    /// (Farm: a golden watering can; Motorbike: a small motorbike under a lightning bolt).
    /// </summary>
    public static Model Boost(string name, SuperToolType type)
    {
        var model = new Model(name);
        model.AddCylinder(new Vector3(0f, 0.01f, 0f), 0.75f, 0.03f, P.BoostRing);
        model.AddCylinder(new Vector3(0f, 0.02f, 0f), 0.42f, 0.16f, P.WoodLight);
        model.AddCylinder(new Vector3(0f, 0.18f, 0f), 0.46f, 0.06f, P.Gold);
        model.AddSphere(new Vector3(0f, 0.8f, 0f), new Vector3(1.05f, 1.05f, 1.05f), P.Glow);
        if (type == SuperToolType.Motorbike)
        {
            // A toy motorbike side-on across the pedestal (front to +x), under a golden bolt.
            foreach (var x in new[] { -0.38f, 0.38f })
            {
                model.Add(PrimitiveShape.Cylinder, new Vector3(x, 0.46f, 0f), new Vector3(0.44f, 0.14f, 0.44f), P.Tyre, Pitch(90f));
            }

            model.AddSphere(new Vector3(0.04f, 0.66f, 0f), new Vector3(0.6f, 0.28f, 0.3f), P.BikeRed);
            model.AddBox(new Vector3(-0.24f, 0.78f, 0f), new Vector3(0.34f, 0.08f, 0.2f), P.Tyre);
            model.AddBox(new Vector3(0.36f, 0.86f, 0f), new Vector3(0.05f, 0.05f, 0.46f), P.Chrome);
            model.AddBox(new Vector3(0.05f, 1.25f, 0f), new Vector3(0.1f, 0.3f, 0.05f), P.Gold, Roll(-25f));
        }
        else
        {
            model.AddCylinder(new Vector3(0f, 0.55f, 0f), 0.26f, 0.42f, P.Gold);
            model.AddCylinder(new Vector3(0f, 0.97f, 0f), 0.2f, 0.06f, P.GoldDark);
            model.AddBox(new Vector3(0.4f, 0.86f, 0f), new Vector3(0.42f, 0.09f, 0.09f), P.GoldDark, Roll(35f));
            model.AddSphere(new Vector3(0.58f, 0.99f, 0f), new Vector3(0.12f, 0.12f, 0.12f), P.Gold);
            model.Add(PrimitiveShape.Cylinder, new Vector3(-0.3f, 0.75f, 0f), new Vector3(0.26f, 0.07f, 0.26f), P.GoldDark, Pitch(90f));
        }
        return model;
    }
}
