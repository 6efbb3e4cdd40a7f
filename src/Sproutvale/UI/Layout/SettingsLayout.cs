/*
 * Builds the settings column and fills the matching fields of PopupSettings, language choice
 * included. Build sets the rows' heights, and LevelRow and StepRow return the widgets whose
 * content changes so that Build can store them. Step buttons pass through Step, which binds a
 * click to a popup method by name.
 */
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.UI;
using Sproutvale.UI.Popups;
using static Sproutvale.UI.Layout.UIKit;

namespace Sproutvale.UI.Layout;

/// <summary>
/// The desktop column of the settings popup, to the right of its three switches: the two volume levels (a bar
/// between − and + buttons), full screen and the interface size.
/// </summary>
public static class SettingsLayout
{
    /// <summary>How far right of the card's centre the column's left edge starts.</summary>
    public const float Left = 20f;

    public static void Build(Transform window, PopupSettings popup)
    {
        // Children count from this left edge: x = 400 in the column is 420 from the window's
        // centre.
        var column = Node("Desktop", window, Left, 0f).transform;
        (popup.soundLevelBar, popup.soundLevelLbl) = LevelRow(column, "sound_level", 140f, popup,
            nameof(PopupSettings.OnSoundLevelDown), nameof(PopupSettings.OnSoundLevelUp));
        (popup.musicLevelBar, popup.musicLevelLbl) = LevelRow(column, "music_level", 52f, popup,
            nameof(PopupSettings.OnMusicLevelDown), nameof(PopupSettings.OnMusicLevelUp));
        Label("Caption fullscreen", column, Localization.Get("fullscreen"), 0f, -22f, 28f, 2, UIPivot.Left, Ink);
        var track = Sprite("Toggle fullscreen", column, GameSprites.Button, 400f, -22f, 120f, 56f, Color.FromHex("c9b9a0"), 2);
        // Takes its size from the track, so it has to follow the sprite's creation.
        track.gameObject.AddComponent<UITouchArea>().FitToWidget();
        Sprite("KnobOff", track.transform, GameSprites.Circle, -30f, 0f, 48f, 48f, Color.white, 3);
        // Lies at depth 4 with the track's full size, hiding both track and left knob. Showing or
        // hiding this one sprite therefore switches the whole look.
        var on = Sprite("On", track.transform, GameSprites.SwitchOn, 0f, 0f, 120f, 56f, Leaf, 4);
        var toggle = track.gameObject.AddComponent<UIToggle>();
        toggle.activeSprite = on;
        UIBinding.Bind(track.gameObject, popup, nameof(PopupSettings.OnFullscreenToggleChanged));
        popup.fullscreenToggle = toggle;
        // Two-line rows are 88 apart (140 and 52, -96 and -184), with the single-line full screen
        // row between the pairs.
        popup.scaleLbl = StepRow(column, "interface_size", -96f, popup, "ScaleDown", nameof(PopupSettings.OnScaleDown), "ScaleUp", nameof(PopupSettings.OnScaleUp), "-", "+");
        popup.languageLbl = StepRow(column, "language", -184f, popup, "LanguagePrev", nameof(PopupSettings.OnLanguagePrev), "LanguageNext", nameof(PopupSettings.OnLanguageNext), "<", ">");
    }

    // A caption over a value between two step buttons.
    private static UILabel StepRow(Transform column, string key, float y, PopupSettings popup, string down, string downHandler, string up, string upHandler, string downSign, string upSign)
    {
        Label("Caption " + key, column, Localization.Get(key), 0f, y + 26f, 28f, 2, UIPivot.Left, Ink);
        Step(column, down, downSign, 28f, y - 20f, popup, downHandler);
        Step(column, up, upSign, 332f, y - 20f, popup, upHandler);
        // Stands midway between the buttons at 28 and 332, and stays empty until the popup writes
        // the value.
        return Label(key + " Value", column, "", 180f, y - 20f, 28f, 3, UIPivot.Center, Ink);
    }

    /// <summary>
    /// The caption goes 26 above y and the controls 20 below: y = 140 gives 166 and 120. The bar
    /// spans 70 to 290, leaving 18 to the buttons on both sides.
    /// </summary>
    private static (UIProgressBar, UILabel) LevelRow(Transform column, string key, float y, PopupSettings popup, string down, string up)
    {
        Label("Caption " + key, column, Localization.Get(key), 0f, y + 26f, 28f, 2, UIPivot.Left, Ink);
        Step(column, key + " Down", "-", 28f, y - 20f, popup, down);
        var bar = Node(key + " Bar", column, 180f, y - 20f).AddComponent<UIProgressBar>();
        bar.spriteName = GameSprites.Bar;
        bar.width = 220f;
        bar.height = 26f;
        bar.color = Color.FromHex("d9c7a3");
        bar.depth = 2;
        bar.foreground = Sprite("Fill", bar.transform, GameSprites.Bar, 0f, 0f, 220f, 26f, Leaf, 3);
        Step(column, key + " Up", "+", 332f, y - 20f, popup, up);
        // "100 %" agrees with the full-size fill until the popup sets the real level.
        var value = Label(key + " Value", column, "100 %", 450f, y - 20f, 28f, 3, UIPivot.Center, Ink);
        return (bar, value);
    }

    /// <summary>
    /// The handler must name a method of PopupSettings; callers use nameof so that a rename carries
    /// through.
    /// </summary>
    private static void Step(Transform column, string name, string sign, float x, float y, PopupSettings popup, string handler)
    {
        var button = TextButton(name, column, sign, x, y, 48f, 48f, Wood, depth: 3, fontSize: 30f);
        UIBinding.Bind(button.gameObject, popup, handler);
    }
}
