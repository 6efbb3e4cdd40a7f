using Sproutvale.Platform.Audio;

namespace Sproutvale.Platform.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private const float Frame = 0.1f;
    private readonly Engine engine = new();
    private readonly NullAudioBackend backend = new();
    private readonly AudioClip beep = new("beep", new float[44100 / 4]);
    private readonly AudioClip loopClip = new("loop", new float[44100]);

    public AudioSourceTests() => AudioSystem.Of(engine).Backend = backend;

    public void Dispose() => engine.Dispose();

    private AudioSource NewSource(AudioClip? clip, bool loop = false, bool playOnAwake = true, bool active = true)
    {
        var go = new GameObject("speaker");
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        source.playOnAwake = playOnAwake;
        go.SetActive(active);
        return source;
    }

    [Fact]
    public void Play_on_awake_loops_until_the_object_goes_away()
    {
        var music = NewSource(loopClip, loop: true);
        Assert.True(music.isPlaying);
        Assert.Equal((1, true), (backend.PlayCount, backend.LastClip == loopClip));

        engine.Frames(30, Frame);
        Assert.True(music.isPlaying);

        music.gameObject.SetActive(false);
        Assert.False(music.isPlaying);
        Assert.Equal(0, backend.ActiveCount);

        music.gameObject.SetActive(true);
        Assert.True(music.isPlaying);
        Assert.Equal(2, backend.PlayCount);
    }

    [Fact]
    public void A_clip_plays_for_its_length_and_play_restarts_it()
    {
        var source = NewSource(beep, playOnAwake: false);
        Assert.False(source.isPlaying);
        source.Play();
        engine.Frames(2, Frame);
        Assert.True(source.isPlaying);
        engine.Frame(Frame);
        Assert.False(source.isPlaying);

        source.Play();
        source.Play();
        Assert.Equal(1, backend.ActiveCount);
        source.Stop();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Volume_mute_and_master_reach_the_playing_sound_by_the_end_of_the_frame()
    {
        var music = NewSource(loopClip, loop: true);
        var handle = new AudioHandle(1);
        engine.Frame(Frame);
        var updatesWhenSteady = backend.SetVolumeCount;
        engine.Frames(5, Frame);
        Assert.Equal(updatesWhenSteady, backend.SetVolumeCount);

        music.volume = 0.5f;
        engine.Frame(Frame);
        Assert.Equal(0.5f, backend.VolumeOf(handle));

        music.mute = true;
        engine.Frame(Frame);
        Assert.Equal(0f, backend.VolumeOf(handle));
        Assert.True(music.isPlaying);

        music.mute = false;
        AudioListener.volume = 0.5f;
        engine.Frame(Frame);
        Assert.Equal(0.25f, backend.VolumeOf(handle));

        // A source muted from the start plays silently, so unmuting brings it in.
        var quiet = NewSource(loopClip, loop: true, playOnAwake: false);
        quiet.mute = true;
        quiet.Play();
        Assert.Equal(0f, backend.LastVolume);
    }

    [Fact]
    public void Music_follows_the_music_level_and_every_other_sound_the_effects_level()
    {
        var music = NewSource(loopClip, loop: true);
        music.music = true;
        var ambience = NewSource(loopClip, loop: true);
        var mixer = AudioSystem.Of(engine);
        mixer.MusicVolume = 0.4f;
        mixer.EffectsVolume = 0.7f;
        engine.Frame(Frame);
        Assert.Equal(0.4f, backend.VolumeOf(new AudioHandle(1))!.Value, 4);
        Assert.Equal(0.7f, backend.VolumeOf(new AudioHandle(2))!.Value, 4);

        ambience.PlayOneShot(beep, 0.5f);
        Assert.Equal(0.35f, backend.LastVolume, 4);
        mixer.EffectsVolume = 0f;
        var before = backend.PlayCount;
        ambience.PlayOneShot(beep);
        Assert.Equal(before, backend.PlayCount);

        // The focus fade runs on the master gain, under both levels.
        mixer.MasterVolume = 0.5f;
        mixer.MusicVolume = float.NaN;
        engine.Frame(Frame);
        Assert.Equal(0.2f, backend.VolumeOf(new AudioHandle(1))!.Value, 4);
    }

    [Fact]
    public void One_shots_scale_the_volume_and_are_skipped_when_silent()
    {
        var source = NewSource(null);
        source.volume = 0.8f;
        source.PlayOneShot(beep, 0.5f);
        Assert.Equal((1, 0.4f), (backend.PlayCount, backend.LastVolume));

        source.mute = true;
        source.PlayOneShot(beep);
        source.mute = false;
        source.PlayOneShot(beep, 0f);
        source.PlayOneShot(null);
        NewSource(null, active: false).PlayOneShot(beep);
        Assert.Equal(1, backend.PlayCount);

        // One-shots do not make the source's clip count as playing, and play on after Stop.
        Assert.False(source.isPlaying);
        source.Stop();
        Assert.Equal(1, backend.ActiveCount);
    }

    [Fact]
    public void A_copy_plays_its_own_sound()
    {
        var original = NewSource(loopClip, loop: true);
        var copy = EngineObject.Instantiate(original.gameObject).GetComponent<AudioSource>()!;
        Assert.Equal(2, backend.ActiveCount);

        copy.Stop();
        Assert.True(original.isPlaying);
        Assert.False(copy.isPlaying);
    }

    [Fact]
    public void Backend_failures_are_logged_not_thrown()
    {
        using var log = new LogCapture();
        AudioSystem.Of(engine).Backend = new BrokenBackend();
        var source = NewSource(loopClip, loop: true);
        source.PlayOneShot(beep);
        engine.Frame(Frame);
        Assert.False(source.isPlaying);
        Assert.True(log.Errors.Count >= 2);
    }

    private sealed class BrokenBackend : IAudioBackend
    {
        public AudioHandle Play(AudioClip clip, float volume, bool loop) => throw new InvalidOperationException("no sound device");
        public void Stop(AudioHandle handle) => throw new InvalidOperationException("no sound device");
        public void SetVolume(AudioHandle handle, float volume) => throw new InvalidOperationException("no sound device");
        public bool IsPlaying(AudioHandle handle) => false;
        public void Update(float unscaledDeltaTime) => throw new InvalidOperationException("no sound device");
    }
}
