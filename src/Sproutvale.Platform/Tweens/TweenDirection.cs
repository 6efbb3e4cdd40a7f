namespace Sproutvale.Platform.Tweens;

/// <summary>Which way a tween's factor moves: toward 1 (forward) or toward 0 (reverse).</summary>
public enum TweenDirection
{
    Reverse = -1,
    Forward = 1,
}
