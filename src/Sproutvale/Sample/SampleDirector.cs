using Sproutvale.Platform;
using Sproutvale.Platform.Navigation;

namespace Sproutvale.Sample;

/// <summary>
/// Builds the island's walkable surface once every marker of the new scene is known (its first Starts phase,
/// before any farmer's Start asks for a path) and sets the farmers down on it.
/// </summary>
[ExecutionOrder(-1000)]
public sealed class SampleDirector : Behaviour
{
    public NavSurface? surface;
    public List<NavAgent> agents = new();

    public override void Start()
    {
        if (surface is null)
        {
            return;
        }

        surface.Rebuild();
        foreach (var agent in agents)
        {
            if (agent.IsAlive())
            {
                agent.Warp(agent.transform.position);
            }
        }
    }
}
