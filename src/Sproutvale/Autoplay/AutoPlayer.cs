using Sproutvale.Platform.Input;

namespace Sproutvale.Autoplay;

/// <summary>
/// A player that plays the town by itself through the same input a person has: it looks at what is on screen
/// each frame and writes the keys and clicks it would make. Give it to the session as its input source.
/// </summary>
public sealed class AutoPlayer : IInputSource
{
    private readonly ScriptedInputSource hands = new();

    public AutoPlayer(int seed)
    {
        Seed = seed;
    }

    public int Seed { get; }

    /// <summary>What it is doing now, in a few words ("selling wheat", "buying a plot for 40"), for the window and the log.</summary>
    public string Doing { get; private set; } = "looking around";

    /// <summary>Runs in the Input phase of every frame: decides, then reports the keys and clicks of its decision.</summary>
    public void Sample(InputSnapshot snapshot) => hands.Sample(snapshot);
}
