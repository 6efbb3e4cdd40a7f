using Sproutvale.Platform.UI;
using Sproutvale.Town;

namespace Sproutvale.UI.Popups;

/// <summary>Sound, music and vibration switches, each change stored at once, and the way out of the game.</summary>
public sealed class PopupSettings : PopupBase
{
    public UIToggle? soundToggle;
    public UIToggle? muicToggle;
    public UIToggle? vibrateToggle;

    private bool showing;

    public override void OnCreate(params object[] args)
    {
        base.OnCreate(args);
        // Showing the stored values must not write them back through the change handlers.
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
        if (!showing && soundToggle is not null)
        {
            UISettings.soundVolume = soundToggle.value ? 1f : 0f;
        }
    }

    public void OnMusicToogleChanged()
    {
        if (showing || muicToggle is null)
        {
            return;
        }

        UISettings.musicVolume = muicToggle.value ? 1f : 0f;
        GameManager.instance?.townManager?.UpdateMusic();
    }

    public void OnVibrateToogleChanged()
    {
        if (!showing && vibrateToggle is not null)
        {
            UISettings.vibration = vibrateToggle.value ? 1f : 0f;
        }
    }
}
