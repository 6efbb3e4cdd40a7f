namespace Sproutvale.Configuration;

/// <summary>Guard dog tuning.</summary>
public class GuardDogConfig
{
    public float speed;
    /// <summary>Price of the next dog, indexed by the number of dogs already bought.</summary>
    public long[] cost = null!;
    public float walkSpeed = 2;
}
