using Sproutvale.Platform;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.UI;

namespace Sproutvale.UI;

/// <summary>
/// A button's hint of its key ("Work [Space]") that names the gamepad's button instead ("Work (A)") while the
/// gamepad is what the player last used.
/// </summary>
public sealed class KeyHint : Behaviour
{
    public string keyboardKey = string.Empty;
    public string gamepadKey = string.Empty;

    private UILabel? label;
    private InputDevice? shown;

    public static void Add(UILabel label, string keyboardKey, string gamepadKey)
    {
        var hint = label.gameObject.AddComponent<KeyHint>();
        hint.keyboardKey = keyboardKey;
        hint.gamepadKey = gamepadKey;
    }

    public override void Awake() => label = GetComponent<UILabel>();

    // A hint hidden while the device changed is put right the moment it shows again.
    public override void OnEnable() => Update();

    public override void Update()
    {
        label ??= GetComponent<UILabel>();
        var device = InputSystem.Current.lastDevice;
        if (label is null || device == shown)
        {
            return;
        }

        shown = device;
        label.text = Localization.Get(device == InputDevice.Gamepad ? gamepadKey : keyboardKey);
    }
}
