namespace Sproutvale.Tutorial;

/// <summary>The "tutorial" document: the first-run steps in order. The tutorial is finished once the town's progress reaches their count.</summary>
public class TutorialConfig
{
    public List<StepConfig> steps = null!;
}
