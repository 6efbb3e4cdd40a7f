using System.Numerics;

namespace Sproutvale.Platform;

public sealed partial class Transform
{
    internal readonly List<Transform> children = new();
    private Transform? parentTransform;

    /// <summary>The parent, or null for a scene root. Setting it keeps the world placement (see <see cref="SetParent(Transform?, bool)"/>).</summary>
    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    /// <summary>The topmost ancestor (this transform when it is a root).</summary>
    public Transform root
    {
        get
        {
            var current = this;
            while (current.parentTransform is not null)
            {
                current = current.parentTransform;
            }

            return current;
        }
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>Enumerates the children in sibling order without allocating; do not reparent children while enumerating.</summary>
    public ChildEnumerator GetEnumerator() => new(this);

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (null: a root of its scene), as the last child. With
    /// <paramref name="worldPositionStays"/> the world position, rotation and scale are kept; otherwise the local
    /// values are. The object's active state in the hierarchy follows its new parent at once (hooks included).
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentTransform || destroyedFlag)
        {
            return;
        }

        if (newParent is not null && (newParent == this || newParent.IsChildOf(this)))
        {
            throw new InvalidOperationException("Cannot parent " + name + " under itself or one of its children.");
        }

        var worldPos = Vector3.Zero;
        var worldRot = Quaternion.Identity;
        var worldScale = Vector3.One;
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }

        var go = gameObject;
        Detach();
        parentTransform = newParent;
        if (newParent is null)
        {
            go.scene.AddRoot(this);
        }
        else
        {
            newParent.children.Add(this);
            if (newParent.gameObject.scene != go.scene)
            {
                SetSceneRecursive(newParent.gameObject.scene);
            }
        }

        MarkDirty();
        if (worldPositionStays)
        {
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            localScaleValue = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
            rotation = worldRot;
            position = worldPos;
        }

        go.engine.RefreshActive(go);
    }

    /// <summary>True when <paramref name="ancestor"/> is this transform or one of its parents.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var current = this; current is not null; current = current.parentTransform)
        {
            if (current == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The position among the parent's children (or among the scene's roots).</summary>
    public int GetSiblingIndex() => Siblings.IndexOf(this);

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings (clamped to the valid range).</summary>
    public void SetSiblingIndex(int index)
    {
        var siblings = Siblings;
        var current = siblings.IndexOf(this);
        if (current < 0)
        {
            return;
        }

        siblings.RemoveAt(current);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Finds a descendant by a path of child names ("a/b/c"), active or not; each step takes the first child with
    /// that name. Null when a step finds nothing.
    /// </summary>
    public Transform? Find(string path)
    {
        var current = this;
        var start = 0;
        while (current is not null && start <= path.Length)
        {
            var slash = path.IndexOf('/', start);
            var end = slash < 0 ? path.Length : slash;
            var segment = path.AsSpan(start, end - start);
            if (segment.Length > 0)
            {
                current = current.FindChild(segment);
            }

            if (slash < 0)
            {
                break;
            }

            start = slash + 1;
        }

        return current;
    }

    internal Transform? FindChild(ReadOnlySpan<char> childName)
    {
        foreach (var child in children)
        {
            if (childName.SequenceEqual(child.gameObject.name))
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>Links a new transform under <paramref name="newParent"/> without any of the work of a reparent.</summary>
    internal void AttachTo(Transform newParent)
    {
        parentTransform = newParent;
        newParent.children.Add(this);
    }

    internal List<Transform> Siblings => parentTransform?.children ?? gameObject.scene.roots;

    /// <summary>Takes this transform out of its parent's children or its scene's roots.</summary>
    internal void Detach()
    {
        Siblings.Remove(this);
        parentTransform = null;
    }

    internal void SetSceneRecursive(Scene scene)
    {
        gameObject.scene = scene;
        foreach (var child in children)
        {
            child.SetSceneRecursive(scene);
        }
    }

    private static float SafeDivide(float value, float by) => MathF.Abs(by) < 1e-12f ? value : value / by;

    /// <summary>Allocation-free enumeration of a transform's children.</summary>
    public struct ChildEnumerator
    {
        private readonly Transform owner;
        private int index;

        internal ChildEnumerator(Transform owner)
        {
            this.owner = owner;
            index = -1;
        }

        public readonly Transform Current => owner.children[index];

        public bool MoveNext() => ++index < owner.children.Count;
    }
}
