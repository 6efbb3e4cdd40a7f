using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Tweens;
using Sproutvale.Platform.UI;

namespace Sproutvale.UI;

/// <summary>
/// Keeps a popup's window inside a window too narrow or too low for it (a portrait window, a small one): the window
/// and all it holds shrink together until it fits with a margin, close button included; it never grows past its
/// own size. Works with the pop-in of <see cref="UIAppear"/> on the same object, which grows to this size.
/// </summary>
public sealed class UIFitWindow : Behaviour
{
    /// <summary>Interface units kept free round the window, beyond the close button that sits on its corner.</summary>
    public const float Margin = 40f;

    /// <summary>How far the close button reaches past the window's edge.</summary>
    private const float CloseReach = 20f;

    /// <summary>The window's face; its size is what must fit.</summary>
    public UIWidget? window;

    /// <summary>The scale the window is shown at now (1 when it fits as it is).</summary>
    public float scale { get; private set; } = 1f;

    public override void LateUpdate() => Fit();

    public void Fit()
    {
        var root = GetComponentInParent<UIRoot>();
        if (window is null || root is null)
        {
            return;
        }

        var room = 2f * (Margin + CloseReach);
        var s = MathF.Min(1f, MathF.Min(root.activeWidth / (window.width + room), root.activeHeight / (window.height + room)));
        var appear = GetComponent<UIAppear>();
        if (appear is not null)
        {
            appear.fullScale = s;
        }

        var target = new Vector3(s, s, 1f);
        var tween = GetComponent<TweenScale>();
        if (tween is not null)
        {
            tween.to = target;
        }

        if (tween is not { enabled: true })
        {
            transform.localScale = target;
        }

        scale = s;
    }
}
