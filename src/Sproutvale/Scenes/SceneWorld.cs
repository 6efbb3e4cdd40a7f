using Sproutvale.Platform.Navigation;
using Sproutvale.Platform.Rendering;
using Sproutvale.World;

namespace Sproutvale.Scenes;

/// <summary>The parts every outdoor scene has (see <see cref="SceneKit"/>), for the program and for tests.</summary>
public abstract class SceneWorld
{
    public required Camera camera { get; init; }
    public required CameraController cameraController { get; init; }
    public required Light sun { get; init; }
    public required NavSurface surface { get; init; }
}
