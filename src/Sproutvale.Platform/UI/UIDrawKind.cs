namespace Sproutvale.Platform.UI;

/// <summary>What one command of the interface draw list draws.</summary>
public enum UIDrawKind
{
    Rect,
    RoundedRect,
    Circle,
    Line,
    Text,

    /// <summary>A model of the scene pictured as an icon (see <see cref="UIDrawList.DrawModel"/>).</summary>
    Model,
}
