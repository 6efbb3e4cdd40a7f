using Sproutvale.Platform.Rendering;

namespace Sproutvale.Platform.Tweens;

/// <summary>Something with a colour that <see cref="TweenColor"/> can change: widgets, renderers.</summary>
public interface IColorTarget
{
    Color color { get; set; }
}
