using Sproutvale.Platform.Storage;
using Sproutvale.Platform.UI;
using Sproutvale.Tests.Scenes;

namespace Sproutvale.Tests.Actors;

public class PlayerSoundTests
{
    [Fact]
    public void The_player_starts_with_the_stored_sound_setting_and_follows_every_change()
    {
        using var scene = new TownTestScene(beforeStart: () => Prefs.SetFloat(UISettings.SoundKey, 0f));
        scene.Frame();
        var voice = Assert.Single(scene.Game.playerOwner!.audioSource);
        Assert.True(voice.mute);

        UISettings.soundVolume = 0.5f;
        Assert.False(voice.mute);
        UISettings.soundVolume = 0.49f;
        Assert.True(voice.mute);
        Assert.Equal(0.49f, Prefs.GetFloat(UISettings.SoundKey));
    }
}
