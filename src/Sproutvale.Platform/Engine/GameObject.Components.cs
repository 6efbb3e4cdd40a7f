namespace Sproutvale.Platform;

public sealed partial class GameObject
{
    /// <summary>
    /// Adds a component. A behaviour on an object active in the hierarchy gets Awake and OnEnable before this returns;
    /// its Start runs in the next Starts phase. Registered systems hear of it through OnComponentAdded.
    /// </summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        engine.Attach(this, component);
        return component;
    }

    /// <summary>Adds a component of a runtime type (which needs a parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
        {
            throw new ArgumentException("Cannot add a component of type " + type.Name + ".", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        engine.Attach(this, component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> (a class or an interface) on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.destroyedFlag)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in components)
        {
            if (type.IsInstanceOfType(component) && !component.destroyedFlag)
            {
                return component;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object, in the order they were added.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results.ToArray();
    }

    /// <summary>Appends the components of type <typeparamref name="T"/> to <paramref name="results"/> (no allocation).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.destroyedFlag)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its descendants, depth first in sibling order;
    /// inactive objects are skipped unless <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => ChildLookup<T>(includeInactive);

    /// <summary>Every <typeparamref name="T"/> on this object and its descendants, depth first in sibling order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(includeInactive, results);
        return results.ToArray();
    }

    /// <summary>Appends every <typeparamref name="T"/> of this subtree to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (includeInactive || ActiveForLookup)
        {
            CollectInChildren(includeInactive, results);
        }
    }

    // Templates are never active in the hierarchy; looking inside one goes by the objects' own flags instead.
    private bool ActiveForLookup => scene.isLive ? activeInHierarchyValue : activeSelfValue;

    private T? ChildLookup<T>(bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveForLookup)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        var children = transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.ChildLookup<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private void CollectInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        GetComponents(results);
        var children = transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (includeInactive || child.ActiveForLookup)
            {
                child.CollectInChildren(includeInactive, results);
            }
        }
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var current = transform; current is not null; current = current.parent)
        {
            var go = current.gameObject;
            if (!includeInactive && !go.activeInHierarchyValue)
            {
                continue;
            }

            var found = go.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Raises a trigger hook on every live (awake, enabled, active) behaviour of this object, in execution order.
    /// Physics calls this during its fixed step.
    /// </summary>
    internal void SendTrigger(TriggerPhase phase, Physics.Collider other) => engine.SendTrigger(this, phase, other);
}
