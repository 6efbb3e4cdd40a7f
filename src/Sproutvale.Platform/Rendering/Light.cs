using System.Numerics;

namespace Sproutvale.Platform.Rendering;

/// <summary>
/// A directional light, shining along its object's forward (+z), with a soft two-colour ambient: surfaces
/// facing up get <see cref="ambientColor"/>, facing down <see cref="groundAmbientColor"/>, sides a blend.
/// The first live light lights the scene; with none, a default sun is used.
/// </summary>
public sealed class Light : Behaviour
{
    public Color color = Color.FromBytes(0xff, 0xf1, 0xdc);

    /// <summary>Multiplies <see cref="color"/>.</summary>
    public float intensity = 1f;

    /// <summary>Light from the sky on surfaces facing up.</summary>
    public Color ambientColor = Color.FromBytes(0x9a, 0xa8, 0xc0);

    /// <summary>Light bounced from the ground on surfaces facing down.</summary>
    public Color groundAmbientColor = Color.FromBytes(0x6e, 0x5e, 0x4c);

    /// <summary>The light that lights the scene in the current engine, or null.</summary>
    public static Light? main => LiveRegistry<Light>.First(Engine.Current);

    /// <summary>The way the light travels (unit length).</summary>
    public Vector3 direction => transform.forward;

    public override void OnEnable() => LiveRegistry<Light>.Add(this);

    public override void OnDisable() => LiveRegistry<Light>.Remove(this);
}
