namespace Sproutvale.Platform.UI;

/// <summary>Where lines sit across a label.</summary>
public enum UITextAlignment
{
    Left,
    Center,
    Right,
}
