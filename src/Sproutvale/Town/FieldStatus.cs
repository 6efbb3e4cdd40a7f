namespace Sproutvale.Town;

/// <summary>The stage a crop field is in.</summary>
public enum FieldStatus
{
    Drills = 0,
    Watering = 1,
    Harvest = 2,
}
