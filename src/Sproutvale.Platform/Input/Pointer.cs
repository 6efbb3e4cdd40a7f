using System.Numerics;

namespace Sproutvale.Platform.Input;

/// <summary>
/// One touch as seen in the current frame. Positions are in window pixels, origin at the top left,
/// y growing downward. On the desktop the left mouse button is touch 0.
/// </summary>
public readonly record struct Pointer(int id, Vector2 position, Vector2 delta, PointerPhase phase)
{
    /// <summary>Went down this frame.</summary>
    public bool pressed => phase == PointerPhase.Began;

    /// <summary>Down during this frame (including the frame it went down, excluding the one it lifted).</summary>
    public bool held => phase != PointerPhase.Ended;

    /// <summary>Lifted this frame.</summary>
    public bool released => phase == PointerPhase.Ended;
}
