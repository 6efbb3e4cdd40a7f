namespace Sproutvale.Actors;

/// <summary>A thief that leaves its cave, steals crops and runs back. Its state is saved in the cave's record.</summary>
public partial class TheafAI
{
    public enum Status
    {
        JumpIn = 0,
        GoToTarget = 1,
        GoBack = 2,
        JumpOut = 3,
        Fall = 4,
    }
}
