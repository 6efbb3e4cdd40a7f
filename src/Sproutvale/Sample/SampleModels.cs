/*
 * Builds the sample scene's scenery and farmer parts as coloured boxes, cylinders, cones and
 * spheres, with fixed proportions except for the island and field, which take their size from the
 * caller. Each method starts a new Model, adds its shapes and returns it; nothing is cached, so
 * repeated calls build separate models. Shapes overlap slightly or sit at stepped depths so that
 * joints show no gaps and faces do not flicker against each other. The farmer comes as separate
 * body, leg, arm and shadow models, which the caller has to place together.
 */
using System.Numerics;
using Sproutvale.Platform.Rendering;
using P = Sproutvale.Sample.SamplePalette;

namespace Sproutvale.Sample;

/// <summary>
/// The low-poly models of the sample island, built from primitives. Each model's origin is on the ground at
/// its footprint's centre; +z is its front (the farmer looks along +z, the house door faces -z, the camera).
/// </summary>
public static class SampleModels
{
    /// <summary>
    /// Shared by the island's grid and the fence span, so changing it resizes both, while the
    /// house, trees and field keep their own measures.
    /// </summary>
    public const float TileSize = 1.5f;

    /// <summary>
    /// A positive angle tips +z downward and a negative one lifts it, which decides which way each
    /// roof slab slopes.
    /// </summary>
    private static Quaternion AboutX(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);

    private static Quaternion AboutY(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    /// <summary>
    /// The island: grass tiles in a checkerboard (<paramref name="columns"/> x <paramref name="rows"/>, top at y = 0)
    /// on a sandy shelf, in a wide sea.
    /// </summary>
    public static Model Island(int columns, int rows)
    {
        var model = new Model("Island");
        var width = columns * TileSize;
        var depth = rows * TileSize;
        // The layers' tops rise in steps: water -0.3, wet sand -0.15, sand -0.05, grass 0. The
        // shelves reach 1.1 and 0.7 past the grass on each side, so both show as rings; keep the
        // order of heights if you change one.
        model.AddBox(new Vector3(0f, -0.9f, 0f), new Vector3(400f, 1.2f, 400f), P.Water);
        model.AddBox(new Vector3(0f, -0.4f, 0f), new Vector3(width + 2.2f, 0.5f, depth + 2.2f), P.SandWet);
        model.AddBox(new Vector3(0f, -0.3f, 0f), new Vector3(width + 1.4f, 0.5f, depth + 1.4f), P.Sand);
        for (var x = 0; x < columns; x++)
        {
            for (var z = 0; z < rows; z++)
            {
                // Subtracting half of (count - 1) centres the grid on the origin. With 4 columns
                // the centres run from -2.25 to 2.25, and the outer edges land on -3 and 3, half
                // the width of 6.
                var center = new Vector3((x - (columns - 1) * 0.5f) * TileSize, -0.2f, (z - (rows - 1) * 0.5f) * TileSize);
                model.AddBox(center, new Vector3(TileSize, 0.4f, TileSize), (x + z) % 2 == 0 ? P.GrassLight : P.GrassDark);
            }
        }
        return model;
    }

    /// <summary>Little light streaks that drift on the water.</summary>
    public static Model Ripple()
    {
        var model = new Model("Ripple");
        // The streaks are centred on y = 0, so the caller has to lift or lower the model to the
        // water's surface.
        model.AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.9f, 0.04f, 0.12f), P.WaterLight);
        model.AddBox(new Vector3(0.55f, 0f, 0.25f), new Vector3(0.5f, 0.04f, 0.1f), P.WaterLight);
        return model;
    }

    /// <summary>A timber cottage with a terracotta gable roof, door toward -z.</summary>
    public static Model House()
    {
        var model = new Model("House");
        model.AddBox(new Vector3(0f, 0.12f, 0f), new Vector3(3.3f, 0.24f, 2.7f), P.Stone);
        // The walls span y 0.23 to 2.03, starting 0.01 inside the plinth so no seam opens between
        // them.
        model.AddBox(new Vector3(0f, 1.13f, 0f), new Vector3(3f, 1.8f, 2.4f), P.Wood);
        // Gable ends: a box turned 45 degrees, its lower half hidden in the walls.
        model.AddBox(new Vector3(0f, 2.03f, 0f), new Vector3(2.96f, 1.69f, 1.69f), P.Wood, AboutX(45f));
        // Posts are centred on the wall corners and so stand 0.12 proud of both faces, covering
        // the edges.
        foreach (var x in new[] { -1.5f, 1.5f })
        {
            foreach (var z in new[] { -1.2f, 1.2f })
            {
                model.AddBox(new Vector3(x, 1.13f, z), new Vector3(0.24f, 1.8f, 0.24f), P.WoodDark);
            }
        }
        model.AddBox(new Vector3(0f, 2.06f, -1.21f), new Vector3(3.1f, 0.14f, 0.08f), P.WoodDark);

        // Roof slabs at 45 degrees meeting at a ridge along x.
        const float eaveY = 1.92f;
        const float half = 1.5f;
        // A 45 degree slope over a run of 1.5 is 1.5 * sqrt(2), about 2.12 long. The slabs add
        // 0.12 to that so they meet under the ridge cap.
        var slope = half * MathF.Sqrt(2f);
        // The centre lies halfway between eave and ridge. The slab's underside passes about 0.14
        // above the gable box's peak at 3.22, so raising the gable or lowering eaveY can push wood
        // through the roof.
        model.AddBox(new Vector3(0f, eaveY + half * 0.5f + 0.06f, -half * 0.5f), new Vector3(3.5f, 0.16f, slope + 0.12f), P.Roof, AboutX(-45f));
        model.AddBox(new Vector3(0f, eaveY + half * 0.5f + 0.06f, half * 0.5f), new Vector3(3.5f, 0.16f, slope + 0.12f), P.RoofDark, AboutX(45f));
        model.AddBox(new Vector3(0f, eaveY + half + 0.1f, 0f), new Vector3(3.6f, 0.14f, 0.2f), P.RoofDark);
        // The chimney starts at y 2.65, below the roof's underside even on its downhill side, so
        // no gap shows beneath it.
        model.AddBox(new Vector3(0.95f, 3.15f, 0.45f), new Vector3(0.38f, 1.0f, 0.38f), P.StoneDark);
        model.AddBox(new Vector3(0.95f, 3.68f, 0.45f), new Vector3(0.46f, 0.1f, 0.46f), P.Stone);

        model.AddBox(new Vector3(0f, 0.8f, -1.24f), new Vector3(0.72f, 1.14f, 0.1f), P.Door);
        model.AddBox(new Vector3(0.22f, 0.8f, -1.3f), new Vector3(0.08f, 0.08f, 0.05f), P.Hat);
        model.AddBox(new Vector3(0f, 0.3f, -1.55f), new Vector3(1.0f, 0.12f, 0.5f), P.StoneLight);
        foreach (var x in new[] { -0.95f, 0.95f })
        {
            // Frame, glass and bar have their front faces at z -1.265, -1.285 and -1.305. Each
            // must stay nearer the viewer than the one before, or it disappears into it.
            model.AddBox(new Vector3(x, 1.35f, -1.23f), new Vector3(0.62f, 0.56f, 0.07f), P.WoodDark);
            model.AddBox(new Vector3(x, 1.35f, -1.26f), new Vector3(0.5f, 0.44f, 0.05f), P.Window);
            model.AddBox(new Vector3(x, 1.35f, -1.29f), new Vector3(0.05f, 0.44f, 0.03f), P.WoodDark);
            model.AddBox(new Vector3(x, 1.02f, -1.3f), new Vector3(0.72f, 0.08f, 0.16f), P.WoodDark);
            model.AddBox(new Vector3(x, 1.1f, -1.34f), new Vector3(0.6f, 0.1f, 0.12f), P.Leaves);
            model.AddSphere(new Vector3(x - 0.15f, 1.17f, -1.36f), 0.06f, P.FlowerPink);
            model.AddSphere(new Vector3(x + 0.12f, 1.17f, -1.36f), 0.06f, P.Flower);
        }
        // Shifted toward +x and +z, the patch shows about 0.5 beyond the plinth on those two sides
        // and is hidden under it on the others. The trees' shadows lean the same way.
        model.AddBox(new Vector3(0.3f, 0.014f, 0.35f), new Vector3(3.7f, 0.02f, 3.1f), P.Shadow);
        return model;
    }

    /// <summary>A broadleaf tree: trunk and a cluster of leafy balls.</summary>
    public static Model RoundTree()
    {
        var model = new Model("Round");
        model.AddCylinder(new Vector3(0.12f, 0.01f, 0.15f), 0.72f, 0.02f, P.Shadow);
        model.AddCylinder(Vector3.Zero, 0.15f, 1.0f, P.Trunk);
        // The largest ball reaches down to y 0.75 and swallows the trunk's top at 1.0; the smaller
        // ones overlap it to break up the outline.
        model.AddSphere(new Vector3(0f, 1.35f, 0f), new Vector3(1.3f, 1.2f, 1.3f), P.Leaves);
        model.AddSphere(new Vector3(0.38f, 1.05f, -0.2f), new Vector3(0.85f, 0.8f, 0.85f), P.LeavesLight);
        model.AddSphere(new Vector3(-0.35f, 1.1f, 0.12f), new Vector3(0.9f, 0.85f, 0.9f), P.Leaves);
        model.AddSphere(new Vector3(0.05f, 1.75f, 0.05f), new Vector3(0.75f, 0.65f, 0.75f), P.LeavesLight);
        return model;
    }

    /// <summary>A pine: a short trunk under three stacked cones.</summary>
    public static Model PineTree()
    {
        var model = new Model("Pine");
        model.AddCylinder(new Vector3(0.1f, 0.01f, 0.12f), 0.62f, 0.02f, P.Shadow);
        model.AddCylinder(Vector3.Zero, 0.13f, 0.55f, P.Trunk);
        // Each cone's base sits below the tip of the one under it: the first ends at 1.35 and the
        // second starts at 0.88, the second ends at 1.73 and the third starts at 1.36. The trunk's
        // top at 0.55 is inside the first.
        model.AddCone(new Vector3(0f, 0.4f, 0f), 0.7f, 0.95f, P.Pine);
        model.AddCone(new Vector3(0f, 0.88f, 0f), 0.54f, 0.85f, P.PineLight);
        model.AddCone(new Vector3(0f, 1.36f, 0f), 0.36f, 0.75f, P.Pine);
        return model;
    }

    /// <summary>A low bush of two balls.</summary>
    public static Model Bush()
    {
        var model = new Model("Bush");
        model.AddSphere(new Vector3(0f, 0.25f, 0f), new Vector3(0.7f, 0.55f, 0.65f), P.Leaves);
        model.AddSphere(new Vector3(0.3f, 0.2f, -0.1f), new Vector3(0.45f, 0.4f, 0.45f), P.LeavesLight);
        model.AddSphere(new Vector3(-0.12f, 0.42f, -0.24f), 0.05f, P.FlowerPink);
        model.AddSphere(new Vector3(0.24f, 0.36f, -0.3f), 0.05f, P.Flower);
        return model;
    }

    /// <summary>A boulder heap: what the farmer walks around.</summary>
    public static Model Rocks()
    {
        var model = new Model("Rocks");
        model.AddCylinder(new Vector3(0f, 0.01f, 0f), 1.35f, 0.02f, P.Shadow);
        // The stones all dip a little below y = 0, this one to about -0.125, so their rounded
        // undersides leave no gap above the ground.
        model.AddSphere(new Vector3(0f, 0.55f, 0.1f), new Vector3(2.0f, 1.35f, 1.7f), P.Stone, AboutY(20f));
        model.AddSphere(new Vector3(0.85f, 0.34f, -0.45f), new Vector3(1.15f, 0.85f, 1.0f), P.StoneLight, AboutY(-30f));
        model.AddSphere(new Vector3(-0.9f, 0.3f, -0.35f), new Vector3(1.0f, 0.7f, 0.95f), P.StoneDark, AboutY(45f));
        model.AddSphere(new Vector3(-0.2f, 0.16f, -0.95f), new Vector3(0.5f, 0.35f, 0.45f), P.StoneLight);
        // Only a thin cap of this green ball shows, as the main boulder's top is at 1.225 and the
        // ball's at 1.3.
        model.AddSphere(new Vector3(0.15f, 1.15f, 0.05f), new Vector3(0.5f, 0.3f, 0.45f), P.Leaves);
        return model;
    }

    /// <summary>One fence span along x, <see cref="TileSize"/> long, posts at both ends.</summary>
    public static Model FenceSpan()
    {
        var model = new Model("Fence");
        var half = TileSize * 0.5f;
        // Posts stand exactly on the span's ends, so spans set TileSize apart in a line share a
        // post position and the rails join up.
        foreach (var x in new[] { -half, half })
        {
            model.AddBox(new Vector3(x, 0.34f, 0f), new Vector3(0.14f, 0.68f, 0.14f), P.WoodDark);
            model.AddBox(new Vector3(x, 0.7f, 0f), new Vector3(0.18f, 0.06f, 0.18f), P.Fence);
        }
        model.AddBox(new Vector3(0f, 0.26f, 0f), new Vector3(TileSize, 0.09f, 0.06f), P.Fence);
        model.AddBox(new Vector3(0f, 0.52f, 0f), new Vector3(TileSize, 0.09f, 0.06f), P.Fence);
        return model;
    }

    /// <summary>A tilled field with sprouting rows and a few ripe wheat tufts.</summary>
    public static Model Field(float width, float depth)
    {
        var model = new Model("Field");
        model.AddBox(new Vector3(0f, 0.02f, 0f), new Vector3(width, 0.08f, depth), P.SoilDark);
        // The cast drops the fraction: a depth of 3.2 gives 5 rows, centred at z -1.2 to 1.2. A
        // depth under 0.6 gives none and leaves bare soil.
        var rows = (int)(depth / 0.6f);
        for (var r = 0; r < rows; r++)
        {
            var z = (r - (rows - 1) * 0.5f) * 0.6f;
            model.AddBox(new Vector3(0f, 0.08f, z), new Vector3(width - 0.3f, 0.1f, 0.32f), P.Soil);
            // Taking one off keeps the outermost plants at least 0.5 from the field's sides. A
            // width of 4.2 gives 8 - 1 = 7 plants, at x -1.5 to 1.5; a width under 1 gives none.
            var plants = (int)(width / 0.5f) - 1;
            for (var p = 0; p < plants; p++)
            {
                var x = (p - (plants - 1) * 0.5f) * 0.5f;
                // Even rows carry sprouts and odd rows ripe wheat, so a field with a single row
                // has no wheat. Plants start at y 0.12, just inside the ridge top at 0.13.
                if (r % 2 == 0)
                {
                    model.AddCone(new Vector3(x, 0.12f, z), 0.09f, 0.34f, P.Sprout);
                    model.AddCone(new Vector3(x + 0.08f, 0.12f, z - 0.04f), 0.06f, 0.24f, P.Leaves);
                }
                else
                {
                    model.AddCylinder(new Vector3(x, 0.12f, z), 0.03f, 0.4f, P.GrassSide);
                    // The ear begins at 0.46, below the stem's top at 0.52, so the two stay
                    // joined.
                    model.AddSphere(new Vector3(x, 0.58f, z), new Vector3(0.13f, 0.24f, 0.13f), P.Wheat);
                }
            }
        }
        return model;
    }

    /// <summary>Flat stones leading from the cottage door toward the meadow.</summary>
    public static Model SteppingStones()
    {
        var model = new Model("SteppingStones");
        // The origin is on this first stone rather than mid-trail, so place the model at the door
        // end; the rest run toward -z and drift to +x.
        model.AddCylinder(new Vector3(0f, 0f, 0f), 0.32f, 0.05f, P.StoneLight);
        model.AddCylinder(new Vector3(0.18f, 0f, -0.8f), 0.28f, 0.05f, P.Stone);
        model.AddCylinder(new Vector3(0.5f, 0f, -1.55f), 0.3f, 0.05f, P.StoneLight);
        model.AddCylinder(new Vector3(0.95f, 0f, -2.25f), 0.26f, 0.05f, P.Stone);
        return model;
    }

    /// <summary>A few small flowers in the grass.</summary>
    public static Model Flowers()
    {
        var model = new Model("Flowers");
        // Each flower's height equals its radius, so it just touches the ground; change both
        // together.
        model.AddSphere(new Vector3(0f, 0.07f, 0f), 0.07f, P.Flower);
        model.AddSphere(new Vector3(0.22f, 0.07f, 0.14f), 0.07f, P.FlowerPink);
        model.AddSphere(new Vector3(-0.16f, 0.07f, 0.2f), 0.07f, P.Wheat);
        model.AddSphere(new Vector3(0.08f, 0.06f, -0.2f), 0.06f, P.Flower);
        return model;
    }

    /// <summary>The farmer's body (torso, head, hat) without the limbs, which swing on their own objects.</summary>
    public static Model FarmerBody()
    {
        var model = new Model("FarmerBody");
        // Heights are measured from the ground, not the hips. The torso's underside is at 0.43,
        // which leaves room for the legs.
        model.AddBox(new Vector3(0f, 0.6f, 0f), new Vector3(0.44f, 0.34f, 0.28f), P.Overalls);
        model.AddBox(new Vector3(0f, 0.86f, 0f), new Vector3(0.46f, 0.22f, 0.29f), P.Shirt);
        model.AddBox(new Vector3(0f, 0.8f, 0.145f), new Vector3(0.26f, 0.16f, 0.03f), P.Overalls);
        model.AddBox(new Vector3(-0.13f, 0.88f, 0.15f), new Vector3(0.05f, 0.18f, 0.02f), P.Overalls);
        model.AddBox(new Vector3(0.13f, 0.88f, 0.15f), new Vector3(0.05f, 0.18f, 0.02f), P.Overalls);
        model.AddSphere(new Vector3(0f, 1.15f, 0f), new Vector3(0.38f, 0.38f, 0.36f), P.Skin);
        // The eyes are on the +z side and mark which way the farmer faces.
        model.AddBox(new Vector3(-0.08f, 1.17f, 0.17f), new Vector3(0.05f, 0.06f, 0.03f), P.Boots);
        model.AddBox(new Vector3(0.08f, 1.17f, 0.17f), new Vector3(0.05f, 0.06f, 0.03f), P.Boots);
        model.AddCylinder(new Vector3(0f, 1.27f, 0f), 0.34f, 0.04f, P.Hat);
        // The band is 0.01 wider than the crown, so it stays visible around it.
        model.AddCylinder(new Vector3(0f, 1.3f, 0f), 0.19f, 0.06f, P.HatBand);
        model.AddCylinder(new Vector3(0f, 1.35f, 0f), 0.18f, 0.13f, P.Hat);
        return model;
    }

    /// <summary>A leg hanging from its hip pivot (origin at the hip).</summary>
    public static Model FarmerLeg()
    {
        var model = new Model("FarmerLeg");
        model.AddBox(new Vector3(0f, -0.2f, 0f), new Vector3(0.17f, 0.38f, 0.19f), P.Overalls);
        // The sole is 0.44 below the pivot, so the hip has to be placed at y 0.44 for the boot to
        // stand on the ground. The boot is shifted toward +z to form a toe.
        model.AddBox(new Vector3(0f, -0.39f, 0.03f), new Vector3(0.19f, 0.1f, 0.26f), P.Boots);
        return model;
    }

    /// <summary>An arm hanging from its shoulder pivot (origin at the shoulder).</summary>
    public static Model FarmerArm()
    {
        var model = new Model("FarmerArm");
        // The sleeve reaches 0.02 above the pivot, so the shoulder stays covered as the arm
        // swings.
        model.AddBox(new Vector3(0f, -0.15f, 0f), new Vector3(0.13f, 0.34f, 0.15f), P.Shirt);
        model.AddSphere(new Vector3(0f, -0.36f, 0f), 0.075f, P.Skin);
        return model;
    }

    /// <summary>The soft dark patch under a farmer.</summary>
    public static Model SmallShadow()
    {
        var model = new Model("Shadow");
        // Raised 0.012 so that it does not flicker against a ground surface at y = 0.
        model.AddCylinder(new Vector3(0f, 0.012f, 0f), 0.3f, 0.02f, P.Shadow);
        return model;
    }
}
