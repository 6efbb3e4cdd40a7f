using System.Numerics;
using Sproutvale.Platform.Rendering;
using static Sproutvale.Prefabs.Art.ArtShapes;
using P = Sproutvale.Prefabs.Art.ArtPalette;

namespace Sproutvale.Prefabs.Art;

public static partial class BuildingArt
{
    private const float PenEdge = 2.05f;

    private static readonly Vector3 CoopHut = new(-1.0f, 0f, 1.1f);

    /// <summary>The coop's fences, from post to post; units never cross them.</summary>
    public static readonly IReadOnlyList<(Vector3 from, Vector3 to)> CoopFences = new[]
    {
        (new Vector3(0.3f, 0f, 2.1f), new Vector3(2.1f, 0f, 2.1f)),
        (new Vector3(2.1f, 0f, 2.1f), new Vector3(2.1f, 0f, 0.6f)),
    };

    /// <summary>Footprint of the coop's hut on its stilts (centre, size on x and z).</summary>
    public static readonly (Vector3 center, Vector2 size) CoopHutFootprint = (CoopHut, new Vector2(1.7f, 1.3f));

    /// <summary>The pen's fences, with the gate open in the middle of the front.</summary>
    public static readonly IReadOnlyList<(Vector3 from, Vector3 to)> PenFences = new[]
    {
        (new Vector3(-PenEdge, 0f, PenEdge), new Vector3(PenEdge, 0f, PenEdge)),
        (new Vector3(-PenEdge, 0f, -PenEdge), new Vector3(-0.7f, 0f, -PenEdge)),
        (new Vector3(0.7f, 0f, -PenEdge), new Vector3(PenEdge, 0f, -PenEdge)),
        (new Vector3(-PenEdge, 0f, -PenEdge), new Vector3(-PenEdge, 0f, PenEdge)),
        (new Vector3(PenEdge, 0f, -PenEdge), new Vector3(PenEdge, 0f, PenEdge)),
    };

    private static readonly int[] penPosts = { 3, 2, 2, 1, 1 };

    /// <summary>The chicken coop: a red-roofed hut on stilts at the back left, with a ramp, a nest and a trough.</summary>
    public static Model Coop(string name)
    {
        var model = new Model(name);
        var c = CoopHut;
        Shadow(model, c + new Vector3(0.2f, 0f, 0.1f), 1.2f, 1.0f);
        foreach (var x in new[] { -0.7f, 0.7f })
        {
            foreach (var z in new[] { -0.5f, 0.5f })
            {
                model.AddBox(c + new Vector3(x, 0.25f, z), new Vector3(0.12f, 0.5f, 0.12f), P.WoodDark);
            }
        }
        model.AddBox(c + new Vector3(0f, 0.55f, 0f), new Vector3(1.7f, 0.12f, 1.3f), P.WoodDark);
        model.AddBox(c + new Vector3(0f, 1.0f, 0f), new Vector3(1.6f, 0.8f, 1.2f), P.Wood);
        GableRoof(model, c, 1.4f, 1.6f, 1.2f, P.Wood, P.Roof, P.RoofDark);
        model.AddBox(c + new Vector3(0.3f, 0.9f, -0.6f), new Vector3(0.4f, 0.5f, 0.05f), P.Cave);
        model.AddBox(c + new Vector3(0.3f, 0.3f, -0.95f), new Vector3(0.4f, 0.05f, 0.85f), P.Plank, Pitch(-38f));
        model.AddBox(c + new Vector3(-0.4f, 1.05f, -0.61f), new Vector3(0.3f, 0.3f, 0.04f), P.Window);
        // Nest with eggs in front, and a feed trough.
        var nest = new Vector3(1.0f, 0f, -0.6f);
        model.AddCylinder(nest, 0.5f, 0.2f, P.Straw);
        model.AddSphere(nest + new Vector3(-0.14f, 0.26f, 0f), new Vector3(0.26f, 0.32f, 0.26f), P.Egg);
        model.AddSphere(nest + new Vector3(0.16f, 0.25f, 0.06f), new Vector3(0.26f, 0.32f, 0.26f), P.Egg);
        model.AddBox(new Vector3(-1.3f, 0.12f, -0.9f), new Vector3(0.9f, 0.24f, 0.35f), P.WoodDark);
        model.AddBox(new Vector3(-1.3f, 0.22f, -0.9f), new Vector3(0.8f, 0.06f, 0.25f), P.WheatGold);
        FenceRun(model, CoopFences[0].from, CoopFences[0].to, 3, 0.45f);
        FenceRun(model, CoopFences[1].from, CoopFences[1].to, 2, 0.45f);
        return model;
    }

    /// <summary>The pig pen: a fenced square with a mud puddle, a trough, a lean-to shelter and a hay bale.</summary>
    public static Model PigPen(string name)
    {
        var model = new Model(name);
        for (var i = 0; i < PenFences.Count; i++)
        {
            FenceRun(model, PenFences[i].from, PenFences[i].to, penPosts[i]);
        }

        model.Add(PrimitiveShape.Cylinder, new Vector3(0.4f, 0.01f, -0.5f), new Vector3(2.4f, 0.02f, 1.7f), P.Mud);
        model.Add(PrimitiveShape.Cylinder, new Vector3(0.5f, 0.02f, -0.45f), new Vector3(1.4f, 0.02f, 0.9f), P.Mud.Shade(-0.12f));
        model.AddBox(new Vector3(1.3f, 0.15f, 1.2f), new Vector3(0.35f, 0.3f, 1.0f), P.WoodDark);
        model.AddBox(new Vector3(1.3f, 0.27f, 1.2f), new Vector3(0.25f, 0.06f, 0.9f), P.Water);
        // Lean-to shelter at the back left.
        var s = new Vector3(-1.15f, 0f, 1.2f);
        model.AddBox(s + new Vector3(0f, 0.6f, 0.5f), new Vector3(1.4f, 1.2f, 0.1f), P.Wood);
        model.AddBox(s + new Vector3(-0.65f, 0.45f, -0.4f), new Vector3(0.1f, 0.9f, 0.1f), P.WoodDark);
        model.AddBox(s + new Vector3(0.65f, 0.45f, -0.4f), new Vector3(0.1f, 0.9f, 0.1f), P.WoodDark);
        model.AddBox(s + new Vector3(0f, 1.1f, 0.05f), new Vector3(1.6f, 0.1f, 1.2f), P.Roof, Pitch(-15f));
        model.AddBox(new Vector3(-1.3f, 0.25f, -1.3f), new Vector3(0.7f, 0.5f, 0.5f), P.Straw);
        return model;
    }

    /// <summary>
    /// The fish pond; it replaces the cell's ground: a grass rim round clear water with reeds, lily pads, stones and
    /// a little jetty. The water's surface is at <see cref="PondWaterY"/>.
    /// </summary>
    public static Model FishPond(string name)
    {
        var model = new Model(name);
        const float h = TerrainArt.Half;
        const float w = 1.65f;
        var grass = Color.Lerp(P.GrassLight, P.GrassDark, 0.5f);
        model.AddBox(new Vector3(0f, -0.6f, 0f), new Vector3(TerrainArt.CellSize, 0.7f, TerrainArt.CellSize), P.Earth);
        model.AddBox(new Vector3(0f, PondWaterY - 0.1f, 0f), new Vector3(w * 2f + 0.2f, 0.2f, w * 2f + 0.2f), P.Water);
        model.AddBox(new Vector3(0f, -0.14f, (h + w) * 0.5f), new Vector3(TerrainArt.CellSize, 0.28f, h - w), grass);
        model.AddBox(new Vector3(0f, -0.14f, -(h + w) * 0.5f), new Vector3(TerrainArt.CellSize, 0.28f, h - w), grass);
        model.AddBox(new Vector3((h + w) * 0.5f, -0.14f, 0f), new Vector3(h - w, 0.28f, w * 2f), grass);
        model.AddBox(new Vector3(-(h + w) * 0.5f, -0.14f, 0f), new Vector3(h - w, 0.28f, w * 2f), grass);
        // Rounded inner corners and a sandy lip.
        foreach (var (x, z) in new[] { (-w, -w), (w, -w), (-w, w), (w, w) })
        {
            model.AddCylinder(new Vector3(x, -0.28f, z), 0.55f, 0.28f, grass);
        }

        model.AddBox(new Vector3(0f, PondWaterY + 0.03f, -w + 0.05f), new Vector3(w * 2f - 0.6f, 0.06f, 0.12f), P.Sand);
        model.AddBox(new Vector3(-0.6f, PondWaterY + 0.005f, 0.4f), new Vector3(0.9f, 0.01f, 0.1f), P.WaterLight);
        // Reeds, stones, lilies.
        model.AddCone(new Vector3(-1.55f, -0.1f, 1.3f), 0.12f, 0.9f, P.Reed);
        model.AddCone(new Vector3(-1.3f, -0.1f, 1.5f), 0.1f, 0.7f, P.Reed.Shade(0.15f));
        model.AddCone(new Vector3(1.6f, -0.1f, 1.45f), 0.1f, 0.8f, P.Reed);
        model.AddSphere(new Vector3(1.7f, 0.05f, -1.2f), new Vector3(0.55f, 0.35f, 0.5f), P.Stone);
        model.AddSphere(new Vector3(-1.75f, 0.02f, -1.5f), new Vector3(0.4f, 0.25f, 0.35f), P.StoneLight);
        model.AddCylinder(new Vector3(0.9f, PondWaterY, 0.9f), 0.26f, 0.02f, P.Leaves);
        model.AddCylinder(new Vector3(-0.8f, PondWaterY, -0.7f), 0.2f, 0.02f, P.LeavesLight);
        model.AddSphere(new Vector3(0.95f, PondWaterY + 0.06f, 0.85f), 0.07f, P.FlowerPink);
        // Jetty on the front edge, where the player fishes.
        model.AddBox(new Vector3(0.2f, 0.02f, -1.45f), new Vector3(0.9f, 0.08f, 1.1f), P.Plank);
        model.AddCylinder(new Vector3(-0.2f, PondWaterY - 0.1f, -1.0f), 0.06f, 0.34f, P.WoodDark);
        model.AddCylinder(new Vector3(0.6f, PondWaterY - 0.1f, -1.0f), 0.06f, 0.34f, P.WoodDark);
        return model;
    }
}
