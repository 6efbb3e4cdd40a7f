using System.Numerics;

namespace Sproutvale.UI;

/// <summary>One round part of the on-screen stick (the base ring or the knob), placed in the stick's own
/// interface units: origin at the stick's home point, x to the right, y up.</summary>
public sealed class StickElement
{
    public Vector2 localPosition;
    public bool visible = true;

    /// <summary>Radius in interface units.</summary>
    public float radius;

    public StickElement(float radius) => this.radius = radius;
}
