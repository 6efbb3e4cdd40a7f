using Sproutvale.Platform;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.UI;
using Sproutvale.UI.Popups;

namespace Sproutvale.UI;

/// <summary>
/// The town's controls without a mouse: the gamepad's B (like Esc) closes the top popup, Start opens or closes
/// Settings, Y opens the staff panel; and in the top popup a <see cref="UIFocus"/> moves between its buttons with
/// the D-pad, the stick, Tab and the arrow keys, pressed with A or Enter. Walking (left stick), working the field
/// (A) and fishing (X) are read beside their keys by the player's own controls, while no popup is open.
/// </summary>
public sealed class GamepadControls : Behaviour
{
    public readonly UIFocus focus = new();

    private bool previewed;

    /// <summary>True while a popup is on top, so the pad's buttons belong to it and not to the town.</summary>
    public static bool PopupOpen => GUIManager.instance is { } m && m.activedPopups.Count > 0;

    public override void Update()
    {
        var manager = GUIManager.instance;
        if (manager is null)
        {
            return;
        }

        var input = InputSystem.Current;
        Preview(manager);
        var top = manager.activedPopups.Count > 0 ? manager.activedPopups[^1] : null;
        if (input.GetButtonDown(GamepadButton.B) && top is not null && top is not PopupNetworkFail)
        {
            top.Dismiss();
            return;
        }

        if (input.GetButtonDown(GamepadButton.Start))
        {
            if (top is PopupSettings)
            {
                top.Dismiss();
            }
            else if (top is null)
            {
                manager.CreatePopup<PopupSettings>();
            }

            return;
        }

        if (input.GetButtonDown(GamepadButton.Y) && top is null)
        {
            manager.CreatePopup<PopupUpgrade>();
            return;
        }

        focus.Step(input, top?.gameObject, UISystem.Of(Engine.Current));
    }

    // For looking at a popup as a keyboard or pad player sees it: the preview_popup setting opens one, focused.
    private void Preview(GUIManager manager)
    {
        if (previewed)
        {
            return;
        }

        previewed = true;
        var name = GameSettings.PreviewPopup.Value;
        if (name == "none")
        {
            return;
        }

        var popup = manager.CreatePopup(name == "settings" ? nameof(PopupSettings) : nameof(PopupUpgrade));
        if (popup is not null)
        {
            focus.Step(InputSystem.Current, popup.gameObject, UISystem.Of(Engine.Current));
            focus.FocusFirst(UISystem.Of(Engine.Current));
            // One step down from the close button, onto the popup's own controls.
            focus.Move(new System.Numerics.Vector2(0f, -1f), UISystem.Of(Engine.Current));
        }
    }
}
