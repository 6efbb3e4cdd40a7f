namespace Sproutvale.Town;

/// <summary>The kind of a map cell; also names the resource a cell yields (Gold for coins).</summary>
public enum CellType
{
    None = 0,
    Empty = 1,
    Locked = 2,
    Bridge = 3,
    Gold = 4,
    Wheat = 20,
    Tomato = 21,
    Chicken = 22,
    Fish = 23,
    Corn = 24,
    Pig = 25,
    WheatFactory = 50,
    TomatoFactory = 51,
    CornFactory = 52,
    TheafCave = 81,
    Merchan = 82,
    TownHall = 100,
}
