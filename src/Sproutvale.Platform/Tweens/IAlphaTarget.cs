namespace Sproutvale.Platform.Tweens;

/// <summary>Something with an opacity that <see cref="TweenAlpha"/> can fade: interface panels and widgets,
/// renderers. 0 is invisible, 1 opaque.</summary>
public interface IAlphaTarget
{
    float alpha { get; set; }
}
