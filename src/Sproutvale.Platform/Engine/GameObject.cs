namespace Sproutvale.Platform;

/// <summary>
/// A scene object: a name, a layer, an active flag, a <see cref="Transform"/> and components. Created as a root of
/// the scene being built (the active scene, or the template store while a resource builder runs).
/// </summary>
public sealed partial class GameObject : EngineObject
{
    internal readonly Engine engine;
    internal readonly List<Component> components = new(2);
    internal Behaviour[] triggerReceivers = Array.Empty<Behaviour>();
    internal Scene scene;
    internal bool activeSelfValue = true;
    internal bool activeInHierarchyValue;
    internal bool destroying;
    private string objectName;

    /// <summary>Creates an active root object in the scene currently being built (normally the active scene).</summary>
    public GameObject(string name = "GameObject")
        : this(Engine.Current, name, null)
    {
    }

    /// <summary>Creates an object and adds components of the given types (each must have a parameterless constructor).</summary>
    public GameObject(string name, params Type[] componentTypes)
        : this(name)
    {
        foreach (var type in componentTypes)
        {
            AddComponent(type);
        }
    }

    internal GameObject(Engine engine, string name, Scene? scene, Transform? parent = null)
    {
        this.engine = engine;
        objectName = name;
        transform = new Transform(this);
        components.Add(transform);
        if (parent is null)
        {
            this.scene = scene ?? engine.CreationScene;
            activeInHierarchyValue = this.scene.isLive;
            this.scene.AddRoot(transform);
        }
        else
        {
            this.scene = parent.gameObject.scene;
            activeInHierarchyValue = parent.gameObject.activeInHierarchyValue;
            transform.AttachTo(parent);
        }
    }

    public override string name
    {
        get => objectName;
        set => objectName = value ?? string.Empty;
    }

    /// <summary>Layer number 0..31, used by physics masks and cameras.</summary>
    public int layer
    {
        get => layerValue;
        set
        {
            if (layerValue != value)
            {
                layerValue = value;
                TouchColliders();
            }
        }
    }

    private int layerValue;

    // The colliders the physics system tracks on this object, told of every change it must take in at its next sync
    // (a move of the object or a parent, its layer, its active state, its trigger receivers).
    internal List<Physics.Collider>? colliders;

    internal void TouchColliders()
    {
        var list = colliders;
        if (list is null)
        {
            return;
        }

        for (var i = 0; i < list.Count; i++)
        {
            list[i].Touch();
        }
    }

    public Transform transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => activeSelfValue;

    /// <summary>True when this object and all its parents are active and it sits in a loaded scene (templates never are).</summary>
    public bool activeInHierarchy => activeInHierarchyValue;

    /// <summary>The scene this object belongs to.</summary>
    public Scene Scene => scene;

    /// <summary>
    /// Sets the active flag. Objects that become active in the hierarchy get Awake (first time) and OnEnable for their
    /// enabled behaviours, in execution order, before this returns; objects that become inactive get OnDisable and
    /// their behaviours' routines end.
    /// </summary>
    public void SetActive(bool value)
    {
        if (value == activeSelfValue || destroyedFlag)
        {
            return;
        }

        activeSelfValue = value;
        engine.RefreshActive(this);
    }

    /// <summary>Finds an object active in the hierarchy of the loaded scenes by name or path (see <see cref="Platform.Scene.Find"/>).</summary>
    public static GameObject? Find(string path) => Engine.Current.Find(path);

    public override string ToString() => objectName;
}
