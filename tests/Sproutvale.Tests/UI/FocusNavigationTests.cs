using Sproutvale.Platform.Input;
using Sproutvale.Platform.Storage;
using Sproutvale.Platform.UI;
using Sproutvale.UI;
using Sproutvale.UI.Popups;

namespace Sproutvale.Tests.UI;

public class FocusNavigationTests
{
    // A tap reads as down in one frame and up in the next, so each tap here gets two frames.
    private static UIFocus Focus(ScreenTown town) => town.Manager.GetComponent<GamepadControls>()!.focus;

    [Fact]
    public void The_pad_opens_settings_moves_a_visible_focus_and_presses_with_A_then_B_closes()
    {
        using var town = new ScreenTown();
        var input = town.Scene.Input;
        input.ConnectGamepad().TapButton(GamepadButton.Start);
        town.Frames(2);
        var popup = Assert.Single(town.Open<PopupSettings>());
        // A pad player gets the focus at once, on the first button in reading order, ringed.
        var focus = Focus(town);
        Assert.NotNull(focus.focused);
        Assert.Equal(focus.Candidates()[0], focus.focused);
        Assert.NotNull(focus.focused!.transform.Find("Focus"));

        // Down from the close button reaches the nearest row below it, in the right-hand column; left twice
        // crosses to the sound switch; the stick pushed down then moves on to the music switch.
        input.TapButton(GamepadButton.DpadDown);
        town.Frames(2);
        Assert.Equal("sound_level Up", focus.focused!.name);
        var sound = popup.soundToggle!.gameObject;
        input.TapButton(GamepadButton.DpadLeft);
        town.Frames(2);
        Assert.Equal("sound_level Down", focus.focused!.name);
        input.TapButton(GamepadButton.DpadLeft);
        town.Frames(2);
        Assert.Same(sound, focus.focused);
        input.MoveStick(new System.Numerics.Vector2(0f, 1f));
        town.Frames(2);
        input.MoveStick(default);
        town.Frames(2);
        Assert.Same(popup.muicToggle!.gameObject, focus.focused);

        input.TapButton(GamepadButton.A);
        town.Frames(2);
        Assert.Equal(0f, Prefs.GetFloat(UISettings.MusicKey, 1f));
        Assert.Single(town.Open<PopupSettings>());

        input.TapButton(GamepadButton.B);
        town.Frames(2);
        Assert.Empty(town.Open<PopupSettings>());
    }

    [Fact]
    public void Tab_and_shift_tab_walk_the_buttons_in_reading_order_and_enter_presses()
    {
        using var town = new ScreenTown();
        var input = town.Scene.Input;
        town.Screen.OnSettingsBtnClick();
        town.Frames(2);
        var popup = Assert.Single(town.Open<PopupSettings>());
        var focus = Focus(town);
        Assert.Null(focus.focused); // a mouse player sees no focus until asking for one
        var order = focus.Candidates().ToList();
        Assert.True(order.Count >= 8);

        input.TapKey(Key.Tab);
        town.Frames(2);
        Assert.Same(order[0], focus.focused);
        input.TapKey(Key.Tab);
        town.Frames(2);
        Assert.Same(order[1], focus.focused);
        input.PressKey(Key.LeftShift).TapKey(Key.Tab);
        town.Frames(2);
        input.TapKey(Key.Tab);
        town.Frames(2);
        input.ReleaseKey(Key.LeftShift);
        Assert.Same(order[^1], focus.focused); // back past the first wraps to the last

        // Right from the sound switch reaches the desktop column; the sound level's "+" lowers nothing, "-" does.
        while (focus.focused != popup.soundLevelBar!.transform.parent!.Find("sound_level Down")!.gameObject)
        {
            input.TapKey(Key.Tab);
            town.Frames(2);
        }
        input.TapKey(Key.Enter);
        town.Frames(2);
        Assert.Equal(90, PlayerOptions.soundLevel);
        Assert.Equal(0.9f, popup.soundLevelBar.value, 3);
        Assert.Equal("90%", popup.soundLevelLbl!.text);
    }

    [Fact]
    public void Pulling_the_pad_out_lets_go_of_its_buttons_and_its_stick_walks_while_plugged_in()
    {
        using var town = new ScreenTown();
        var input = town.Scene.Input;
        input.ConnectGamepad().MoveStick(new System.Numerics.Vector2(1f, 0f)).PressButton(GamepadButton.A);
        town.Frames(2);
        var state = InputSystem.Current;
        Assert.Equal(InputDevice.Gamepad, state.lastDevice);
        Assert.True(state.leftStick.X > 0.9f);
        Assert.True(state.GetButton(GamepadButton.A));
        input.ConnectGamepad(false);
        town.Frames(2);
        Assert.False(state.gamepadConnected);
        Assert.False(state.GetButton(GamepadButton.A));
        Assert.Equal(System.Numerics.Vector2.Zero, state.leftStick);
        input.TapKey(Key.W);
        town.Frames(2);
        Assert.Equal(InputDevice.KeyboardMouse, state.lastDevice);
    }

    [Fact]
    public void The_button_hints_name_the_pad_while_it_was_used_last_and_Y_opens_the_staff_panel()
    {
        using var town = new ScreenTown();
        var input = town.Scene.Input;
        string Hints() => string.Join(" | ", town.Screen.GetComponentsInChildren<KeyHint>()
            .Select(h => h.GetComponent<Sproutvale.Platform.UI.UILabel>()!.text).Order());
        Assert.Equal("Work [Space]", Hints());

        input.ConnectGamepad().TapButton(GamepadButton.Y);
        town.Frames(2);
        Assert.Equal("Work (A)", Hints());
        Assert.Single(town.Open<PopupUpgrade>());

        input.TapButton(GamepadButton.B);
        town.Frames(2);
        input.MoveMouse(300f, 300f);
        town.Frames(2);
        Assert.Equal("Work [Space]", Hints());
        Assert.Empty(town.Open<PopupUpgrade>());
    }
}
