using System.Numerics;

namespace Sproutvale.Platform;

/// <summary>
/// Base of everything that lives in a scene (<see cref="GameObject"/> and <see cref="Component"/>): a name, a
/// creation order and a destroyed state. Use <see cref="EngineObjectExtensions.IsAlive"/> to test existence.
/// </summary>
public abstract class EngineObject
{
    private static long nextSequence;

    internal readonly long creationOrder = Interlocked.Increment(ref nextSequence);
    internal bool destroyedFlag;

    /// <summary>The object's name; a component shares the name of its game object.</summary>
    public abstract string name { get; set; }

    /// <summary>True once the object has really been destroyed (after the frame's deferred destroys, or at once by
    /// <see cref="DestroyImmediate"/>).</summary>
    public bool IsDestroyed => destroyedFlag;

    /// <summary>
    /// Copies the whole object tree of <paramref name="original"/> (a game object, or the game object of a
    /// component) and returns the copy's counterpart of <paramref name="original"/>. References into the copied
    /// tree are remapped to the copy; references outside stay. The copy keeps the template's active state and,
    /// when active in the hierarchy, gets Awake and OnEnable before this returns. Its Start runs in the next
    /// Starts phase.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : EngineObject =>
        EngineOf(original).Instantiate(original, parent, false, null, null);

    /// <summary>As <see cref="Instantiate{T}(T, Transform?)"/>; with <paramref name="worldPositionStays"/> the copy
    /// keeps the world placement of the original instead of its local values.</summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject =>
        EngineOf(original).Instantiate(original, parent, worldPositionStays, null, null);

    /// <summary>As <see cref="Instantiate{T}(T, Transform?)"/>, placing the copy at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : EngineObject =>
        EngineOf(original).Instantiate(original, parent, false, position, rotation);

    /// <summary>
    /// Destroys a game object (with its children) or a component at the end of the current frame, or of the
    /// next frame when called between frames; with a <paramref name="delay"/> in seconds of game time, at the end
    /// of the first frame after it has passed. The object stays usable until then. Null or destroyed: nothing.
    /// </summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj.IsAlive())
        {
            EngineOf(obj).DestroyDeferred(obj, delay);
        }
    }

    /// <summary>Destroys at once: OnDisable and OnDestroy run before this returns. Safe inside any hook.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj.IsAlive())
        {
            EngineOf(obj).DestroyNow(obj);
        }
    }

    /// <summary>Keeps the root of <paramref name="obj"/>'s tree alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj) => EngineOf(obj).DontDestroyOnLoad(obj);

    /// <summary>Every component of type <typeparamref name="T"/> on objects of the loaded scenes (active in the
    /// hierarchy unless <paramref name="includeInactive"/>), in hierarchy order. Templates are never found.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        Engine.Current.FindObjectsOfType<T>(includeInactive);

    /// <summary>The first of <see cref="FindObjectsOfType{T}"/>, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        Engine.Current.FindObjectOfType<T>(includeInactive);

    public override string ToString() => name + " (" + GetType().Name + ")";

    // The engine an object lives in, so work on it never depends on which engine is current.
    private static Engine EngineOf(EngineObject? obj) => obj switch
    {
        GameObject go => go.engine,
        Component { owner: { } go } => go.engine,
        _ => Engine.Current,
    };
}
