using System.Numerics;
using Sproutvale.Platform.Rendering;
using Sproutvale.Town;
using static Sproutvale.Prefabs.Art.ArtShapes;
using P = Sproutvale.Prefabs.Art.ArtPalette;

namespace Sproutvale.Prefabs.Art;

public static partial class ActorArt
{
    /// <summary>
    /// The hand tools in the order a farmer holds them by field stage: hoe, watering can and sickle, then the
    /// golden, larger versions the Farm boost gives (indices 3 to 5).
    /// </summary>
    public static readonly IReadOnlyList<string> ToolNames = new[]
    {
        "Drills", "Watering", "Harvest", "SuperDrills", "SuperWatering", "SuperHarvest",
    };

    /// <summary>
    /// The tool for a field stage, boosted or not. Its origin is the grip in the right hand
    /// (<see cref="RightHand"/>); the working end points forward (+z) and down.
    /// </summary>
    public static Model Tool(string name, FieldStatus stage, bool boosted)
    {
        var model = new Model(name);
        var metal = boosted ? P.Gold : P.Metal;
        var trim = boosted ? P.GoldDark : P.MetalDark;
        var k = boosted ? 1.35f : 1f;
        switch (stage)
        {
            case FieldStatus.Drills:
                // A hoe (a wide golden rake when boosted): the shaft leans forward and down to a blade across it.
                var reach = boosted ? 1.15f : 1f;
                model.AddBox(new Vector3(0f, -0.05f, 0.2f) * reach, new Vector3(0.06f, 1.2f * reach, 0.06f), P.WoodLight, Pitch(-35f));
                model.AddBox(new Vector3(0f, -0.5f, 0.58f) * reach, new Vector3(boosted ? 0.9f : 0.36f, 0.24f, 0.05f), metal, Pitch(-15f));
                if (boosted)
                {
                    foreach (var x in new[] { -0.35f, 0f, 0.35f })
                    {
                        model.AddCone(new Vector3(x, -0.62f, 0.68f), 0.04f, 0.16f, trim, Pitch(180f));
                    }
                }
                break;
            case FieldStatus.Watering:
                // A watering can hanging from the hand, spout forward.
                model.AddCylinder(new Vector3(0f, -0.45f, 0f) * k, 0.15f * k, 0.32f * k, boosted ? P.Gold : P.RoofBlue);
                model.AddBox(new Vector3(0f, -0.1f, 0f) * k, new Vector3(0.04f, 0.12f, 0.24f) * k, trim);
                model.AddBox(new Vector3(0f, -0.32f, 0.25f) * k, new Vector3(0.05f, 0.05f, 0.34f) * k, trim, Pitch(-40f));
                model.Add(PrimitiveShape.Cylinder, new Vector3(0f, -0.2f, 0.38f) * k, new Vector3(0.12f, 0.05f, 0.12f) * k, metal, Pitch(50f));
                if (boosted)
                {
                    model.AddSphere(new Vector3(0f, -0.28f, 0.5f) * k, new Vector3(0.25f, 0.25f, 0.25f), P.Splash);
                }

                break;
            default:
                // A sickle (a long scythe when boosted): handle, then a blade curving in three steps.
                var handle = boosted ? 0.62f : 0.32f;
                model.AddBox(new Vector3(0f, -handle * 0.4f, 0.04f), new Vector3(0.06f, handle, 0.06f), P.WoodLight, Pitch(15f));
                var tip = new Vector3(0f, -handle * 0.88f, 0f);
                var blade = boosted ? 0.32f : 0.15f;
                model.AddBox(tip + new Vector3(0f, 0f, blade), new Vector3(0.03f, 0.06f, blade * 2f), metal);
                model.AddBox(tip + new Vector3(0f, blade * 0.4f, blade * 2.3f), new Vector3(0.03f, 0.06f, blade * 1.1f), metal, Pitch(-45f));
                model.AddBox(tip + new Vector3(0f, blade * 1.1f, blade * 2.75f), new Vector3(0.03f, 0.05f, blade * 0.8f), trim, Pitch(-85f));
                break;
        }
        return model;
    }
}
