/*
 * Tells the overlap, ray and sweep tests which routine to run.
 */
namespace Sproutvale.Platform.Physics;

internal enum ShapeKind : byte
{
    Box,
    Sphere,
    Capsule,
}
