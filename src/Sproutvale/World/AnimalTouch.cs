using Sproutvale.Platform;
using Sproutvale.Platform.Physics;

namespace Sproutvale.World;

/// <summary>Sits on an animal's own object, beside its touch volume, and tells the animal's cell when a volume
/// starts touching it (the cell object itself has no volume of its own).</summary>
public sealed class AnimalTouch : Behaviour
{
    public FarmAnimal? animal;

    public override void OnTriggerEnter(Collider other)
    {
        if (animal.IsAlive())
        {
            animal.OnTouched(other);
        }
    }
}
