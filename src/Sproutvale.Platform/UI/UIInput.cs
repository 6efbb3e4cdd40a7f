using Sproutvale.Platform.Input;

namespace Sproutvale.Platform.UI;

/// <summary>
/// A text field: clicking it selects it, then typed characters go to <see cref="value"/> (shown on
/// <see cref="label"/> with a caret), Backspace removes the last one, Enter submits and Escape or a press elsewhere
/// ends the editing. Markup typed by the player is shown as typed.
/// </summary>
public sealed class UIInput : Behaviour, IUIClickHandler
{
    public UILabel? label;

    /// <summary>Shown when the value is empty and the field is not selected.</summary>
    public string defaultText = string.Empty;

    /// <summary>0: no limit.</summary>
    public int characterLimit;

    private string valueText = string.Empty;

    [NonSerialized]
    public Action<string>? onChange;

    [NonSerialized]
    public Action<string>? onSubmit;

    public string value
    {
        get => valueText;
        set
        {
            value ??= string.Empty;
            if (characterLimit > 0 && value.Length > characterLimit)
            {
                value = value[..characterLimit];
            }

            if (value == valueText)
            {
                return;
            }

            valueText = value;
            UpdateLabel();
            onChange?.Invoke(valueText);
        }
    }

    public bool isSelected => UISystem.Of(gameObject.engine).selectedInput == this;

    public override void Start() => UpdateLabel();

    public void OnClick() => Select();

    public void Select()
    {
        var system = UISystem.Of(gameObject.engine);
        if (system.selectedInput == this)
        {
            return;
        }

        system.selectedInput?.Deselect();
        system.selectedInput = this;
        UpdateLabel();
    }

    public void Deselect()
    {
        var system = UISystem.Of(gameObject.engine);
        if (system.selectedInput != this)
        {
            return;
        }

        system.selectedInput = null;
        UpdateLabel();
    }

    public override void OnDisable() => Deselect();

    public override void Update()
    {
        if (!isSelected)
        {
            return;
        }

        var input = InputSystem.Current;
        var typed = input.inputString;
        if (typed.Length > 0)
        {
            value = valueText + typed;
        }

        if (input.GetKeyDown(Key.Backspace) && valueText.Length > 0)
        {
            value = valueText[..^1];
        }

        if (input.GetKeyDown(Key.Enter))
        {
            onSubmit?.Invoke(valueText);
            Deselect();
        }
        else if (input.GetKeyDown(Key.Escape))
        {
            Deselect();
        }
        else if (label is not null)
        {
            // The caret blinks twice a second.
            var caretOn = (int)(Time.unscaledTime * 2f) % 2 == 0;
            var shown = caretOn ? valueText + "|" : valueText;
            if (label.text.Length != shown.Length || label.text != shown)
            {
                label.text = shown;
            }
        }
    }

    private void UpdateLabel()
    {
        if (label is null)
        {
            return;
        }

        label.supportMarkup = false;
        label.text = valueText.Length == 0 && !isSelected ? defaultText : valueText;
    }
}
