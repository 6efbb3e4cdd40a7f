using Sproutvale.Platform.UI;
using Sproutvale.Town;

namespace Sproutvale.UI.Popups;

/// <summary>Sound, music and vibration switches, each change stored at once, and the way out of the game.</summary>
public sealed class PopupSettings : PopupBase
{
    public UIToggle? soundToggle;
    public UIToggle? muicToggle;
    public UIToggle? vibrateToggle;

    // The desktop column: volume levels, full screen and the interface size.
    public UIProgressBar? soundLevelBar;
    public UILabel? soundLevelLbl;
    public UIProgressBar? musicLevelBar;
    public UILabel? musicLevelLbl;
    public UIToggle? fullscreenToggle;
    public UILabel? scaleLbl;
    public UILabel? languageLbl;

    /// <summary>Steps of the − and + buttons, in percent.</summary>
    public const int LevelStep = 10;
    public const int ScaleStep = 25;

    private bool showing;

    public override void OnCreate(params object[] args)
    {
        // Stryker disable once Statement : the base only notes the opening time, which nothing reads
        base.OnCreate(args);
        // Showing the stored values must not write them back through the change handlers.
        // Stryker disable once Boolean : a switch changed while showing writes back just the value it was set from
        showing = true;
        try
        {
            if (soundToggle is not null)
            {
                soundToggle.value = UISettings.soundVolume > 0f;
            }

            if (muicToggle is not null)
            {
                muicToggle.value = UISettings.musicVolume > 0f;
            }

            if (vibrateToggle is not null)
            {
                vibrateToggle.value = UISettings.vibration > 0f;
            }

            if (fullscreenToggle is not null)
            {
                fullscreenToggle.value = PlayerOptions.fullscreen;
            }

            ShowLevels();
        }
        finally
        {
            showing = false;
        }
    }

    /// <summary>Ends the game the way closing the window does: the town is saved on the way out.</summary>
    public void OnQuitBtnClick() => Sproutvale.Platform.Engine.Current.RequestQuit();

    public void OnSoundToogleChanged()
    {
        // Stryker disable once Logical : while showing, the value written back is the one just read
        if (!showing && soundToggle is not null)
        {
            UISettings.soundVolume = soundToggle.value ? 1f : 0f;
        }
    }

    public void OnMusicToogleChanged()
    {
        // Stryker disable once Logical,Statement,Block : while showing, the value written back is the one just read
        if (showing || muicToggle is null)
        {
            return;
        }

        UISettings.musicVolume = muicToggle.value ? 1f : 0f;
        // Comes after the store, so that the update can find the new volume.
        GameManager.instance?.townManager?.UpdateMusic();
    }

    public void OnVibrateToogleChanged()
    {
        // Stryker disable once Logical : while showing, the value written back is the one just read
        if (!showing && vibrateToggle is not null)
        {
            UISettings.vibration = vibrateToggle.value ? 1f : 0f;
        }
    }

    public void OnSoundLevelDown() => SetSoundLevel(PlayerOptions.soundLevel - LevelStep);

    public void OnSoundLevelUp() => SetSoundLevel(PlayerOptions.soundLevel + LevelStep);

    public void OnMusicLevelDown() => SetMusicLevel(PlayerOptions.musicLevel - LevelStep);

    public void OnMusicLevelUp() => SetMusicLevel(PlayerOptions.musicLevel + LevelStep);

    public void OnScaleDown()
    {
        PlayerOptions.interfaceScale -= ScaleStep;
        ShowLevels();
    }

    public void OnScaleUp()
    {
        PlayerOptions.interfaceScale += ScaleStep;
        ShowLevels();
    }

    public void OnLanguagePrev() => StepLanguage(-1);

    public void OnLanguageNext() => StepLanguage(1);

    // The game screen and this popup are built again in the new language, so the choice shows at once; signs in the
    // town look their words up again by themselves.
    private void StepLanguage(int step)
    {
        var count = Languages.All.Length;
        var at = Math.Max(0, Languages.IndexOf(Localization.language));
        Languages.Choose(Languages.All[((at + step) % count + count) % count].name);
        var manager = GUIManager.instance;
        Dismiss();
        // Stryker disable once Statement,Block : a popup is only ever opened by the manager
        if (manager is null)
        {
            return;
        }

        // Templates keep the texts they were built with.
        Platform.Resources.ForgetTemplates("Screens/");
        Platform.Resources.ForgetTemplates("Popups/");
        if (manager.activeScreen is { } screen)
        {
            var name = screen.gameObject.name;
            manager.RemoveScreen(name);
            manager.SetScreen(name);
        }

        manager.CreatePopup<PopupSettings>();
    }

    public void OnFullscreenToggleChanged()
    {
        // Stryker disable once Logical : while showing, the value written back is the one just read
        if (!showing && fullscreenToggle is not null)
        {
            PlayerOptions.fullscreen = fullscreenToggle.value;
        }
    }

    // A level raised above zero under a switched-off sound brings the sound back on: a player who turns the volume up
    // wants to hear it.
    private void SetSoundLevel(int level)
    {
        PlayerOptions.soundLevel = level;
        if (PlayerOptions.soundLevel > 0 && soundToggle is { value: false })
        {
            soundToggle.value = true;
        }

        ShowLevels();
    }

    private void SetMusicLevel(int level)
    {
        PlayerOptions.musicLevel = level;
        if (PlayerOptions.musicLevel > 0 && muicToggle is { value: false })
        {
            muicToggle.value = true;
        }

        ShowLevels();
    }

    private void ShowLevels()
    {
        Show(soundLevelBar, soundLevelLbl, PlayerOptions.soundLevel);
        Show(musicLevelBar, musicLevelLbl, PlayerOptions.musicLevel);
        if (scaleLbl is not null)
        {
            scaleLbl.text = Percent(PlayerOptions.interfaceScale);
        }

        if (languageLbl is not null)
        {
            languageLbl.text = Languages.All[Math.Max(0, Languages.IndexOf(Localization.language))].display;
        }
    }

    private static void Show(UIProgressBar? bar, UILabel? label, int percent)
    {
        if (bar is not null)
        {
            bar.value = percent / 100f;
        }

        if (label is not null)
        {
            label.text = Percent(percent);
        }
    }

    private static string Percent(int percent) => string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.Get("percent"), percent);
}
