namespace Sproutvale.Platform.Rendering;

/// <summary>
/// The shapes every model is built from. Each one fills the unit cube centred on its origin
/// (x, y and z from -0.5 to 0.5) before its part's scale is applied, so a part's scale is its size.
/// </summary>
public enum PrimitiveShape
{
    /// <summary>A cube of side 1.</summary>
    Box = 0,

    /// <summary>An upright cylinder, diameter 1, height 1, axis along y.</summary>
    Cylinder = 1,

    /// <summary>An upright cone: base of diameter 1 at y = -0.5, tip at y = 0.5.</summary>
    Cone = 2,

    /// <summary>A faceted ball of diameter 1.</summary>
    Sphere = 3,

    /// <summary>A flat square of side 1 in the xz plane, facing +y (seen from above only).</summary>
    Quad = 4,
}
