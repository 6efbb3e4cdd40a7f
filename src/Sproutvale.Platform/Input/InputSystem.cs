namespace Sproutvale.Platform.Input;

/// <summary>
/// Samples the input source once per frame, in the Input phase (before Starts and Update), so every
/// behaviour of the frame sees the same keys, buttons and touches.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    private static readonly InputState Idle = new();

    public InputSystem(IInputSource source)
    {
        this.source = source;
    }

    /// <summary>Where input comes from; may be swapped between frames.</summary>
    public IInputSource source { get; set; }

    /// <summary>This frame's input.</summary>
    public InputState state { get; } = new();

    /// <summary>
    /// The input of the current engine's frame. With no input system registered it is a state where nothing
    /// is ever pressed, so game code needs no null checks.
    /// </summary>
    public static InputState Current =>
        Engine.CurrentOrNull?.GetSystem<InputSystem>()?.state ?? Idle;

    public override void Input() => state.Update(source);
}
