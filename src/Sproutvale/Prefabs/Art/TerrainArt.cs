using System.Numerics;
using Sproutvale.Platform.Rendering;
using static Sproutvale.Prefabs.Art.ArtShapes;
using P = Sproutvale.Prefabs.Art.ArtPalette;

namespace Sproutvale.Prefabs.Art;

/// <summary>
/// Ground, roads, water and the cells that are not buildings. Every model covers one town cell centred on its
/// origin, with the ground's top at y = 0 and +z toward the top of the screen.
/// </summary>
public static class TerrainArt
{
    /// <summary>Edge of one town cell in world units (the map's cell size).</summary>
    public const float CellSize = 5f;

    public const float Half = CellSize * 0.5f;

    /// <summary>Height of the water surface below the ground's top.</summary>
    public const float WaterY = -0.42f;

    public const float RoadWidth = 1.8f;

    /// <summary>Where the price label of a locked cell floats, above its sign.</summary>
    public static readonly Vector3 LockedLabelAnchor = new(0f, 2.1f, 0f);

    /// <summary>A grass tile: <paramref name="light"/> picks the lighter green of the checkerboard.</summary>
    public static Model Ground(string name, bool light)
    {
        var model = new Model(name);
        model.AddBox(new Vector3(0f, -0.6f, 0f), new Vector3(CellSize, 0.7f, CellSize), P.Earth);
        model.AddBox(new Vector3(0f, -0.14f, 0f), new Vector3(CellSize, 0.28f, CellSize), light ? P.GrassLight : P.GrassDark);
        return model;
    }

    /// <summary>A straight road along x (turned 90 degrees it runs along z).</summary>
    public static Model RoadI(string name)
    {
        var model = new Model(name);
        Arm(model, -Half, Half, alongX: true);
        // Two pebbles off-centre, so the alternating 0 / 180 degree pieces do not repeat exactly.
        Pebble(model, new Vector3(-1.3f, 0f, 0.45f), 0.2f);
        Pebble(model, new Vector3(1.6f, 0f, -0.3f), 0.14f);
        return model;
    }

    /// <summary>A corner joining the up (+z) and left (-x) neighbours.</summary>
    public static Model RoadL(string name)
    {
        var model = new Model(name);
        var w = RoadWidth * 0.5f;
        Arm(model, -w - 0.15f, Half, alongX: false);
        Arm(model, -Half, w + 0.15f, alongX: true);
        Pebble(model, new Vector3(0.35f, 0f, 1.6f), 0.15f);
        return model;
    }

    /// <summary>A tee joining the right, down and left neighbours (no road toward +z).</summary>
    public static Model RoadT(string name)
    {
        var model = new Model(name);
        Arm(model, -Half, Half, alongX: true);
        Arm(model, -Half, 0f, alongX: false);
        Pebble(model, new Vector3(-1.7f, 0f, 0.35f), 0.15f);
        return model;
    }

    /// <summary>A crossing of all four neighbours around a round little square.</summary>
    public static Model RoadX(string name)
    {
        var model = new Model(name);
        Arm(model, -Half, Half, alongX: true);
        Arm(model, -Half, Half, alongX: false);
        model.AddCylinder(new Vector3(0f, 0f, 0f), 1.35f, 0.036f, P.RoadEdge);
        model.AddCylinder(new Vector3(0f, 0f, 0f), 0.45f, 0.06f, P.StoneLight);
        return model;
    }

    /// <summary>
    /// A plot for sale: dull overgrown grass a little below the town's ground, a low fence round it and a sign
    /// in the middle under <see cref="LockedLabelAnchor"/>, where the price floats.
    /// </summary>
    public static Model Locked(string name)
    {
        var model = new Model(name);
        model.AddBox(new Vector3(0f, -0.6f, 0f), new Vector3(CellSize, 0.7f, CellSize), P.EarthDark);
        model.AddBox(new Vector3(0f, -0.16f, 0f), new Vector3(CellSize, 0.28f, CellSize), P.GrassDull);
        const float e = Half - 0.3f;
        FenceRun(model, new Vector3(-e, 0f, -e), new Vector3(e, 0f, -e), 3, 0.55f);
        FenceRun(model, new Vector3(-e, 0f, e), new Vector3(e, 0f, e), 3, 0.55f);
        FenceRun(model, new Vector3(-e, 0f, -e), new Vector3(-e, 0f, e), 1, 0.55f);
        FenceRun(model, new Vector3(e, 0f, -e), new Vector3(e, 0f, e), 1, 0.55f);
        foreach (var (x, z, r) in new[] { (-1.5f, 1.3f, 0.45f), (1.4f, -1.4f, 0.38f), (1.6f, 1.5f, 0.3f) })
        {
            model.AddSphere(new Vector3(x, -0.06f + r * 0.3f, z), new Vector3(r * 2f, r * 1.1f, r * 2f), P.GrassDullDark);
        }
        // The sign: a post with a board showing a coin.
        model.AddCylinder(new Vector3(0f, -0.06f, 0f), 0.09f, 1.45f, P.WoodDark);
        model.AddBox(new Vector3(0f, 1.15f, -0.1f), new Vector3(1.3f, 0.72f, 0.1f), P.WoodLight);
        model.AddBox(new Vector3(0f, 1.15f, -0.07f), new Vector3(1.42f, 0.84f, 0.06f), P.WoodDark);
        Coin(model, new Vector3(0f, 1.15f, -0.2f), 0.24f);
        Shadow(model, new Vector3(0.1f, -0.06f, 0.1f), 0.5f, 0.35f);
        return model;
    }

    /// <summary>A plank bridge across x over water (turned 90 degrees it crosses along z).</summary>
    public static Model Bridge(string name)
    {
        var model = new Model(name);
        model.AddBox(new Vector3(0f, WaterY - 0.15f, 0f), new Vector3(CellSize, 0.3f, CellSize), P.Water);
        model.AddBox(new Vector3(-0.8f, WaterY + 0.005f, 1.6f), new Vector3(1.2f, 0.01f, 0.12f), P.WaterLight);
        model.AddBox(new Vector3(1.3f, WaterY + 0.005f, -1.8f), new Vector3(0.9f, 0.01f, 0.1f), P.WaterLight);
        foreach (var x in new[] { -1.6f, 1.6f })
        {
            foreach (var z in new[] { -1.2f, 1.2f })
            {
                model.AddCylinder(new Vector3(x, WaterY - 0.1f, z), 0.14f, 0.45f, P.WoodDark);
            }
        }
        model.AddBox(new Vector3(0f, -0.12f, -1.2f), new Vector3(CellSize, 0.22f, 0.18f), P.WoodDark);
        model.AddBox(new Vector3(0f, -0.12f, 1.2f), new Vector3(CellSize, 0.22f, 0.18f), P.WoodDark);
        model.AddBox(new Vector3(0f, -0.04f, 0f), new Vector3(CellSize, 0.16f, 2.3f), P.Plank);
        for (var i = 0; i < 4; i++)
        {
            model.AddBox(new Vector3(-1.875f + i * 1.25f, 0.045f, 0f), new Vector3(0.06f, 0.02f, 2.3f), P.WoodDark);
        }

        FenceRun(model, new Vector3(-Half + 0.1f, 0f, -1.15f), new Vector3(Half - 0.1f, 0f, -1.15f), 4, 0.7f, P.WoodLight);
        FenceRun(model, new Vector3(-Half + 0.1f, 0f, 1.15f), new Vector3(Half - 0.1f, 0f, 1.15f), 4, 0.7f, P.WoodLight);
        return model;
    }

    /// <summary>A gold seam: rocks glinting with nuggets, a heap of coins and a pickaxe left leaning on them.</summary>
    public static Model Gold(string name)
    {
        var model = new Model(name);
        Shadow(model, new Vector3(0.1f, 0f, 0.2f), 1.9f, 1.5f);
        model.AddSphere(new Vector3(0.2f, 0.55f, 0.6f), new Vector3(2.2f, 1.5f, 1.8f), P.Stone, Yaw(20f));
        model.AddSphere(new Vector3(-1.0f, 0.38f, 0.2f), new Vector3(1.3f, 1.0f, 1.2f), P.StoneDark, Yaw(-30f));
        model.AddSphere(new Vector3(1.25f, 0.3f, 0f), new Vector3(1.0f, 0.75f, 0.95f), P.StoneLight, Yaw(45f));
        foreach (var (x, y, z, r) in new[] { (0.1f, 1.2f, 0.2f, 0.22f), (-0.75f, 0.75f, -0.25f, 0.17f), (0.9f, 0.7f, -0.2f, 0.18f), (0.55f, 1.0f, 0.05f, 0.14f) })
        {
            model.AddSphere(new Vector3(x, y, z), new Vector3(r * 2f, r * 1.6f, r * 2f), P.Gold, Yaw(x * 80f));
        }

        model.AddCylinder(new Vector3(-0.3f, 0f, -1.3f), 0.55f, 0.14f, P.GoldDark);
        model.AddCylinder(new Vector3(-0.3f, 0.14f, -1.3f), 0.4f, 0.14f, P.Gold);
        model.AddCylinder(new Vector3(-0.3f, 0.28f, -1.3f), 0.22f, 0.12f, P.GoldDark);
        model.AddBox(new Vector3(1.2f, 0.55f, -0.95f), new Vector3(0.09f, 1.2f, 0.09f), P.WoodLight, Roll(-25f));
        model.AddBox(new Vector3(1.46f, 1.1f, -0.95f), new Vector3(0.7f, 0.12f, 0.1f), P.MetalDark, Roll(-25f));
        return model;
    }

    /// <summary>One cell of open water, top at <see cref="WaterY"/>.</summary>
    public static Model Water(string name)
    {
        var model = new Model(name);
        model.AddBox(new Vector3(0f, WaterY - 0.15f, 0f), new Vector3(CellSize, 0.3f, CellSize), P.Water);
        model.AddBox(new Vector3(-0.9f, WaterY + 0.005f, 0.8f), new Vector3(1.1f, 0.01f, 0.12f), P.WaterLight);
        model.AddBox(new Vector3(1.0f, WaterY + 0.005f, -1.1f), new Vector3(0.7f, 0.01f, 0.1f), P.WaterLight);
        return model;
    }

    /// <summary>The sea around the island: one wide sheet just under the water tiles.</summary>
    public static Model Sea(string name)
    {
        var model = new Model(name);
        model.AddBox(new Vector3(0f, WaterY - 0.18f, 0f), new Vector3(600f, 0.3f, 600f), P.WaterDeep);
        return model;
    }

    /// <summary>
    /// Beach along the cell's lower (-z) edge, reaching out over the water; turn it by 90, 180 or 270 degrees for the
    /// other edges of a ground tile that has no ground beside it.
    /// </summary>
    public static Model Shore(string name)
    {
        var model = new Model(name);
        model.AddBox(new Vector3(0f, WaterY + 0.02f, -Half - 0.75f), new Vector3(CellSize, 0.1f, 1.3f), P.SandWet);
        model.AddBox(new Vector3(0f, -0.33f, -Half - 0.4f), new Vector3(CellSize, 0.2f, 1.0f), P.Sand);
        model.AddBox(new Vector3(0f, WaterY + 0.06f, -Half - 1.45f), new Vector3(CellSize, 0.01f, 0.12f), P.Foam);
        return model;
    }

    /// <summary>The rounded beach round the outer corner at (+x, -z) of a ground tile.</summary>
    public static Model ShoreCorner(string name)
    {
        var model = new Model(name);
        var corner = new Vector3(Half, 0f, -Half);
        model.AddCylinder(corner with { Y = WaterY - 0.03f }, 1.4f, 0.1f, P.SandWet);
        model.AddCylinder(corner with { Y = -0.43f }, 0.9f, 0.2f, P.Sand);
        // The foam goes on round the corner, just under the wet sand, so only its rim shows and it meets the foam
        // lines of both edges.
        model.AddCylinder(corner with { Y = WaterY + 0.055f }, 1.51f, 0.01f, P.Foam);
        return model;
    }

    private static void Arm(Model model, float from, float to, bool alongX)
    {
        var length = to - from;
        var mid = (from + to) * 0.5f;
        var center = alongX ? new Vector3(mid, 0f, 0f) : new Vector3(0f, 0f, mid);
        var edge = alongX ? new Vector3(length, 0.03f, RoadWidth + 0.3f) : new Vector3(RoadWidth + 0.3f, 0.03f, length);
        var top = alongX ? new Vector3(length, 0.03f, RoadWidth) : new Vector3(RoadWidth, 0.03f, length);
        model.AddBox(center with { Y = 0f }, edge, P.RoadEdge);
        model.AddBox(center with { Y = 0.015f }, top, P.Road);
    }

    private static void Pebble(Model model, Vector3 at, float r) =>
        model.AddSphere(at with { Y = 0.03f }, new Vector3(r * 2f, r * 0.7f, r * 1.6f), P.StoneLight);
}
