namespace Sproutvale.Tutorial;

/// <summary>An operation invoked by name on a scene object when a step completes.</summary>
public class ActionConfig
{
    public string? obj;
    public string? type;
    public string? function;
}
