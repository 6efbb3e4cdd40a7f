namespace Sproutvale.UI;

/// <summary>Names of screens. Screens are named by text; only <see cref="Game"/> exists in the game.</summary>
public enum GameScreen
{
    Game = 0,
    Login = 1,
    CreateClan = 2,
    JoinClan = 3,
    MyClan = 4,
    NoClan = 5,
}
