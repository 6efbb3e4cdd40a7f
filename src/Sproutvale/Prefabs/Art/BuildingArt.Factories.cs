using System.Numerics;
using Sproutvale.Platform.Rendering;
using Sproutvale.Town;
using static Sproutvale.Prefabs.Art.ArtShapes;
using P = Sproutvale.Prefabs.Art.ArtPalette;

namespace Sproutvale.Prefabs.Art;

public static partial class BuildingArt
{
    /// <summary>The factory kinds, each turning one crop into one product.</summary>
    public static readonly IReadOnlyList<CellType> Factories = new[] { CellType.WheatFactory, CellType.TomatoFactory, CellType.CornFactory };

    /// <summary>Top of a factory's machine, where input batches drop in and products come out.</summary>
    public static readonly Vector3 FactoryMachinePoint = new(0f, 1.3f, -0.1f);

    /// <summary>Centre of the input pallet (left front), at its top; the crop stack grows from here.</summary>
    public static readonly Vector3 FactoryInputPile = new(-1.6f, 0.14f, -1.35f);

    /// <summary>Centre of the output pallet (right front), at its top; the product stack grows from here.</summary>
    public static readonly Vector3 FactoryOutputPile = new(1.6f, 0.14f, -1.35f);

    /// <summary>
    /// A factory: a workshop shed at the back with the product on its sign, the machine in the middle (bakery
    /// oven, sauce vat or popcorn cart) and two pallets in front, crops in on the left and products out on the right.
    /// </summary>
    public static Model Factory(string name, CellType kind)
    {
        var model = new Model(name);
        var (roof, roofDark) = kind switch
        {
            CellType.TomatoFactory => (P.RoofGreen, P.RoofGreenDark),
            CellType.CornFactory => (P.RoofBlue, P.RoofBlueDark),
            _ => (P.Roof, P.RoofDark),
        };
        Shadow(model, new Vector3(0.2f, 0f, 0.5f), 2.3f, 2.0f);
        model.AddBox(new Vector3(0f, 0.04f, 0f), new Vector3(4.6f, 0.08f, 4.5f), P.StoneLight);
        // Shed
        model.AddBox(new Vector3(0f, 1.0f, 1.45f), new Vector3(4.0f, 1.85f, 1.5f), P.Wood);
        GableRoof(model, new Vector3(0f, 0f, 1.45f), 1.92f, 4.0f, 1.5f, P.Wood, roof, roofDark);
        model.AddBox(new Vector3(0f, 0.72f, 0.68f), new Vector3(1.5f, 1.3f, 0.06f), P.Cave);
        foreach (var x in new[] { -1.45f, 1.45f })
        {
            model.AddBox(new Vector3(x, 1.15f, 0.68f), new Vector3(0.55f, 0.5f, 0.06f), P.Window);
        }

        model.AddBox(new Vector3(1.3f, 2.6f, 1.7f), new Vector3(0.34f, 0.9f, 0.34f), P.Brick);
        // Sign over the door with the product on it.
        model.AddBox(new Vector3(0f, 1.68f, 0.64f), new Vector3(1.2f, 0.5f, 0.08f), P.WoodLight);
        AddScaled(model, PickupArt.Resource("", kind), 0.75f, new Vector3(0f, 1.5f, 0.5f));
        // Pallets for the two piles, with an arrow of planks toward and away from the machine.
        foreach (var pile in new[] { FactoryInputPile, FactoryOutputPile })
        {
            model.AddBox(pile with { Y = 0.09f }, new Vector3(1.3f, 0.1f, 1.15f), P.WoodDark);
            model.AddBox(pile with { Y = 0.135f }, new Vector3(1.2f, 0.03f, 1.05f), P.Plank);
        }
        // Belts from the input pallet into the machine and from the machine to the output pallet.
        model.AddBox(new Vector3(-0.95f, 0.13f, -0.75f), new Vector3(0.8f, 0.1f, 0.42f), P.MetalDark, Yaw(-35f));
        model.AddBox(new Vector3(0.95f, 0.13f, -0.75f), new Vector3(0.8f, 0.1f, 0.42f), P.MetalDark, Yaw(35f));
        Machine(model, kind);
        return model;
    }

    private static void Machine(Model model, CellType kind)
    {
        var at = new Vector3(0f, 0.08f, -0.1f);
        switch (kind)
        {
            case CellType.TomatoFactory:
                model.AddCylinder(at, 0.62f, 1.05f, P.Sauce);
                model.AddCylinder(at + new Vector3(0f, 0.2f, 0f), 0.64f, 0.1f, P.MetalDark);
                model.AddCylinder(at + new Vector3(0f, 0.8f, 0f), 0.64f, 0.1f, P.MetalDark);
                model.AddCylinder(at + new Vector3(0f, 1.05f, 0f), 0.5f, 0.1f, P.Metal);
                model.AddBox(at + new Vector3(0.15f, 1.3f, 0f), new Vector3(0.08f, 0.7f, 0.08f), P.WoodLight, Roll(-25f));
                model.Add(PrimitiveShape.Cylinder, at + new Vector3(0f, 0.35f, -0.7f), new Vector3(0.14f, 0.3f, 0.14f), P.Metal, Pitch(90f));
                break;
            case CellType.CornFactory:
                model.AddBox(at + new Vector3(0f, 0.3f, 0f), new Vector3(1.2f, 0.6f, 0.9f), P.Awning);
                model.AddBox(at + new Vector3(0f, 0.95f, 0f), new Vector3(1.05f, 0.7f, 0.8f), P.Glow);
                model.AddSphere(at + new Vector3(0f, 0.75f, 0f), new Vector3(0.95f, 0.55f, 0.7f), P.Popcorn);
                model.AddBox(at + new Vector3(0f, 1.36f, 0f), new Vector3(1.25f, 0.14f, 0.95f), P.Awning);
                model.Add(PrimitiveShape.Cylinder, at + new Vector3(-0.45f, 0.15f, -0.48f), new Vector3(0.3f, 0.08f, 0.3f), P.Tyre, Roll(90f));
                model.Add(PrimitiveShape.Cylinder, at + new Vector3(0.45f, 0.15f, -0.48f), new Vector3(0.3f, 0.08f, 0.3f), P.Tyre, Roll(90f));
                break;
            default:
                // A brick bread oven with a glowing mouth and a flour hopper on top.
                model.AddBox(at + new Vector3(0f, 0.2f, 0f), new Vector3(1.4f, 0.4f, 1.2f), P.Stone);
                model.AddSphere(at + new Vector3(0f, 0.4f, 0f), new Vector3(1.3f, 1.3f, 1.1f), P.Brick);
                model.AddSphere(at + new Vector3(0f, 0.5f, -0.45f), new Vector3(0.5f, 0.42f, 0.3f), P.Cave);
                model.AddSphere(at + new Vector3(0f, 0.45f, -0.5f), new Vector3(0.32f, 0.2f, 0.2f), P.Vest);
                model.AddCone(at + new Vector3(0f, 1.45f, 0.1f), 0.4f, 0.45f, P.Metal, Pitch(180f));
                model.AddCylinder(at + new Vector3(0.42f, 0.8f, 0.25f), 0.1f, 0.7f, P.MetalDark);
                break;
        }
    }
}
