using Engine.Audio;
using Engine.Settings;
using Raylib_cs;

namespace Desktop.Audio;

/// <summary>
/// Plays the Engine's audio sources through Raylib's sound device. Each voice is a sound alias of the clip's
/// decoded sound, so one clip can overlap itself; loops are restarted by <see cref="Update"/> when they run out.
/// A clip that cannot be decoded is reported once and then stays silent. Main thread only.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>The one line said when there is no sound.</summary>
    public const string Silent = "No sound device could be opened: the game runs silent.";

    private readonly Dictionary<int, (Sound Alias, bool Loop)> _voices = [];
    private readonly List<(AudioClip Clip, Sound Sound)> _decoded = [];
    private readonly List<int> _ended = [];
    private int _next;

    private RaylibAudio()
    {
    }

    /// <inheritdoc/>
    public bool HasDevice => true;

    /// <summary>
    /// Opens the sound device as <see cref="AudioSettings.Device"/> says. Without a device (CI, a server, a
    /// broken sound setup) it says so once and gives the silent backend, so the game runs on unchanged.
    /// </summary>
    public static IAudioBackend Open(Configuration configuration)
    {
        if (string.Equals(configuration.Get(AudioSettings.Device), "off", StringComparison.OrdinalIgnoreCase))
        {
            return new NullAudioBackend();
        }

        if (!SoundDevices.MayExist())
        {
            Console.Error.WriteLine(Silent);
            return new NullAudioBackend();
        }

        // The library's own lines about a failed device would repeat what the one line below says.
        SoundDevices.QuietAlsa();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Console.Error.WriteLine(Silent);
            return new NullAudioBackend();
        }

        return new RaylibAudio();
    }

    /// <inheritdoc/>
    public int Start(AudioClip clip, bool loop, float volume, float pan)
    {
        if (Decoded(clip) is not { } sound)
        {
            return 0;
        }

        var alias = Raylib.LoadSoundAlias(sound);
        Apply(alias, volume, pan);
        Raylib.PlaySound(alias);
        var voice = ++_next;
        _voices[voice] = (alias, loop);
        return voice;
    }

    /// <inheritdoc/>
    public void Set(int voice, float volume, float pan)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            Apply(v.Alias, volume, pan);
        }
    }

    /// <inheritdoc/>
    /// <remarks>A loop that ran out is started again here too, so loops go on even where nothing calls <see cref="Update"/>.</remarks>
    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v))
        {
            return false;
        }

        if (Raylib.IsSoundPlaying(v.Alias))
        {
            return true;
        }

        if (v.Loop)
        {
            Raylib.PlaySound(v.Alias);
        }

        return v.Loop;
    }

    /// <inheritdoc/>
    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v))
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
    }

    /// <inheritdoc/>
    public void Update()
    {
        _ended.Clear();
        foreach (var (voice, v) in _voices)
        {
            if (Raylib.IsSoundPlaying(v.Alias))
            {
                continue;
            }

            if (v.Loop)
            {
                Raylib.PlaySound(v.Alias);
            }
            else
            {
                _ended.Add(voice);
            }
        }

        foreach (var voice in _ended)
        {
            Stop(voice);
        }
    }

    public void Dispose()
    {
        foreach (var voice in _voices.Keys.ToArray())
        {
            Stop(voice);
        }

        // The clips outlive this device: forget the sounds unloaded here, so a device opened later decodes again.
        foreach (var (clip, sound) in _decoded)
        {
            Raylib.UnloadSound(sound);
            if (clip.BackendHandle is Sound)
            {
                clip.BackendHandle = null;
            }
        }

        _decoded.Clear();
        Raylib.CloseAudioDevice();
    }

    // Raylib pans from 1 (left) through 0.5 (centre) to 0 (right).
    private static void Apply(Sound sound, float volume, float pan)
    {
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPan(sound, 0.5f - Math.Clamp(pan, -1f, 1f) * 0.5f);
    }

    private Sound? Decoded(AudioClip clip)
    {
        // The stand-in of a missing sound was reported by the loader already.
        if (clip.IsPlaceholder)
        {
            return null;
        }

        switch (clip.BackendHandle)
        {
            case Sound s:
                return s;
            case Undecodable:
                return null;
        }

        var wave = Raylib.LoadWaveFromMemory("." + clip.Format, clip.Data);
        if (!Raylib.IsWaveValid(wave))
        {
            Console.Error.WriteLine($"The sound '{clip.Name}' ({clip.Format}) cannot be decoded; it stays silent.");
            clip.BackendHandle = Undecodable.Instance;
            return null;
        }

        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        clip.BackendHandle = sound;
        _decoded.Add((clip, sound));
        return sound;
    }

    private sealed class Undecodable
    {
        public static readonly Undecodable Instance = new();
    }
}
