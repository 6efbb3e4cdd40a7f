using Sproutvale.Actors;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Scenes;

/// <summary>Handles to the parts of a built town scene, for the program and for tests.</summary>
public sealed class TownWorld : SceneWorld
{
    public required ConfigsLoader configs { get; init; }
    public required GameManager gameManager { get; init; }
    public required TownManager townManager { get; init; }
    public required ResourcesSpawner resourcesSpawner { get; init; }
    public required PlayerOwner player { get; init; }
}
