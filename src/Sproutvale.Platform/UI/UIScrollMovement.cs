namespace Sproutvale.Platform.UI;

/// <summary>The directions a scroll view's content may move.</summary>
public enum UIScrollMovement
{
    Horizontal,
    Vertical,
    Unrestricted,
}
