using System.Numerics;
using Sproutvale.Platform.Rendering;
using static Sproutvale.Prefabs.Art.ArtShapes;
using P = Sproutvale.Prefabs.Art.ArtPalette;

namespace Sproutvale.Prefabs.Art;

/// <summary>
/// Pieces of the little effects, each centred on its origin: the effect code moves, scales and fades copies of
/// them. The harvest burst is white so that a tint gives it the crop's colour.
/// </summary>
public static class EffectArt
{
    /// <summary>A puff of dust kicked up by running feet or a landing jump.</summary>
    public static Model DustPuff(string name)
    {
        var model = new Model(name);
        model.AddSphere(new Vector3(0f, 0.12f, 0f), new Vector3(0.32f, 0.26f, 0.32f), P.Dust);
        model.AddSphere(new Vector3(0.16f, 0.08f, 0.06f), new Vector3(0.2f, 0.17f, 0.2f), P.Dust);
        model.AddSphere(new Vector3(-0.13f, 0.07f, -0.05f), new Vector3(0.18f, 0.15f, 0.18f), P.Dust);
        return model;
    }

    /// <summary>A grey puff from the motorbike's exhaust.</summary>
    public static Model Exhaust(string name)
    {
        var model = new Model(name);
        model.AddSphere(Vector3.Zero, new Vector3(0.22f, 0.2f, 0.22f), P.Smoke);
        model.AddSphere(new Vector3(0.09f, 0.06f, -0.05f), new Vector3(0.14f, 0.13f, 0.14f), P.Smoke);
        return model;
    }

    /// <summary>A four-pointed twinkle for boosts, coins and rewards.</summary>
    public static Model Sparkle(string name)
    {
        var model = new Model(name);
        model.AddBox(Vector3.Zero, new Vector3(0.5f, 0.07f, 0.07f), P.Spark, Pitch(-40f));
        model.AddBox(Vector3.Zero, new Vector3(0.07f, 0.5f, 0.07f), P.Spark, Pitch(-40f));
        model.AddSphere(Vector3.Zero, 0.08f, P.Flower);
        return model;
    }

    /// <summary>A splash where a fish is caught: a ring on the water and drops thrown up.</summary>
    public static Model Splash(string name)
    {
        var model = new Model(name);
        model.AddCylinder(Vector3.Zero, 0.5f, 0.03f, P.Splash);
        model.AddSphere(new Vector3(0f, 0.35f, 0f), new Vector3(0.14f, 0.3f, 0.14f), P.Splash);
        model.AddSphere(new Vector3(0.25f, 0.22f, 0.05f), new Vector3(0.1f, 0.18f, 0.1f), P.Splash);
        model.AddSphere(new Vector3(-0.22f, 0.2f, -0.08f), new Vector3(0.1f, 0.18f, 0.1f), P.Splash);
        model.AddSphere(new Vector3(0.05f, 0.18f, -0.26f), new Vector3(0.09f, 0.15f, 0.09f), P.Splash);
        return model;
    }

    /// <summary>One falling rain drop, long and see-through.</summary>
    public static Model RainDrop(string name)
    {
        var model = new Model(name);
        model.AddSphere(Vector3.Zero, new Vector3(0.06f, 0.4f, 0.06f), P.Rain);
        return model;
    }

    /// <summary>Bits thrown out of a harvested plant: white, so a tint colours them by crop.</summary>
    public static Model HarvestBurst(string name)
    {
        var model = new Model(name);
        for (var i = 0; i < 5; i++)
        {
            var a = i * MathF.Tau / 5f;
            var p = new Vector3(MathF.Sin(a) * 0.35f, 0.1f + (i % 2) * 0.15f, MathF.Cos(a) * 0.35f);
            model.AddBox(p, new Vector3(0.12f, 0.12f, 0.12f), P.Burst, Yaw(a * 57f) * Roll(45f));
        }
        return model;
    }

    /// <summary>The foam the merchant's boat leaves while it sails: a V opening behind the stern (-z).</summary>
    public static Model Wake(string name)
    {
        var model = new Model(name);
        model.AddBox(new Vector3(-0.45f, TerrainArt.WaterY + 0.01f, -1.9f), new Vector3(0.18f, 0.02f, 1.6f), P.Foam, Yaw(-20f));
        model.AddBox(new Vector3(0.45f, TerrainArt.WaterY + 0.01f, -1.9f), new Vector3(0.18f, 0.02f, 1.6f), P.Foam, Yaw(20f));
        return model;
    }
}
