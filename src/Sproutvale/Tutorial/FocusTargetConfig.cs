using System.Numerics;

namespace Sproutvale.Tutorial;

/// <summary>What a step's focus frame points at.</summary>
public class FocusTargetConfig
{
    /// <summary>Path of the scene object to focus ("Root/Child").</summary>
    public string? path;
    public Vector3 offset;
    public bool showMask;
    public Vector3 drag;
}
