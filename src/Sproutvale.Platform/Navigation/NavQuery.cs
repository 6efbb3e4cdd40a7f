using System.Numerics;

namespace Sproutvale.Platform.Navigation;

/// <summary>Questions to the walkable surface of the current engine. Any phase; nothing is allocated.</summary>
public static class NavQuery
{
    /// <summary>What <see cref="SamplePosition(Vector3, float)"/> returns when no walkable point is near enough.</summary>
    public static readonly Vector3 NoPosition = new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> (straight-line distance, height included) no farther
    /// than <paramref name="maxDistance"/>, at the surface's height. When there is none — or the surface is empty —
    /// the result is <see cref="NoPosition"/>: x, y and z are all <see cref="float.PositiveInfinity"/>, so a test of
    /// <c>float.IsInfinity(result.X)</c> tells failure apart.
    /// </summary>
    public static Vector3 SamplePosition(Vector3 point, float maxDistance) =>
        SamplePosition(point, maxDistance, out var position) ? position : NoPosition;

    /// <summary>As <see cref="SamplePosition(Vector3, float)"/>, reporting success; <paramref name="position"/> is
    /// <see cref="NoPosition"/> on failure.</summary>
    public static bool SamplePosition(Vector3 point, float maxDistance, out Vector3 position)
    {
        if (System.Grid.TryFindNearest(point, maxDistance, 0, out position, out _))
        {
            return true;
        }

        position = NoPosition;
        return false;
    }

    /// <summary>
    /// A path from <paramref name="start"/> to <paramref name="end"/> computed now (outside the agents' frame
    /// budget), its corners written to <paramref name="corners"/>; the result also becomes
    /// <see cref="NavSystem.LastPath"/>.
    /// </summary>
    public static NavPathStatus CalculatePath(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        return System.FindPath(start, end, corners);
    }

    /// <summary>The navigation system of the current engine (registered on first use).</summary>
    public static NavSystem System => NavSystem.For(Engine.Current);
}
