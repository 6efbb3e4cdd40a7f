using Sproutvale.Platform;
using Sproutvale.Scenes;
using Sproutvale.World;

namespace Sproutvale.Sample;

/// <summary>Handles to the parts of a built sample scene, for the program and for tests.</summary>
public sealed class SampleWorld : SceneWorld
{
    public required ObjectPoolContainer<Transform> trees { get; init; }
    public required IReadOnlyList<SampleWalker> farmers { get; init; }
    public required Transform obstacle { get; init; }
}
