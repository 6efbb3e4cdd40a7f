using System.Numerics;
using Sproutvale.Town;

namespace Sproutvale.Tutorial;

/// <summary>One tutorial step: what to point at, what to say, and when it is done. Absent members stay null.</summary>
public class StepConfig
{
    public FocusTargetConfig? target;
    /// <summary>Localization key of the caption; null or empty shows none.</summary>
    public string? text;
    public string? avatar;
    /// <summary>Size of the touchable hole around the focus; null turns the touch blockers off.</summary>
    public Vector2? boxSize;
    public bool subStep;
    public ConditionConfig? finishCondition;
    public ConditionConfig? revertCondition;
    public ActionConfig? finishAction;
    /// <summary>While this step runs, only this locked cell shows its purchase panel.</summary>
    public CellPos? unlockCell;
    public string[]? hideObjs;
}
