using Sproutvale.Platform;
using Sproutvale.World;

namespace Sproutvale.Actors;

// Following a tapped chicken or pig.
public partial class PlayerOwner
{
    /// <summary>Every frame: while the target is an animal, walk to where it is now (it moves).</summary>
    private void ChaseAnimal()
    {
        if (targetField is FarmAnimal animal && animal.IsAlive() && agent is not null)
        {
            agent.SetDestination(animal.animalPosition);
        }
    }
}
