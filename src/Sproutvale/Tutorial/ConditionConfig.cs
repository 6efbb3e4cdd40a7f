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
}
