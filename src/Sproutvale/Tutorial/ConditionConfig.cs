using Sproutvale.Platform;

namespace Sproutvale.Tutorial;

/// <summary>A test on a member of a scene object's component, compared with a configured value.</summary>
public class ConditionConfig
{
    public string? obj;

    /// <summary>Type name of the component to read from.</summary>
    public string? type;

    /// <summary>Member path read from that component; empty tests only that the object is present.</summary>
    public string? name;

    /// <summary>The comparison result that makes the condition hold: −1 below, 0 equal, +1 above.</summary>
    public int compair;

    /// <summary>The configured value: a string, a number (long or double) or a bool as read from the document.</summary>
    public object? value;

    public bool defaultIfNull;

    // What the runner asks every frame is read from these, made once from the members above and made again should a
    // member change; the object and its component are kept while they stay alive and active.
    private ScenePath? objPath;
    private MemberPath? memberPath;
    private ConfiguredValue? configured;
    private GameObject? componentOwner;
    private Component? component;

    /// <summary>
    /// Whether the condition holds now. A missing or inactive object, or a path that yields nothing, gives
    /// <see cref="defaultIfNull"/>. Throws <see cref="TutorialEvaluationException"/> when it cannot be evaluated.
    /// Allocates nothing once the object has been found, for the value kinds a document compares.
    /// </summary>
    public bool CheckCondition()
    {
        if (string.IsNullOrEmpty(obj))
        {
            return defaultIfNull;
        }

        if (!ReferenceEquals(objPath?.text, obj))
        {
            objPath = new ScenePath(obj);
        }

        if (objPath.Resolve() is not { } target)
        {
            return defaultIfNull;
        }

        TutorialValue current;
        if (string.IsNullOrEmpty(name))
        {
            current = TutorialValue.Of(target.activeInHierarchy ? 1 : 0);
        }
        else
        {
            if (!ReferenceEquals(memberPath?.text, name))
            {
                memberPath = new MemberPath(name);
            }

            current = FindComponent(target) is { } found ? memberPath.Read(found) : TutorialValue.Nothing;
        }

        if (current.IsNothing)
        {
            return defaultIfNull;
        }

        if (!ReferenceEquals(configured?.value, value) || configured is null)
        {
            configured = new ConfiguredValue(value);
        }

        return TutorialConfig.CheckValue(current, configured, compair);
    }

    /// <summary>Forgets the object found, so the next check searches for it afresh (the runner does so at every step).</summary>
    public void Forget()
    {
        objPath?.Forget();
        componentOwner = null;
        component = null;
    }

    private Component? FindComponent(GameObject target)
    {
        // A component found once (or found missing) stands until the object changes or the component goes.
        if (ReferenceEquals(componentOwner, target) && (component is null || component.IsAlive()))
        {
            return component;
        }

        componentOwner = target;
        component = null;
        foreach (var candidate in target.GetComponents<Component>())
        {
            if (candidate.GetType().Name == type)
            {
                component = candidate;
                break;
            }
        }
        return component;
    }
}
