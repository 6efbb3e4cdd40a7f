using Raylib_cs;
using Sproutvale.Platform.Audio;
using Sproutvale.Platform.Services;

namespace Sproutvale.Desktop.Backend;

/// <summary>
/// Plays the game's synthesised clips through Raylib. One-shot sounds use a Raylib sound per clip (converted
/// once) and aliases of it so the same clip can overlap itself; loops are fed into an audio stream every frame
/// from the clip's samples, wrapping round, so the seam is silent-free. Main thread only.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int StreamFrames = 4096;

    private readonly Dictionary<AudioClip, ClipSounds> sounds = new();
    private readonly Dictionary<long, Voice> voices = new();
    private readonly List<long> finished = new();
    private readonly short[] feed = new short[StreamFrames];
    private long nextId;

    private RaylibAudioBackend()
    {
    }

    /// <summary>
    /// Opens the sound card. With none (a server, a virtual display) the game goes on silent: one info line
    /// and a backend that only keeps time.
    /// </summary>
    public static IAudioBackend Open()
    {
        if (!SoundServerOrCardPresent())
        {
            Log.Info("no audio device found; the game runs without sound");
            return new NullAudioBackend();
        }
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        Raylib.InitAudioDevice();
        if ((bool)Raylib.IsAudioDeviceReady())
        {
            return new RaylibAudioBackend();
        }

        Log.Info("no audio device found; the game runs without sound");
        return new NullAudioBackend();
    }

    /// <summary>
    /// On Linux, asking the sound libraries for a device when there is none fills the console with their
    /// complaints; look first for a sound server socket or a sound card. Elsewhere, just try.
    /// </summary>
    private static bool SoundServerOrCardPresent()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) &&
            (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
        {
            return true;
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
        {
            return true;
        }

        try
        {
            return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public AudioHandle Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.samples == 0)
        {
            return AudioHandle.None;
        }

        var voice = loop ? StartStream(clip, volume) : StartSound(clip, volume);
        if (voice is null)
        {
            return AudioHandle.None;
        }

        var id = ++nextId;
        voices[id] = voice;
        return new AudioHandle(id);
    }

    public void Stop(AudioHandle handle)
    {
        if (voices.Remove(handle.id, out var voice))
        {
            voice.Stop();
        }
    }

    public void SetVolume(AudioHandle handle, float volume)
    {
        if (voices.TryGetValue(handle.id, out var voice))
        {
            voice.SetVolume(Math.Clamp(volume, 0f, 1f));
        }
    }

    public bool IsPlaying(AudioHandle handle) => voices.TryGetValue(handle.id, out var voice) && voice.IsPlaying;

    public void Update(float unscaledDeltaTime)
    {
        foreach (var (id, voice) in voices)
        {
            if (voice.IsPlaying)
            {
                voice.Feed(feed);
            }
            else
            {
                finished.Add(id);
            }
        }
        foreach (var id in finished)
        {
            voices.Remove(id);
        }

        finished.Clear();
    }

    public void Dispose()
    {
        foreach (var voice in voices.Values)
        {
            voice.Stop();
        }

        voices.Clear();
        foreach (var clip in sounds.Values)
        {
            clip.Unload();
        }

        sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private Voice? StartSound(AudioClip clip, float volume)
    {
        if (!sounds.TryGetValue(clip, out var clipSounds))
        {
            var loaded = ClipSounds.Load(clip);
            if (loaded is null)
            {
                return null;
            }

            sounds[clip] = clipSounds = loaded;
        }
        var sound = clipSounds.Free();
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
        return new Voice(sound);
    }

    private static Voice? StartStream(AudioClip clip, float volume)
    {
        var stream = Raylib.LoadAudioStream((uint)clip.frequency, 16, 1);
        if (!(bool)Raylib.IsAudioStreamValid(stream))
        {
            return null;
        }

        var voice = new Voice(stream, clip);
        Raylib.SetAudioStreamVolume(stream, Math.Clamp(volume, 0f, 1f));
        Raylib.PlayAudioStream(stream);
        return voice;
    }

    /// <summary>A clip converted once, and the aliases that let it play several times at once.</summary>
    private sealed class ClipSounds
    {
        private readonly Sound source;
        private readonly List<Sound> aliases = new();

        private ClipSounds(Sound source) => this.source = source;

        public static ClipSounds? Load(AudioClip clip)
        {
            var pcm = clip.GetPcm16();
            fixed (short* data = pcm)
            {
                var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.frequency, SampleSize = 16, Channels = 1, Data = data };
                // Raylib copies the samples into the sound's own buffer, so the pinned span may go.
                var sound = Raylib.LoadSoundFromWave(wave);
                return (bool)Raylib.IsSoundValid(sound) ? new ClipSounds(sound) : null;
            }
        }

        /// <summary>The source or an alias that is not playing now; a new alias when all are busy (up to eight).</summary>
        public Sound Free()
        {
            if (!(bool)Raylib.IsSoundPlaying(source))
            {
                return source;
            }

            foreach (var alias in aliases)
            {
                if (!(bool)Raylib.IsSoundPlaying(alias))
                {
                    return alias;
                }
            }
            if (aliases.Count >= 8)
            {
                return aliases[0];
            }

            var fresh = Raylib.LoadSoundAlias(source);
            aliases.Add(fresh);
            return fresh;
        }

        public void Unload()
        {
            foreach (var alias in aliases)
            {
                Raylib.UnloadSoundAlias(alias);
            }

            Raylib.UnloadSound(source);
        }
    }

    private sealed class Voice
    {
        private readonly Sound sound;
        private readonly AudioStream stream;
        private readonly AudioClip? loopClip;
        private readonly bool isStream;
        private int position;
        private bool stopped;

        public Voice(Sound sound) => this.sound = sound;

        public Voice(AudioStream stream, AudioClip clip)
        {
            this.stream = stream;
            loopClip = clip;
            isStream = true;
        }

        public bool IsPlaying => !stopped && (isStream || (bool)Raylib.IsSoundPlaying(sound));

        public void SetVolume(float volume)
        {
            if (isStream)
            {
                Raylib.SetAudioStreamVolume(stream, volume);
            }
            else
            {
                Raylib.SetSoundVolume(sound, volume);
            }
        }

        /// <summary>Tops the stream up with the next stretch of the looped clip, wrapping at its end.</summary>
        public void Feed(short[] buffer)
        {
            if (!isStream || stopped)
            {
                return;
            }

            var pcm = loopClip!.GetPcm16();
            // Raylib double-buffers a stream: at most two halves are free at once.
            for (var half = 0; half < 2 && (bool)Raylib.IsAudioStreamProcessed(stream); half++)
            {
                for (var i = 0; i < buffer.Length; i++)
                {
                    buffer[i] = pcm[position];
                    if (++position >= pcm.Length)
                    {
                        position = 0;
                    }
                }
                fixed (short* data = buffer)
                {
                    Raylib.UpdateAudioStream(stream, data, buffer.Length);
                }
            }
        }

        public void Stop()
        {
            if (stopped)
            {
                return;
            }

            stopped = true;
            if (isStream)
            {
                Raylib.StopAudioStream(stream);
                Raylib.UnloadAudioStream(stream);
            }
            else
            {
                Raylib.StopSound(sound);
            }
        }
    }
}
