using System.Numerics;
using Sproutvale.Platform.Rendering;
using static Sproutvale.Prefabs.Art.ArtShapes;
using P = Sproutvale.Prefabs.Art.ArtPalette;

namespace Sproutvale.Prefabs.Art;

/// <summary>
/// Everyone who walks the town: the farmers (the player, hired farmers), loaders, the thief, the animals and the
/// guard dog, plus the motorbike. Each stands on y = 0 at its origin and faces +z (the way it walks).
/// </summary>
public static partial class ActorArt
{
    /// <summary>People are drawn at this scale of the base figure (about 1.6 units tall).</summary>
    public const float PersonScale = 1.2f;

    /// <summary>Top of a person's head, where a hat's base sits (the hat models stand on their own y = 0).</summary>
    public static readonly float HeadTop = 1.34f * PersonScale;

    /// <summary>The right hand's grip, where a tool's origin goes (the tool models hang from their own origin).</summary>
    public static readonly Vector3 RightHand = new Vector3(0.3f, 0.5f, 0.04f) * PersonScale;

    /// <summary>The point on a person's back where a carried load stacks.</summary>
    public static readonly Vector3 Back = new Vector3(0f, 0.8f, -0.3f) * PersonScale;

    private readonly record struct Outfit(Color shirt, Color lower, bool bib, Color skin);

    /// <summary>The player's farmer: red shirt, blue overalls and a straw hat of its own.</summary>
    public static Model Player(string name)
    {
        var model = Person(name, new Outfit(P.Shirt, P.Overalls, true, P.Skin));
        model.AddModel(Hat("", "straw"), new Vector3(0f, HeadTop, 0f));
        return model;
    }

    /// <summary>A hired farmer: green shirt and blue overalls, bare-headed (the hat comes from the hat list).</summary>
    public static Model Farmer(string name) => Person(name, new Outfit(P.ShirtGreen, P.Overalls, true, P.SkinTan));

    /// <summary>A loader: orange work vest with a carrying frame on the back.</summary>
    public static Model Loader(string name)
    {
        var model = Person(name, new Outfit(P.Vest, P.Trousers, false, P.Skin));
        var s = PersonScale;
        model.AddBox(new Vector3(0f, 0.75f, -0.19f) * s, new Vector3(0.4f, 0.5f, 0.06f) * s, P.WoodDark);
        model.AddBox(new Vector3(0f, 0.52f, -0.3f) * s, new Vector3(0.44f, 0.05f, 0.22f) * s, P.WoodLight);
        model.AddBox(new Vector3(0f, 0.72f, 0.151f) * s, new Vector3(0.3f, 0.05f, 0.01f) * s, P.StoneLight);
        return model;
    }

    /// <summary>The thief: dark striped jumper, black eye mask and dark cap; the loot sack is a model of its own
    /// (<see cref="LootSack"/>) so it can grow with the loot.</summary>
    public static Model Theaf(string name)
    {
        var model = Person(name, new Outfit(P.ThiefCloth, P.Mask, false, P.Skin));
        var s = PersonScale;
        model.AddBox(new Vector3(0f, 0.62f, 0f) * s, new Vector3(0.475f, 0.06f, 0.31f) * s, P.ThiefStripe);
        model.AddBox(new Vector3(0f, 0.78f, 0f) * s, new Vector3(0.475f, 0.06f, 0.31f) * s, P.ThiefStripe);
        model.AddBox(new Vector3(0f, 1.18f, 0.06f) * s, new Vector3(0.4f, 0.09f, 0.3f) * s, P.Mask);
        model.AddSphere(new Vector3(0f, 1.3f, 0f) * s, new Vector3(0.4f, 0.22f, 0.38f) * s, P.ThiefCloth.Shade(-0.25f));
        return model;
    }

    /// <summary>The motorbike the player rides while the boost lasts; the rider sits 0.4 above its own ground.</summary>
    public static Model Motorbike(string name)
    {
        var model = new Model(name);
        Shadow(model, Vector3.Zero, 0.45f, 0.95f);
        foreach (var z in new[] { -0.62f, 0.62f })
        {
            model.Add(PrimitiveShape.Cylinder, new Vector3(0f, 0.32f, z), new Vector3(0.64f, 0.2f, 0.64f), P.Tyre, Roll(90f));
            model.Add(PrimitiveShape.Cylinder, new Vector3(0f, 0.32f, z), new Vector3(0.32f, 0.24f, 0.32f), P.Chrome, Roll(90f));
        }
        model.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(0.2f, 0.16f, 1.1f), P.MetalDark);
        model.AddSphere(new Vector3(0f, 0.72f, 0.2f), new Vector3(0.4f, 0.32f, 0.62f), P.BikeRed);
        model.AddBox(new Vector3(0f, 0.72f, -0.3f), new Vector3(0.32f, 0.12f, 0.55f), P.Tyre);
        model.AddBox(new Vector3(0f, 0.62f, 0.56f), new Vector3(0.08f, 0.7f, 0.08f), P.Chrome, Pitch(-20f));
        model.AddBox(new Vector3(0f, 0.98f, 0.66f), new Vector3(0.72f, 0.06f, 0.06f), P.Chrome);
        model.AddSphere(new Vector3(0f, 0.82f, 0.78f), new Vector3(0.2f, 0.2f, 0.12f), P.Window);
        model.AddBox(new Vector3(0f, 0.62f, -0.62f), new Vector3(0.26f, 0.06f, 0.5f), P.BikeRed, Pitch(10f));
        model.Add(PrimitiveShape.Cylinder, new Vector3(0.2f, 0.35f, -0.35f), new Vector3(0.1f, 0.6f, 0.1f), P.Chrome, Pitch(80f));
        return model;
    }

    public static Model Chicken(string name)
    {
        var model = new Model(name);
        Shadow(model, Vector3.Zero, 0.25f, 0.3f);
        model.AddCylinder(new Vector3(-0.07f, 0f, 0f), 0.025f, 0.18f, P.Beak);
        model.AddCylinder(new Vector3(0.07f, 0f, 0f), 0.025f, 0.18f, P.Beak);
        model.AddSphere(new Vector3(0f, 0.3f, -0.02f), new Vector3(0.38f, 0.34f, 0.48f), P.ChickenWhite);
        model.AddBox(new Vector3(0f, 0.42f, -0.24f), new Vector3(0.16f, 0.2f, 0.1f), P.ChickenWhite.Shade(-0.07f), Pitch(-30f));
        model.AddSphere(new Vector3(0f, 0.52f, 0.17f), new Vector3(0.24f, 0.25f, 0.24f), P.ChickenWhite);
        model.AddBox(new Vector3(0f, 0.66f, 0.16f), new Vector3(0.05f, 0.09f, 0.16f), P.Comb);
        model.AddCone(new Vector3(0f, 0.51f, 0.27f), 0.05f, 0.12f, P.Beak, Pitch(90f));
        model.AddSphere(new Vector3(0f, 0.43f, 0.27f), new Vector3(0.05f, 0.08f, 0.04f), P.Comb);
        return model;
    }

    public static Model Pig(string name)
    {
        var model = new Model(name);
        Shadow(model, Vector3.Zero, 0.4f, 0.55f);
        foreach (var x in new[] { -0.17f, 0.17f })
        {
            foreach (var z in new[] { -0.26f, 0.26f })
            {
                model.AddCylinder(new Vector3(x, 0f, z), 0.07f, 0.26f, P.PigDark);
            }
        }
        model.AddSphere(new Vector3(0f, 0.42f, 0f), new Vector3(0.6f, 0.52f, 0.88f), P.Pig);
        model.AddSphere(new Vector3(0f, 0.5f, 0.44f), new Vector3(0.42f, 0.4f, 0.38f), P.Pig);
        model.Add(PrimitiveShape.Cylinder, new Vector3(0f, 0.46f, 0.64f), new Vector3(0.2f, 0.1f, 0.16f), P.PigDark, Pitch(90f));
        model.AddBox(new Vector3(-0.13f, 0.72f, 0.42f), new Vector3(0.12f, 0.04f, 0.14f), P.PigDark, Roll(30f));
        model.AddBox(new Vector3(0.13f, 0.72f, 0.42f), new Vector3(0.12f, 0.04f, 0.14f), P.PigDark, Roll(-30f));
        model.AddSphere(new Vector3(-0.09f, 0.57f, 0.62f), 0.03f, P.Eye);
        model.AddSphere(new Vector3(0.09f, 0.57f, 0.62f), 0.03f, P.Eye);
        model.AddSphere(new Vector3(0f, 0.56f, -0.44f), new Vector3(0.08f, 0.08f, 0.08f), P.PigDark);
        return model;
    }

    /// <summary>A pond fish seen from above, centred on its origin a little under the water line.</summary>
    public static Model Fish(string name)
    {
        var model = new Model(name);
        model.AddSphere(new Vector3(0f, -0.05f, 0f), new Vector3(0.26f, 0.16f, 0.6f), P.FishOrange);
        model.AddCone(new Vector3(0f, -0.05f, -0.44f), 0.15f, 0.2f, P.FishOrange.Shade(-0.1f), Pitch(90f));
        model.AddBox(new Vector3(0f, 0.03f, -0.02f), new Vector3(0.04f, 0.06f, 0.24f), P.FishBelly);
        return model;
    }

    public static Model GuardDog(string name)
    {
        var model = new Model(name);
        Shadow(model, Vector3.Zero, 0.38f, 0.55f);
        foreach (var x in new[] { -0.13f, 0.13f })
        {
            foreach (var z in new[] { -0.27f, 0.27f })
            {
                model.AddCylinder(new Vector3(x, 0f, z), 0.065f, 0.38f, P.Dog);
            }
        }
        model.AddSphere(new Vector3(0f, 0.5f, -0.02f), new Vector3(0.42f, 0.36f, 0.82f), P.Dog);
        model.AddSphere(new Vector3(0f, 0.44f, 0.08f), new Vector3(0.32f, 0.26f, 0.56f), P.DogLight);
        model.Add(PrimitiveShape.Cylinder, new Vector3(0f, 0.66f, 0.34f), new Vector3(0.3f, 0.08f, 0.28f), P.Collar, Pitch(55f));
        model.AddSphere(new Vector3(0f, 0.82f, 0.44f), new Vector3(0.38f, 0.36f, 0.38f), P.Dog);
        model.AddBox(new Vector3(0f, 0.76f, 0.64f), new Vector3(0.2f, 0.16f, 0.2f), P.DogLight);
        model.AddSphere(new Vector3(0f, 0.82f, 0.74f), 0.05f, P.Eye);
        model.AddBox(new Vector3(-0.2f, 0.84f, 0.42f), new Vector3(0.07f, 0.26f, 0.16f), P.DogDark, Roll(-15f));
        model.AddBox(new Vector3(0.2f, 0.84f, 0.42f), new Vector3(0.07f, 0.26f, 0.16f), P.DogDark, Roll(15f));
        model.AddBox(new Vector3(0f, 0.72f, -0.48f), new Vector3(0.07f, 0.07f, 0.34f), P.DogDark, Pitch(40f));
        return model;
    }

    private static Model Person(string name, Outfit look)
    {
        var figure = new Model("");
        Shadow(figure, Vector3.Zero, 0.28f, 0.24f);
        foreach (var x in new[] { -0.11f, 0.11f })
        {
            figure.AddBox(new Vector3(x, 0.25f, 0f), new Vector3(0.17f, 0.4f, 0.19f), look.lower);
            figure.AddBox(new Vector3(x, 0.05f, 0.03f), new Vector3(0.19f, 0.1f, 0.26f), P.Boots);
        }
        figure.AddBox(new Vector3(0f, 0.58f, 0f), new Vector3(0.44f, 0.3f, 0.28f), look.lower);
        figure.AddBox(new Vector3(0f, 0.84f, 0f), new Vector3(0.46f, 0.26f, 0.29f), look.shirt);
        if (look.bib)
        {
            figure.AddBox(new Vector3(0f, 0.8f, 0.145f), new Vector3(0.26f, 0.18f, 0.03f), look.lower);
        }

        foreach (var x in new[] { -0.3f, 0.3f })
        {
            figure.AddBox(new Vector3(x, 0.75f, 0f), new Vector3(0.13f, 0.36f, 0.15f), look.shirt);
            figure.AddSphere(new Vector3(x, 0.54f, 0.02f), 0.075f, look.skin);
        }
        figure.AddSphere(new Vector3(0f, 1.15f, 0f), new Vector3(0.38f, 0.38f, 0.36f), look.skin);
        figure.AddBox(new Vector3(-0.08f, 1.17f, 0.17f), new Vector3(0.05f, 0.06f, 0.03f), P.Eye);
        figure.AddBox(new Vector3(0.08f, 1.17f, 0.17f), new Vector3(0.05f, 0.06f, 0.03f), P.Eye);
        var model = new Model(name);
        AddScaled(model, figure, PersonScale, Vector3.Zero);
        return model;
    }
}
