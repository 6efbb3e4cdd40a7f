namespace Sproutvale.Platform.Animation;

/// <summary>
/// The animation controller of a model: named float, integer, bool and trigger parameters that game code sets and
/// the object's <see cref="ProceduralAnimation"/>s read in the Animate phase (walk bob, swing, carry). A parameter
/// comes into being when first set; reading one that was never set, or as another kind than it was set as, gives
/// the default (0, false). Setting a name as another kind changes its kind. A trigger stays set until an
/// animation consumes it (<see cref="ConsumeTrigger"/>) or it is reset. <see cref="speed"/> scales the time the
/// animations of this controller are given. Main thread only.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>Rate of this controller's animations: 0 holds them still, 2 plays them twice as fast.</summary>
    public float speed = 1f;

    private readonly Dictionary<string, Parameter> parameters = new(StringComparer.Ordinal);

    public int parameterCount => parameters.Count;

    public void SetFloat(string name, float value) => Set(name, new Parameter(AnimatorParameterType.Float, value));

    public float GetFloat(string name) => (float)Get(name, AnimatorParameterType.Float).number;

    public void SetInteger(string name, int value) => Set(name, new Parameter(AnimatorParameterType.Int, value));

    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int).number;

    public void SetBool(string name, bool value) => Set(name, new Parameter(AnimatorParameterType.Bool, value ? 1 : 0));

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool).number != 0;

    /// <summary>Raises a trigger: it stays set until consumed or reset.</summary>
    public void SetTrigger(string name) => Set(name, new Parameter(AnimatorParameterType.Trigger, 1));

    public void ResetTrigger(string name) => Set(name, new Parameter(AnimatorParameterType.Trigger, 0));

    /// <summary>True when the trigger is set, without consuming it.</summary>
    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterType.Trigger).number != 0;

    /// <summary>True, once, for each time the trigger was raised and not yet consumed or reset; clears it.</summary>
    public bool ConsumeTrigger(string name)
    {
        if (!IsTriggerSet(name))
        {
            return false;
        }

        ResetTrigger(name);
        return true;
    }

    public bool HasParameter(string name) => parameters.ContainsKey(name);

    /// <summary>The kind of a parameter, or null when it was never set.</summary>
    public AnimatorParameterType? GetParameterType(string name) =>
        parameters.TryGetValue(name, out var p) ? p.type : null;

    private void Set(string name, Parameter value)
    {
        ArgumentNullException.ThrowIfNull(name);
        parameters[name] = value;
    }

    private Parameter Get(string name, AnimatorParameterType type)
    {
        ArgumentNullException.ThrowIfNull(name);
        return parameters.TryGetValue(name, out var p) && p.type == type ? p : default;
    }

    // One number holds every kind: a double is exact for every int, and bools and triggers are 0 or 1.
    private readonly record struct Parameter(AnimatorParameterType type, double number);
}
