namespace Sproutvale.Platform.Rendering;

/// <summary>
/// Something that adds loose primitives to the frame besides the model renderers (particle effects,
/// debug shapes). Registered with <see cref="RenderSystem.AddSource"/>.
/// </summary>
public interface IRenderSource
{
    /// <summary>Called in the Draw phase, after the renderers were collected; add instances to <paramref name="list"/>.</summary>
    void Collect(DrawList list, Camera camera);
}
