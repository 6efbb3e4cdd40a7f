using System.Reflection;
using Sproutvale.Platform;

namespace Sproutvale.World;

/// <summary>
/// Base of a scene component of which only one may exist. A second one destroys itself when created; the one
/// instance is found in the scene on first use or copied from the template named by <see cref="SingletonAttribute"/>.
/// The instance is kept per engine (see <see cref="EngineLocal{T}"/>).
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Behaviour
{
    private static readonly EngineLocal<T?> instanceSlot = new(null);
    private static readonly EngineLocal<bool> instantiatedSlot = new(false);

    protected static T? _instance
    {
        get => instanceSlot.Value;
        set => instanceSlot.Value = value;
    }

    protected static bool _instantiated
    {
        get => instantiatedSlot.Value;
        set => instantiatedSlot.Value = value;
    }

    /// <summary>Set on a duplicate that destroys itself at creation.</summary>
    public bool isDestroy;

    /// <summary>
    /// The one instance: the first found in the loaded scenes (every other is destroyed at once), or a copy of the
    /// template named by the type's <see cref="SingletonAttribute"/>, named after the type. Null when there is none
    /// and no template; nothing is remembered then, so a later call looks again.
    /// </summary>
    public static T? Instance
    {
        get
        {
            if (_instantiated && _instance.IsAlive())
            {
                return _instance;
            }

            var attribute = typeof(T).GetCustomAttribute<SingletonAttribute>();
            var found = FindObjectsOfType<T>();
            if (found.Length > 0)
            {
                _instance = found[0];
                for (var i = 1; i < found.Length; i++)
                {
                    DestroyImmediate(found[i].gameObject);
                }

                if (attribute is { IsDontDestroy: true })
                {
                    DontDestroyOnLoad(_instance.gameObject);
                }
            }
            else
            {
                if (attribute is null || string.IsNullOrEmpty(attribute.Name))
                {
                    return null;
                }

                var template = Resources.Load(attribute.Name);
                var component = template?.GetComponent<T>();
                if (template is null || component is null)
                {
                    return null;
                }

                var copy = Instantiate(component);
                copy.gameObject.name = typeof(T).Name;
                _instance = copy;
            }

            _instantiated = true;
            return _instance;
        }

        set
        {
            _instance = value;
            _instantiated = value.IsAlive();
        }
    }

    /// <summary>Whether the instance has been found, made or set.</summary>
    public static bool Instantiated => _instantiated;

    /// <summary>Destroys this object when another <typeparamref name="T"/> already exists, then runs <see cref="OnAwake"/>.
    /// Derived types put their creation work in <see cref="OnAwake"/>.</summary>
    public override void Awake()
    {
        isDestroy = false;
        if (FindObjectsOfType<T>().Length > 1)
        {
            isDestroy = true;
            Destroy(gameObject);
        }

        OnAwake();
    }

    public override void OnDestroy() => _instantiated = false;

    /// <summary>Creation work of the derived type (runs in Awake, also on a duplicate, which has <see cref="isDestroy"/> set).</summary>
    protected virtual void OnAwake()
    {
    }

    /// <summary>Set-up the derived type may offer; not called by the base.</summary>
    public virtual void Init()
    {
    }
}
