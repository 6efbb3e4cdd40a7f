namespace Sproutvale.Platform.Tweens;

/// <summary>What a tween does when it reaches its end.</summary>
public enum TweenStyle
{
    /// <summary>Stops at the end, disables itself and runs its completion callbacks.</summary>
    Once,

    /// <summary>Starts again from the beginning, for ever.</summary>
    Loop,

    /// <summary>Turns round at each end, for ever.</summary>
    PingPong,
}
