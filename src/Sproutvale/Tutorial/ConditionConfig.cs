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

    /// <summary>
    /// Whether the condition holds now. A missing or inactive object, or a path that yields nothing, gives
    /// <see cref="defaultIfNull"/>. Throws <see cref="TutorialEvaluationException"/> when it cannot be evaluated.
    /// </summary>
    public bool CheckCondition()
    {
        if (string.IsNullOrEmpty(obj) || GameObject.Find(obj) is not { } target)
        {
            return defaultIfNull;
        }

        object? current;
        if (string.IsNullOrEmpty(name))
        {
            current = target.activeInHierarchy ? 1 : 0;
        }
        else
        {
            var component = FindComponent(target);
            current = component is null ? null : TutorialConfig.GetPropertyValue(component, name);
        }

        return current is null ? defaultIfNull : TutorialConfig.CheckValue(current, value, compair);
    }

    private Component? FindComponent(GameObject target)
    {
        foreach (var component in target.GetComponents<Component>())
        {
            if (component.GetType().Name == type)
            {
                return component;
            }
        }
        return null;
    }
}
