namespace Sproutvale.Town;

/// <summary>The two timed boosts.</summary>
public enum SuperToolType
{
    Farm = 0,
    Motorbike = 1,
}
