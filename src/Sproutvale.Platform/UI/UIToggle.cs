namespace Sproutvale.Platform.UI;

/// <summary>
/// An on/off switch clicked through its touch area; <see cref="activeSprite"/> shows when on. Toggles with the same
/// non-zero <see cref="group"/> are exclusive: switching one on switches the others off, and clicking the one that
/// is on leaves it on unless <see cref="optionCanBeNone"/>.
/// </summary>
public sealed class UIToggle : Behaviour, IUIClickHandler
{
    public int group;
    public UIWidget? activeSprite;
    public bool startsActive;
    public bool optionCanBeNone;

    [NonSerialized]
    public readonly List<Action<bool>> onChange = new();

    private bool state;
    [NonSerialized]
    private bool initialised;

    public bool value
    {
        get => initialised ? state : startsActive;
        set => Set(value, true);
    }

    /// <summary>The toggle of <paramref name="group"/> that is on, if any.</summary>
    public static UIToggle? GetActiveToggle(int group)
    {
        foreach (var t in UISystem.Current.toggles)
        {
            if (t.group == group && t.value)
            {
                return t;
            }
        }
        return null;
    }

    public override void Awake()
    {
        if (!initialised)
        {
            initialised = true;
            state = startsActive;
        }
        ShowState();
    }

    public override void OnEnable() => UISystem.Of(gameObject.engine).toggles.Add(this);

    public override void OnDisable() => UISystem.Of(gameObject.engine).toggles.Remove(this);

    public void OnClick()
    {
        if (group != 0 && value && !optionCanBeNone)
        {
            return;
        }

        value = !value;
    }

    private void Set(bool on, bool notify)
    {
        initialised = true;
        if (state == on)
        {
            return;
        }

        state = on;
        if (on && group != 0)
        {
            foreach (var other in UISystem.Of(gameObject.engine).toggles.ToArray())
            {
                if (other != this && other.group == group && other.state)
                {
                    other.Set(false, true);
                }
            }
        }
        ShowState();
        if (notify)
        {
            foreach (var callback in onChange.ToArray())
            {
                callback(on);
            }
        }
    }

    private void ShowState()
    {
        if (activeSprite is not null)
        {
            activeSprite.alpha = state ? 1f : 0f;
        }
    }
}
