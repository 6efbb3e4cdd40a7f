using Sproutvale.Platform;
using Sproutvale.Town;

namespace Sproutvale.World;

/// <summary>A hired carrier that empties factories. Its walking and selling come with the staff.</summary>
public class Loader : Behaviour
{
    public LoaderData data = new();
}
