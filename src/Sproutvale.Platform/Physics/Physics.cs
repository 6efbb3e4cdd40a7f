using System.Numerics;
using Sproutvale.Platform.Rendering;

namespace Sproutvale.Platform.Physics;

/// <summary>
/// Queries against the colliders of the current engine, and its layer collision matrix. Queries may run in
/// any phase; they see colliders as they stood at the frame's fixed step (or at the frame's first query when
/// no step ran) and go through the spatial hash. Result lists are ordered nearest first. The overloads that
/// take a list fill it (after clearing it) and allocate nothing; the array forms allocate their result.
/// </summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast" (2): the mask queries use unless told otherwise.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    public const int AllLayers = -1;

    public const int IgnoreRaycastLayer = 2;

    /// <summary>Whether queries report triggers unless told otherwise (true by default). Per engine.</summary>
    public static bool queriesHitTriggers
    {
        get => System.queriesHitTriggers;
        set => System.queriesHitTriggers = value;
    }

    /// <summary>The physics system of the current engine, registered on first use when the host did not.</summary>
    public static PhysicsSystem System
    {
        get
        {
            var engine = Engine.Current;
            return engine.GetSystem<PhysicsSystem>() ?? engine.AddSystem(new PhysicsSystem());
        }
    }

    /// <summary>Makes colliders on <paramref name="layer1"/> and <paramref name="layer2"/> ignore each other (or not):
    /// no trigger hooks between them. Pairs already overlapping are settled at the next fixed step.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        System.world.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => System.world.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>Brings every collider up to date with its transform now.</summary>
    public static void SyncTransforms() => System.SyncTransforms();

    /// <summary>Whether the ray hits any collider. A ray that starts inside a collider does not hit that collider.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest collider hit by the ray, in <paramref name="hitInfo"/>; false and a default hit when none.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var system = System;
        if (system.WorldForQuery().Raycast(origin, direction, maxDistance, layerMask, HitTriggers(system, queryTriggerInteraction), out var hit))
        {
            hitInfo = ToHit(hit);
            return true;
        }
        hitInfo = default;
        return false;
    }

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider hit by the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var results = new List<RaycastHit>();
        RaycastAll(origin, direction, results, maxDistance, layerMask, queryTriggerInteraction);
        return results.ToArray();
    }

    /// <summary>Every collider hit by the ray, nearest first, into <paramref name="results"/>; returns the count.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var system = System;
        var scratch = Scratch;
        scratch.Clear();
        system.WorldForQuery().RaycastAll(origin, direction, maxDistance, layerMask, HitTriggers(system, queryTriggerInteraction), scratch);
        return Fill(scratch, results);
    }

    /// <summary>
    /// Sweeps a box (centre, half extents, orientation) along <paramref name="direction"/> for up to
    /// <paramref name="maxDistance"/> and returns every collider it overlaps or touches on the way, nearest
    /// first, including those it overlaps at the start (distance 0).
    /// </summary>
    public static RaycastHit[] BoxCastAll(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var results = new List<RaycastHit>();
        BoxCastAll(center, halfExtents, direction, orientation, results, maxDistance, layerMask, queryTriggerInteraction);
        return results.ToArray();
    }

    public static RaycastHit[] BoxCastAll(Vector3 center, Vector3 halfExtents, Vector3 direction) =>
        BoxCastAll(center, halfExtents, direction, Quaternion.Identity);

    /// <summary>As <see cref="BoxCastAll(Vector3, Vector3, Vector3, Quaternion, float, int, QueryTriggerInteraction)"/>,
    /// into <paramref name="results"/>; returns the count.</summary>
    public static int BoxCastAll(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation, List<RaycastHit> results,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var system = System;
        var scratch = Scratch;
        scratch.Clear();
        system.WorldForQuery().BoxCastAll(center, halfExtents, direction, orientation, maxDistance, layerMask,
            HitTriggers(system, queryTriggerInteraction), scratch);
        return Fill(scratch, results);
    }

    /// <summary>Every collider overlapping or touching the oriented box.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var results = new List<Collider>();
        OverlapBox(center, halfExtents, orientation, results, layerMask, queryTriggerInteraction);
        return results.ToArray();
    }

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.Identity);

    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Overlap(WorldShape.Box(center, orientation, halfExtents), results, layerMask, queryTriggerInteraction);

    /// <summary>Every collider overlapping or touching the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var results = new List<Collider>();
        OverlapSphere(position, radius, results, layerMask, queryTriggerInteraction);
        return results.ToArray();
    }

    public static int OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Overlap(WorldShape.Sphere(position, radius), results, layerMask, queryTriggerInteraction);

    /// <summary>The point of <paramref name="collider"/> nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public static Vector3 ClosestPoint(Collider collider, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(collider);
        return collider.ClosestPoint(point);
    }

    [ThreadStatic]
    private static List<ShapeHit>? scratch;

    private static List<ShapeHit> Scratch => scratch ??= new List<ShapeHit>();

    private static int Overlap(in WorldShape shape, List<Collider> results, int layerMask, QueryTriggerInteraction q)
    {
        ArgumentNullException.ThrowIfNull(results);
        var system = System;
        var hits = Scratch;
        hits.Clear();
        system.WorldForQuery().Overlap(shape, layerMask, HitTriggers(system, q), hits);
        results.Clear();
        foreach (var hit in hits)
        {
            results.Add((Collider)hit.Owner!);
        }

        hits.Clear();
        return results.Count;
    }

    private static int Fill(List<ShapeHit> hits, List<RaycastHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var hit in hits)
        {
            results.Add(ToHit(hit));
        }

        hits.Clear();
        return results.Count;
    }

    private static RaycastHit ToHit(in ShapeHit hit) => new((Collider)hit.Owner!, hit.Point, hit.Normal, hit.Distance);

    private static bool HitTriggers(PhysicsSystem system, QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => system.queriesHitTriggers,
    };
}
