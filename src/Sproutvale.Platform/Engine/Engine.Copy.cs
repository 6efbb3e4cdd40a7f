/*
 * Copies a game object with its children and activates the copy. Instantiate checks its arguments
 * and picks the scene, CopyTree builds, places and fills the copy, and one ObjectCopier serves
 * both, so its map can lead from the original to its counterpart. Activation comes last, after the
 * fields are copied.
 */
using System.Numerics;

namespace Sproutvale.Platform;

public sealed partial class Engine
{
    internal T Instantiate<T>(T original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.destroyedFlag)
        {
            throw new ArgumentException("Cannot copy destroyed " + original.name + ".", nameof(original));
        }

        // Passing a component copies its whole game object; Map at the end then returns the
        // matching component of the copy.
        var source = original switch
        {
            GameObject go => go,
            Component c => c.gameObject,
            _ => throw new ArgumentException("Cannot copy a " + original.GetType().Name + ".", nameof(original)),
        };
        if (parent is not null && parent.destroyedFlag)
        {
            throw new ArgumentException("Cannot copy under destroyed " + parent.name + ".", nameof(parent));
        }

        var scene = parent?.gameObject.scene ?? CreationScene;
        var copier = new ObjectCopier();
        var copy = CopyTree(source, parent, scene, worldPositionStays, position, rotation, copier);
        copy.name = source.name + "(Clone)";
        return (T)copier.Map(original);
    }

    internal GameObject CopyTree(GameObject source, Transform? parent, Scene scene, bool worldPositionStays,
        Vector3? position, Quaternion? rotation, ObjectCopier? copier = null)
    {
        copier ??= new ObjectCopier();
        batchDepth++;
        GameObject copy;
        try
        {
            copy = copier.CopyTree(this, source, parent, scene);
            var t = copy.transform;
            // An explicit position wins over worldPositionStays, and rotation is read only along
            // with a position. With neither, the copier's placement stands.
            if (position is Vector3 p)
            {
                t.SetPositionAndRotation(p, rotation ?? Quaternion.Identity);
            }
            else if (worldPositionStays)
            {
                t.SetPositionAndRotation(source.transform.position, source.transform.rotation);
            }

            copier.CopyFields();
            RefreshActive(copy);
        }
        finally
        {
            // Restores the depth even when copying throws; the flush below is then skipped.
            batchDepth--;
        }

        FlushActivations();
        return copy;
    }
}
