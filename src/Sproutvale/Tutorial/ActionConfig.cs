using Sproutvale.Platform;
using Sproutvale.Platform.Services;

namespace Sproutvale.Tutorial;

/// <summary>An operation invoked by name on a scene object when a step completes.</summary>
public class ActionConfig
{
    public string? obj;
    public string? type;
    public string? function;

    /// <summary>
    /// Invokes <see cref="function"/> on every component of the object at <see cref="obj"/> that offers it as a
    /// marked tutorial action. A missing object does nothing; a name no component offers is logged and skipped.
    /// </summary>
    public void Apply()
    {
        if (string.IsNullOrEmpty(obj) || GameObject.Find(obj) is not { } target)
        {
            return;
        }

        var invoked = false;
        foreach (var component in target.GetComponents<Component>())
        {
            if (string.IsNullOrEmpty(function) || TutorialActions.Find(component.GetType(), function) is not { } method)
            {
                continue;
            }

            method.Invoke(component, null);
            invoked = true;
        }
        if (invoked)
        {
            return;
        }

        Log.Error(TutorialActions.Names.Contains(function ?? "")
            ? $"tutorial: {obj} has no receiver for \"{function}\""
            : $"tutorial: \"{function}\" is not a tutorial action; the step's action is skipped");
    }
}
