namespace Sproutvale.Platform;

// Scratch lists for the lifecycle walks, reused so that activations and broadcasts allocate nothing once warm.
public sealed partial class Engine
{
    private readonly Stack<List<Behaviour>> behaviourListPool = new();
    private readonly Stack<List<GameObject>> objectListPool = new();

    private List<Behaviour> RentBehaviours() => behaviourListPool.Count > 0 ? behaviourListPool.Pop() : new List<Behaviour>();

    private List<GameObject> RentObjects() => objectListPool.Count > 0 ? objectListPool.Pop() : new List<GameObject>();

    private void Return(List<Behaviour> list)
    {
        list.Clear();
        behaviourListPool.Push(list);
    }

    private void Return(List<GameObject> list)
    {
        list.Clear();
        objectListPool.Push(list);
    }
}
