using System.Numerics;
using Sproutvale.Platform.Rendering;
using P = Sproutvale.Prefabs.Art.ArtPalette;

namespace Sproutvale.Prefabs.Art;

/// <summary>Small building blocks shared by the model factories: turns, roofs, fences, shadows.</summary>
internal static class ArtShapes
{
    private const float DegToRad = MathF.PI / 180f;

    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * DegToRad);

    public static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * DegToRad);

    public static Quaternion Roll(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * DegToRad);

    /// <summary>A soft flat patch on the ground; it sits a hair above y = 0 so it never fights the tile.</summary>
    public static void Shadow(Model model, Vector3 center, float halfX, float halfZ) =>
        model.Add(PrimitiveShape.Cylinder, center with { Y = center.Y + 0.015f }, new Vector3(halfX * 2f, 0.01f, halfZ * 2f), P.Shadow);

    /// <summary>
    /// A gable roof over a box whose walls end at <paramref name="eaveY"/>: two slabs meeting in a ridge along x,
    /// plus the triangular gable filler (a box turned 45 degrees, its lower half inside the walls). Four parts.
    /// </summary>
    public static void GableRoof(Model model, Vector3 center, float eaveY, float width, float depth, Color wall, Color roof, Color roofDark, float overhang = 0.25f)
    {
        var half = depth * 0.5f;
        var side = half * MathF.Sqrt(2f);
        model.AddBox(new Vector3(center.X, eaveY, center.Z), new Vector3(width - 0.04f, side, side), wall, Pitch(45f));
        var slab = new Vector3(width + overhang * 2f, 0.16f, side + overhang);
        model.AddBox(new Vector3(center.X, eaveY + half * 0.5f + 0.07f, center.Z - half * 0.5f), slab, roof, Pitch(-45f));
        model.AddBox(new Vector3(center.X, eaveY + half * 0.5f + 0.07f, center.Z + half * 0.5f), slab, roofDark, Pitch(45f));
        model.AddBox(new Vector3(center.X, eaveY + half + 0.12f, center.Z), new Vector3(width + overhang * 2f + 0.06f, 0.14f, 0.2f), roofDark);
    }

    /// <summary>A straight run of fence from <paramref name="from"/> to <paramref name="to"/>: posts plus two rails.</summary>
    public static void FenceRun(Model model, Vector3 from, Vector3 to, int posts, float height = 0.6f, Color? rail = null, Color? post = null)
    {
        var railColor = rail ?? P.Fence;
        var postColor = post ?? P.WoodDark;
        var along = to - from;
        var length = along.Length();
        var yaw = MathF.Atan2(along.X, along.Z);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        var mid = (from + to) * 0.5f;
        model.AddBox(mid with { Y = height * 0.42f }, new Vector3(0.06f, 0.08f, length), railColor, turn);
        model.AddBox(mid with { Y = height * 0.8f }, new Vector3(0.06f, 0.08f, length), railColor, turn);
        for (var i = 0; i < posts; i++)
        {
            var t = posts == 1 ? 0.5f : i / (float)(posts - 1);
            var p = Vector3.Lerp(from, to, t);
            model.AddBox(p with { Y = height * 0.5f }, new Vector3(0.13f, height, 0.13f), postColor);
        }
    }

    /// <summary>Adds <paramref name="other"/> uniformly scaled by <paramref name="scale"/> about its origin, then moved.</summary>
    public static void AddScaled(Model model, Model other, float scale, Vector3 offset, Quaternion? turn = null)
    {
        var q = turn ?? Quaternion.Identity;
        foreach (var part in other.Parts)
        {
            var position = Vector3.Transform(part.position * scale, q) + offset;
            model.Add(part.shape, position, part.size * scale, part.color, q * part.rotation);
        }
    }

    /// <summary>A coin standing on its edge, face toward -z (the camera): rim and raised face.</summary>
    public static void Coin(Model model, Vector3 center, float radius, Quaternion? tilt = null)
    {
        var q = (tilt ?? Quaternion.Identity) * Pitch(90f);
        model.Add(PrimitiveShape.Cylinder, center, new Vector3(radius * 2f, radius * 0.3f, radius * 2f), P.GoldDark, q);
        model.Add(PrimitiveShape.Cylinder, center, new Vector3(radius * 1.55f, radius * 0.42f, radius * 1.55f), P.Gold, q);
    }
}
