using Sproutvale.Platform;
using Sproutvale.Platform.Navigation;
using Sproutvale.Platform.Rendering;
using Sproutvale.World;

namespace Sproutvale.Sample;

/// <summary>Handles to the parts of a built sample scene, for the program and for tests.</summary>
public sealed class SampleWorld
{
    public required Camera camera { get; init; }
    public required CameraController cameraController { get; init; }
    public required Light sun { get; init; }
    public required NavSurface surface { get; init; }
    public required ObjectPoolContainer<Transform> trees { get; init; }
    public required IReadOnlyList<SampleWalker> farmers { get; init; }
    public required Transform obstacle { get; init; }
}
