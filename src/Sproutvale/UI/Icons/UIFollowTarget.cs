using System.Numerics;
using Sproutvale.Platform;

namespace Sproutvale.UI.Icons;

/// <summary>Keeps its interface object over a town object: after every frame it moves to the interface position
/// of the target's position plus <see cref="offset"/> (world units).</summary>
public sealed class UIFollowTarget : Behaviour
{
    public Transform? target;
    public Vector3 offset;

    /// <summary>Follows <paramref name="newTarget"/> and moves over it at once.</summary>
    public void SetTarget(Transform? newTarget)
    {
        target = newTarget;
        Follow();
    }

    public override void LateUpdate() => Follow();

    /// <summary>Moves over the target now (nothing without one).</summary>
    public void Follow()
    {
        if (!target.IsAlive())
        {
            return;
        }

        var manager = GUIManager.instance;
        if (manager is null)
        {
            return;
        }

        transform.position = manager.GetUIPosByWorldPos(target.position + offset);
    }
}
