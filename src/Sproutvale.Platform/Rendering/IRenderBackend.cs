namespace Sproutvale.Platform.Rendering;

/// <summary>What turns a frame's draw list into a picture (the window backend). Headless runs have none.</summary>
public interface IRenderBackend
{
    /// <summary>
    /// Called in the Draw phase after <see cref="RenderSystem.Collect"/>: clear to the camera's background, draw
    /// <see cref="RenderSystem.drawList"/> through <see cref="RenderSystem.camera"/> lit by
    /// <see cref="RenderSystem.light"/>, then the interface layers.
    /// </summary>
    void Render(RenderSystem system);
}
