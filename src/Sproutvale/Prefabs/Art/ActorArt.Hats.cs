/*
 * Builds hat models from coloured primitives, one switch case per name in the list. Each call
 * starts a new model and shares nothing with earlier ones, so the caller may place or merge the
 * result freely; the player's figure merges a straw hat this way at the top of its head. The list
 * and the switch must change together, because a listed name without a case throws when it is
 * asked for. Sizes are in final units, already matched to the scaled-up person, and are not
 * multiplied by PersonScale here.
 */
using System.Numerics;
using Sproutvale.Platform.Rendering;
using static Sproutvale.Prefabs.Art.ArtShapes;
using P = Sproutvale.Prefabs.Art.ArtPalette;

namespace Sproutvale.Prefabs.Art;

public static partial class ActorArt
{
    /// <summary>Every hat drawn: the hired farmers' hats, then the loaders'.</summary>
    public static readonly IReadOnlyList<string> HatNames = new[]
    {
        "straw", "cap", "bandana", "beanie", "cowboy", "sunhat", "beret", "crown", "porter", "visor", "tophat",
    };

    /// <summary>
    /// A hat by name, its base on y = 0 so it sits on <see cref="HeadTop"/>, its front toward +z. Sized for the
    /// people's heads (about 0.46 across).
    /// </summary>
    public static Model Hat(string name, string hat)
    {
        // The first argument only names the model and may be empty, as it is for the player's
        // merged hat; the second picks the shape.
        var model = new Model(name);
        switch (hat)
        {
            // Brim and crown start at the same height, so no gap shows between them. The band's
            // radius of 0.228 is just over the crown's 0.22; at an equal or smaller radius it
            // would flicker or vanish inside.
            case "straw":
                model.AddCylinder(new Vector3(0f, -0.04f, 0f), 0.42f, 0.04f, P.Straw);
                model.AddCylinder(new Vector3(0f, -0.04f, 0f), 0.22f, 0.19f, P.Straw.Shade(0.1f));
                model.AddCylinder(new Vector3(0f, -0.01f, 0f), 0.228f, 0.06f, P.Awning);
                break;
            // The peak is 0.22 deep around z = 0.28, so before tilting it starts near 0.17, well
            // inside the dome's 0.25 half-depth, and stays attached.
            case "cap":
                model.AddSphere(new Vector3(0f, -0.04f, 0f), new Vector3(0.5f, 0.3f, 0.5f), P.RoofBlue);
                model.AddBox(new Vector3(0f, -0.05f, 0.28f), new Vector3(0.36f, 0.035f, 0.22f), P.RoofBlueDark, Pitch(-8f));
                model.AddSphere(new Vector3(0f, 0.11f, 0f), 0.035f, P.AwningLight);
                break;
            // A head is 0.38 * 1.2 = 0.456 wide, a radius of 0.228, so the wrap at 0.238 clears it
            // by 0.01. Knot and tail sit at negative z, behind the head.
            case "bandana":
                model.AddCylinder(new Vector3(0f, -0.17f, 0f), 0.238f, 0.13f, P.Awning);
                model.AddSphere(new Vector3(0f, -0.04f, 0f), new Vector3(0.46f, 0.2f, 0.44f), P.Awning);
                model.AddSphere(new Vector3(0f, -0.12f, -0.25f), new Vector3(0.12f, 0.1f, 0.1f), P.Awning.Shade(-0.15f));
                model.AddBox(new Vector3(0.04f, -0.22f, -0.28f), new Vector3(0.06f, 0.16f, 0.03f), P.Awning.Shade(-0.15f), Roll(-20f));
                break;
            case "beanie":
                model.AddSphere(new Vector3(0f, -0.02f, 0f), new Vector3(0.5f, 0.42f, 0.5f), P.RoofGreen);
                model.AddCylinder(new Vector3(0f, -0.14f, 0f), 0.255f, 0.09f, P.RoofGreenDark);
                model.AddSphere(new Vector3(0f, 0.2f, 0f), 0.075f, P.AwningLight);
                break;
            // The brim is an oval, 0.98 wide and 0.8 deep, which AddCylinder's single radius
            // cannot give. The side flaps mirror each other through opposite x and opposite roll.
            case "cowboy":
                model.Add(PrimitiveShape.Cylinder, new Vector3(0f, -0.02f, 0f), new Vector3(0.98f, 0.04f, 0.8f), P.WoodDark);
                model.AddBox(new Vector3(-0.44f, 0.04f, 0f), new Vector3(0.14f, 0.035f, 0.56f), P.WoodDark, Roll(-40f));
                model.AddBox(new Vector3(0.44f, 0.04f, 0f), new Vector3(0.14f, 0.035f, 0.56f), P.WoodDark, Roll(40f));
                model.AddCylinder(new Vector3(0f, -0.02f, 0f), 0.21f, 0.26f, P.Wood);
                model.AddCylinder(new Vector3(0f, 0.01f, 0f), 0.216f, 0.06f, P.Boots);
                break;
            case "sunhat":
                model.AddCylinder(new Vector3(0f, -0.04f, 0f), 0.55f, 0.03f, P.WheatPale);
                model.AddSphere(new Vector3(0f, -0.02f, 0f), new Vector3(0.46f, 0.36f, 0.46f), P.WheatPale);
                model.AddCylinder(new Vector3(0f, -0.02f, 0f), 0.235f, 0.06f, P.FlowerPink);
                model.AddSphere(new Vector3(0.2f, 0.03f, 0.12f), 0.07f, P.Flower);
                break;
            // Shifted and rolled to one side on purpose of shape; the stalk is offset in x as
            // well, so move both together.
            case "beret":
                model.AddSphere(new Vector3(0.03f, -0.01f, 0f), new Vector3(0.54f, 0.16f, 0.5f), P.TomatoDark, Roll(-12f));
                model.AddCylinder(new Vector3(0.02f, 0.05f, 0f), 0.025f, 0.06f, P.TomatoDark);
                break;
            // The cushion is 0.38 wide and fits inside the gold ring, whose radius of 0.23 makes
            // it 0.46 across.
            case "crown":
                model.AddSphere(new Vector3(0f, 0.02f, 0f), new Vector3(0.38f, 0.24f, 0.38f), P.Awning);
                model.AddCylinder(new Vector3(0f, -0.05f, 0f), 0.23f, 0.13f, P.Gold);
                for (var i = 0; i < 5; i++)
                {
                    // Points stand 72 degrees apart. Sine feeds x and cosine feeds z, so the first
                    // is at the front, (0, 0.19), and the second at about (0.181, 0.059).
                    var a = i * MathF.Tau / 5f;
                    model.AddCone(new Vector3(MathF.Sin(a) * 0.19f, 0.08f, MathF.Cos(a) * 0.19f), 0.055f, 0.14f, P.Gold);
                }
                // Centred on the ring's radius, so the front half of the jewel stands out.
                model.AddSphere(new Vector3(0f, 0.02f, 0.23f), 0.045f, P.RoofBlue);
                break;
            // The top disc, radius 0.26, overhangs the 0.23 band; the badge is centred on the
            // band's front surface, so part of its thickness shows.
            case "porter":
                model.AddCylinder(new Vector3(0f, -0.06f, 0f), 0.23f, 0.14f, P.RoofBlueDark);
                model.AddCylinder(new Vector3(0f, 0.07f, 0f), 0.26f, 0.05f, P.RoofBlueDark.Shade(-0.15f));
                model.AddBox(new Vector3(0f, -0.05f, 0.25f), new Vector3(0.3f, 0.03f, 0.14f), P.Mask, Pitch(-12f));
                model.AddBox(new Vector3(0f, 0.02f, 0.23f), new Vector3(0.1f, 0.06f, 0.02f), P.Gold);
                break;
            // Only a band and a peak, leaving the top of the head bare.
            case "visor":
                model.AddCylinder(new Vector3(0f, -0.1f, 0f), 0.24f, 0.07f, P.AwningLight);
                model.AddBox(new Vector3(0f, -0.06f, 0.3f), new Vector3(0.4f, 0.03f, 0.22f), P.RoofGreen, Pitch(-12f));
                break;
            case "tophat":
                model.AddCylinder(new Vector3(0f, -0.04f, 0f), 0.32f, 0.04f, P.Mask);
                model.AddCylinder(new Vector3(0f, -0.04f, 0f), 0.19f, 0.44f, P.Mask);
                model.AddCylinder(new Vector3(0f, 0.02f, 0f), 0.196f, 0.07f, P.Awning);
                break;
            // Names match exactly, case included; an unknown one fails here instead of yielding an
            // empty model.
            default:
                throw new ArgumentException($"no hat is drawn under the name \"{hat}\"", nameof(hat));
        }
        return model;
    }
}
