using Sproutvale.Platform.Audio;
using Sproutvale.Platform.Input;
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

    [Fact]
    public void The_player_s_steps_sound_quietly_every_0_3_s_while_he_walks_and_never_while_he_stands_or_works()
    {
        using var town = new ActorsTown();
        var ears = new Ears();
        AudioSystem.Of(town.Engine).Backend = ears;
        var player = town.Player;
        var step = player.footstep!;
        List<float> Steps() => ears.Heard.Where(h => h.clip == step).Select(h => h.volume).ToList();
        town.Seconds(0.5f);
        Assert.Empty(Steps());

        // Stopped just after a step: the next is still most of an interval away.
        town.input.PressKey(Key.W);
        town.Seconds(1.25f);
        town.input.ReleaseKey(Key.W);
        Assert.Equal(5, Steps().Count);
        player.voice!.PlayOneShot(step);
        var full = ears.Heard[^1].volume;
        ears.Heard.RemoveAt(ears.Heard.Count - 1);
        Assert.All(Steps(), v => Assert.Equal(0.3f * full, v, 4));

        // Stopped: silence; off again, the first step comes at once.
        town.Seconds(1f);
        Assert.Equal(5, Steps().Count);
        town.input.PressKey(Key.D);
        town.Frames(1);
        town.input.ReleaseKey(Key.D);
        Assert.Equal(6, Steps().Count);

        // Walking from crop to crop while working makes no steps.
        town.Seconds(0.5f);
        town.PlacePlayer(ActorsTown.Plot(town.FirstField, 0f, 0f));
        town.Frames(3);
        player.PressWorkButton();
        ears.Heard.Clear();
        Assert.True(town.RunUntil(() => player.agent!.velocity.LengthSquared() > 0.01f, 5f), "the player never walked on to the next crop");
        town.Seconds(1f);
        Assert.True(player.isWorking);
        Assert.Empty(Steps());
    }

    [Fact]
    public void A_hired_farmer_walks_without_a_sound_even_given_a_step_sound()
    {
        using var town = new ActorsTown();
        var ears = new Ears();
        AudioSystem.Of(town.Engine).Backend = ears;
        var hall = town.Map.townHalls[0].dropPoint!.position;
        var record = new Sproutvale.Town.FarmerData { ID = 1, posX = hall.X, posZ = hall.Z };
        town.Town.farmers.Add(record);
        var farmer = Sproutvale.Actors.FarmerTemplate.Build();
        farmer.SetData(record);
        farmer.footstep = town.Player.footstep;

        Assert.True(town.RunUntil(() => farmer.agent!.velocity.LengthSquared() > 0.01f, 2f));
        town.Seconds(1f);

        Assert.DoesNotContain(ears.Heard, h => h.clip == farmer.footstep);
    }
}

/// <summary>Hears every sound started, with its gain.</summary>
internal sealed class Ears : IAudioBackend
{
    private long next;

    public List<(AudioClip clip, float volume)> Heard { get; } = new();

    public AudioHandle Play(AudioClip clip, float volume, bool loop)
    {
        Heard.Add((clip, volume));
        return new AudioHandle(++next);
    }

    public void Stop(AudioHandle handle)
    {
    }

    public void SetVolume(AudioHandle handle, float volume)
    {
    }

    public bool IsPlaying(AudioHandle handle) => false;

    public void Update(float unscaledDeltaTime)
    {
    }
}
