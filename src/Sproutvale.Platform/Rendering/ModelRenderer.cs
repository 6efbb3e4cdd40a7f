using Sproutvale.Platform.Tweens;

namespace Sproutvale.Platform.Rendering;

/// <summary>
/// Shows a <see cref="Model"/> at its object's transform, each part's colour multiplied by <see cref="color"/>.
/// Drawn every frame while enabled on an object active in the hierarchy and on a layer the camera shows.
/// </summary>
public sealed class ModelRenderer : Behaviour, IColorTarget
{
    internal int liveIndex = -1;
    private Color tint = Color.white;

    public Model? model;

    /// <summary>
    /// Marks a renderer that stays put (the ground of the map): a window merges such renderers into a few meshes
    /// rebuilt only when they come, go or change (see <see cref="StaticGeometry"/>). Moving one still shows right.
    /// </summary>
    public bool isStatic;

    // What the static geometry last saw of this renderer.
    internal int staticFrame;
    internal int staticSince;
    internal Model? staticModel;
    internal Color staticTint;
    internal System.Numerics.Matrix4x4 staticWorld;
    internal StaticGeometry.Chunk? staticChunk;

    /// <summary>The game draws no shadows; kept so scene code can say so.</summary>
    public bool castShadows;

    /// <summary>Multiplies every part's colour (alpha too: below 1 the model is drawn see-through).</summary>
    public Color color
    {
        get => tint;
        set => tint = value;
    }

    public override void OnEnable() => RendererRegistry.For(gameObject.engine).Add(this);

    public override void OnDisable() => RendererRegistry.For(gameObject.engine).Remove(this);
}
