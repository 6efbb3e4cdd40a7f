namespace Sproutvale.Town;

/// <summary>Shape of a road piece.</summary>
public enum RoadType
{
    RoadI = 0,
    RoadL = 1,
    RoadT = 2,
    RoadX = 3,
}
