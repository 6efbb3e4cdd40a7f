using System.Numerics;
using Sproutvale.Platform.Rendering;
using static Sproutvale.Prefabs.Art.ArtShapes;
using P = Sproutvale.Prefabs.Art.ArtPalette;

namespace Sproutvale.Prefabs.Art;

public static partial class ActorArt
{
    /// <summary>Height of the hand cart's bed, where the loader's goods stack.</summary>
    public const float CartBedY = 0.62f;

    /// <summary>Where the hand cart stands in front of the loader pushing it.</summary>
    public static readonly Vector3 CartSpot = new(0f, 0f, 0.95f);

    /// <summary>
    /// The loader's hand cart, centred on its bed, handles toward -z (the loader): a plank bed with low side
    /// boards, two big spoked wheels and a front crate, so a loader reads as a porter even with nothing on board.
    /// </summary>
    public static Model HandCart(string name)
    {
        var model = new Model(name);
        Shadow(model, Vector3.Zero, 0.55f, 0.6f);
        model.AddBox(new Vector3(0f, CartBedY - 0.04f, 0f), new Vector3(0.9f, 0.08f, 0.95f), P.Wood);
        foreach (var x in new[] { -0.45f, 0.45f })
        {
            model.AddBox(new Vector3(x, CartBedY + 0.06f, 0f), new Vector3(0.05f, 0.16f, 0.95f), P.WoodDark);
        }

        model.AddBox(new Vector3(0f, CartBedY + 0.06f, 0.47f), new Vector3(0.9f, 0.16f, 0.05f), P.WoodDark);
        foreach (var x in new[] { -0.52f, 0.52f })
        {
            model.Add(PrimitiveShape.Cylinder, new Vector3(x, 0.3f, 0.05f), new Vector3(0.6f, 0.08f, 0.6f), P.Tyre, Roll(90f));
            model.Add(PrimitiveShape.Cylinder, new Vector3(x, 0.3f, 0.05f), new Vector3(0.2f, 0.1f, 0.2f), P.Metal, Roll(90f));
            // Two spokes across the wheel.
            model.AddBox(new Vector3(x, 0.3f, 0.05f), new Vector3(0.04f, 0.5f, 0.05f), P.WoodLight);
            model.AddBox(new Vector3(x, 0.3f, 0.05f), new Vector3(0.04f, 0.05f, 0.5f), P.WoodLight);
        }
        model.AddBox(new Vector3(0f, 0.3f, 0.05f), new Vector3(1.04f, 0.05f, 0.05f), P.MetalDark);
        foreach (var x in new[] { -0.32f, 0.32f })
        {
            model.AddBox(new Vector3(x, CartBedY + 0.06f, -0.72f), new Vector3(0.05f, 0.05f, 0.55f), P.WoodDark, Pitch(-12f));
        }
        // A little prop leg under the handles.
        model.AddBox(new Vector3(0f, 0.3f, -0.4f), new Vector3(0.05f, 0.6f, 0.05f), P.WoodDark);
        return model;
    }

    /// <summary>The thief's loot sack, its origin at the knot; it is scaled up as the loot grows.</summary>
    public static Model LootSack(string name)
    {
        var model = new Model(name);
        model.AddSphere(new Vector3(0f, -0.22f, 0f), new Vector3(0.5f, 0.55f, 0.42f), P.Sack);
        model.AddSphere(new Vector3(0.08f, -0.3f, 0.1f), new Vector3(0.22f, 0.22f, 0.2f), P.Sack.Shade(-0.12f));
        model.AddCylinder(new Vector3(0f, 0f, 0f), 0.07f, 0.12f, P.WoodDark);
        model.AddCylinder(new Vector3(0f, 0.1f, 0f), 0.1f, 0.04f, P.Sack.Shade(0.1f));
        return model;
    }
}
