using System.Numerics;

namespace Sproutvale.Platform.UI;

/// <summary>
/// What the interface knows of a touch while it lasts: where it went down and is now, how far it moved, which
/// object it pressed and which it is over. <see cref="UISystem.currentTouch"/> is the touch whose event is being
/// delivered.
/// </summary>
public sealed class UITouch
{
    public int id;

    /// <summary>Window pixels, top-left origin.</summary>
    public Vector2 pos;

    public Vector2 lastPos;

    /// <summary>Movement this frame, in window pixels.</summary>
    public Vector2 delta;

    /// <summary>Movement since the press, in window pixels.</summary>
    public Vector2 totalDelta;

    public Vector2 pressPos;

    public GameObject? pressed;

    public UITouchArea? pressedArea;

    public GameObject? current;

    public bool dragStarted;

    /// <summary>The drag went to a handler of the pressed object (not to a scroll view).</summary>
    public bool dragKept;

    public float pressTime;

    internal UIScrollView? scrollView;

    /// <summary>A click counts only when the touch did not drag.</summary>
    public bool isClick => !dragStarted;
}
