namespace Sproutvale.Platform.Rendering;

/// <summary>
/// Something drawn flat over the 3D picture each frame (the interface toolkit, debug overlays). Layers
/// are drawn in ascending <see cref="order"/>, during the Draw phase, after the scene.
/// </summary>
public interface IInterfaceLayer
{
    int order { get; }

    void Draw(IPainter painter);
}
