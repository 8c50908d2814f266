namespace Engine.Audio;

/// <summary>What a source asked the backend to play.</summary>
/// <param name="Voice">The voice number given.</param>
/// <param name="Clip">The clip's name.</param>
/// <param name="Loop">Whether it loops.</param>
/// <param name="Volume">Volume when started, 0–1.</param>
/// <param name="Pan">Pan when started, −1 to 1.</param>
public readonly record struct PlayedSound(int Voice, string Clip, bool Loop, float Volume, float Pan);

/// <summary>Plays nothing and records every request (headless runs, CI, and windows without a sound device).</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly List<PlayedSound> _played = [];
    private readonly HashSet<int> _live = [];
    private int _next;

    /// <inheritdoc/>
    public bool HasDevice => false;

    /// <summary>Every voice started, in order.</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>Voices started and not stopped.</summary>
    public IReadOnlyCollection<int> LiveVoices => _live;

    /// <summary>Last volume set on each voice.</summary>
    public Dictionary<int, float> Volumes { get; } = [];

    /// <inheritdoc/>
    public int Start(AudioClip clip, bool loop, float volume, float pan)
    {
        var voice = ++_next;
        _played.Add(new PlayedSound(voice, clip.Name, loop, volume, pan));
        _live.Add(voice);
        Volumes[voice] = volume;
        return voice;
    }

    /// <inheritdoc/>
    public void Set(int voice, float volume, float pan)
    {
        if (_live.Contains(voice))
        {
            Volumes[voice] = volume;
        }
    }

    /// <inheritdoc/>
    public bool IsPlaying(int voice) => _live.Contains(voice);

    /// <inheritdoc/>
    public void Stop(int voice) => _live.Remove(voice);

    /// <inheritdoc/>
    public void Update()
    {
    }
}
