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

    /// <summary>
    /// Where the frame points while the target is hidden: a button that shows only in the right place (the work
    /// button on a field) points the player back to that place. Absent: the frame hides with its target.
    /// </summary>
    public FocusTargetConfig? fallback;

    private ScenePath? scenePath;

    /// <summary>The path, split once; null when there is none.</summary>
    public ScenePath? GetScenePath()
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        if (!ReferenceEquals(scenePath?.text, path))
        {
            scenePath = new ScenePath(path);
        }

        return scenePath;
    }
}
