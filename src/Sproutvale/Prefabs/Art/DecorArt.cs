using System.Numerics;
using Sproutvale.Platform.Rendering;
using static Sproutvale.Prefabs.Art.ArtShapes;
using P = Sproutvale.Prefabs.Art.ArtPalette;

namespace Sproutvale.Prefabs.Art;

/// <summary>
/// Greenery for open grass: a round tree, a pine, a bush and a patch of flowers, each standing on the ground at its
/// origin. Open cells take a few of them, so a plot bought for its grass still brings something to look at.
/// </summary>
public static class DecorArt
{
    /// <summary>Trunk footprint of the trees (a side), solid for walkers.</summary>
    public const float TrunkSize = 0.5f;

    public static Model Tree(string name)
    {
        var model = new Model(name);
        Shadow(model, new Vector3(0.15f, 0f, 0.1f), 0.8f, 0.7f);
        model.AddCylinder(Vector3.Zero, 0.16f, 1.0f, P.WoodDark);
        model.AddSphere(new Vector3(0f, 1.45f, 0f), new Vector3(1.5f, 1.3f, 1.5f), P.Leaves);
        model.AddSphere(new Vector3(-0.25f, 1.85f, -0.2f), new Vector3(0.9f, 0.8f, 0.9f), P.LeavesLight);
        model.AddSphere(new Vector3(0.35f, 1.2f, -0.35f), new Vector3(0.7f, 0.6f, 0.7f), P.LeavesDark);
        return model;
    }

    public static Model Pine(string name)
    {
        var model = new Model(name);
        Shadow(model, new Vector3(0.1f, 0f, 0.1f), 0.6f, 0.55f);
        model.AddCylinder(Vector3.Zero, 0.13f, 0.6f, P.WoodDark);
        model.AddCone(new Vector3(0f, 0.5f, 0f), 0.75f, 1.0f, P.LeavesDark);
        model.AddCone(new Vector3(0f, 1.1f, 0f), 0.58f, 0.9f, P.Leaves);
        model.AddCone(new Vector3(0f, 1.65f, 0f), 0.4f, 0.75f, P.LeavesLight);
        return model;
    }

    public static Model Bush(string name)
    {
        var model = new Model(name);
        model.AddSphere(new Vector3(0f, 0.25f, 0f), new Vector3(0.8f, 0.55f, 0.7f), P.Leaves);
        model.AddSphere(new Vector3(0.35f, 0.2f, -0.1f), new Vector3(0.55f, 0.4f, 0.5f), P.LeavesLight);
        model.AddSphere(new Vector3(-0.3f, 0.18f, 0.1f), new Vector3(0.5f, 0.36f, 0.45f), P.LeavesDark);
        return model;
    }

    public static Model Flowers(string name)
    {
        var model = new Model(name);
        foreach (var (x, z, pink) in new[] { (0f, 0f, true), (0.3f, 0.15f, false), (-0.25f, 0.2f, false), (0.1f, -0.3f, true), (-0.3f, -0.2f, true) })
        {
            model.AddCylinder(new Vector3(x, 0f, z), 0.025f, 0.22f, P.LeavesDark);
            model.AddSphere(new Vector3(x, 0.25f, z), new Vector3(0.14f, 0.1f, 0.14f), pink ? P.FlowerPink : P.Flower);
        }

        return model;
    }
}
