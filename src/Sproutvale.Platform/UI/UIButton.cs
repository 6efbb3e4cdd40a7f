using Sproutvale.Platform.Rendering;

namespace Sproutvale.Platform.UI;

/// <summary>
/// A clickable touch area with looks for hover, press and disabled, shown by tinting its <see cref="tweenTarget"/>
/// widget (the widget on the same object when unset). Clicks on a disabled button do nothing. Callbacks in
/// <see cref="onClick"/> are bound in code and not copied with the object.
/// </summary>
public sealed class UIButton : Behaviour, IUIPressHandler, IUIClickHandler, IUIHoverHandler
{
    public UIWidget? tweenTarget;
    public Color defaultColor = Color.white;
    public Color hover = new(0.88f, 0.94f, 1f);
    public Color pressed = new(0.72f, 0.72f, 0.72f);
    public Color disabledColor = new(0.5f, 0.5f, 0.5f);

    [NonSerialized]
    public readonly List<Action> onClick = new();

    /// <summary>Seconds (unscaled) after a click during which another click is ignored; 0 lets every click through.
    /// Buttons that spend set it, so a double-click buys once.</summary>
    public float repeatGuard;

    [NonSerialized]
    private float lastClick = float.NegativeInfinity;

    private bool enabledLook = true;
    [NonSerialized]
    private bool isHovered;
    [NonSerialized]
    private bool isPressed;

    [ThreadStatic]
    private static UIButton? clicking;

    /// <summary>The button that is being clicked on this thread, while its callbacks run.</summary>
    public static UIButton? current
    {
        get => clicking;
        private set => clicking = value;
    }

    /// <summary>Whether the button reacts; a disabled button shows <see cref="disabledColor"/>.</summary>
    public bool isEnabled
    {
        get => enabledLook;
        set
        {
            enabledLook = value;
            var area = GetComponent<UITouchArea>();
            if (area is not null)
            {
                area.enabled = value;
            }

            UpdateLook();
        }
    }

    private UIWidget? Target => tweenTarget ??= GetComponent<UIWidget>();

    public override void Start()
    {
        if (Target is { } t && t.color == Color.white && defaultColor != Color.white)
        {
            t.color = defaultColor;
        }

        UpdateLook();
    }

    public override void OnDisable()
    {
        isHovered = false;
        isPressed = false;
    }

    public void OnHover(bool over)
    {
        isHovered = over;
        UpdateLook();
    }

    public void OnPress(bool down)
    {
        isPressed = down;
        UpdateLook();
    }

    public void OnClick()
    {
        if (!enabledLook)
        {
            return;
        }

        if (repeatGuard > 0f)
        {
            var now = Time.unscaledTime;
            if (now - lastClick < repeatGuard)
            {
                return;
            }

            lastClick = now;
        }

        var previous = current;
        current = this;
        try
        {
            foreach (var callback in onClick.ToArray())
            {
                callback();
            }
        }
        finally
        {
            current = previous;
        }
    }

    /// <summary>Shows the look for the current state.</summary>
    public void UpdateLook()
    {
        if (Target is not { } t)
        {
            return;
        }

        var look = !enabledLook ? disabledColor : isPressed ? pressed : isHovered ? hover : defaultColor;
        t.color = new Color(look.r, look.g, look.b, t.color.a);
    }
}
