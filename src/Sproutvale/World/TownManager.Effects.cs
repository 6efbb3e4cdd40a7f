using System.Collections;
using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Audio;
using Sproutvale.Platform.Storage;
using Sproutvale.Town;

namespace Sproutvale.World;

// The rain shower shown after a refresh, and the background music switch.
public sealed partial class TownManager
{
    /// <summary>A short shower over the player: 3 s of rain, 3 s for the last drops to fall.</summary>
    public void ShowRainning()
    {
        // Stryker disable once Statement,Block : the map always has its shower
        if (rainPar is null)
        {
            return;
        }

        var player = GameManager.instance.PlayerPosition();
        rainPar.transform.position = new Vector3(player.X, rainPar.transform.position.Y, player.Z - 10f);
        rainPar.SetActive(true);
        var rain = rainPar.GetComponent<RainEffect>();
        if (rain is not null)
        {
            rain.emitting = true;
        }

        // A shower starting while the last one still falls runs its own full time: the last one's ending would cut it short.
        StopRoutine(rainEnding);
        rainEnding = StartRoutine(HideRain());
    }

    [NonSerialized]
    private Routine? rainEnding;

    /// <summary>Mutes the background music when the music volume setting is 0.1 or less.</summary>
    public void UpdateMusic()
    {
        var music = GetComponent<AudioSource>();
        if (music is not null)
        {
            music.mute = Prefs.GetFloat("Music", 1f) <= 0.1f;
        }
    }

    private IEnumerator HideRain()
    {
        yield return new WaitSeconds(3f);
        var rain = rainPar?.GetComponent<RainEffect>();
        if (rain is not null)
        {
            rain.emitting = false;
        }

        yield return new WaitSeconds(3f);
        rainPar?.SetActive(false);
    }
}
