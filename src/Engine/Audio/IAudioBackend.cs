namespace Engine.Audio;

/// <summary>
/// Plays sounds for the audio sources of a world. A voice is one playing copy of a clip, named by the
/// number <see cref="Start"/> gives (0: nothing started). Volumes are 0–1 after muting and the master
/// volume; pan runs from −1 (left) through 0 to 1 (right).
/// </summary>
public interface IAudioBackend
{
    /// <summary>True when sound reaches a device (false: every call is accepted and nothing is heard).</summary>
    bool HasDevice { get; }

    /// <summary>Starts a voice of <paramref name="clip"/>; 0 when it cannot be played.</summary>
    int Start(AudioClip clip, bool loop, float volume, float pan);

    /// <summary>Changes a voice's volume and pan; unknown voices are ignored.</summary>
    void Set(int voice, float volume, float pan);

    /// <summary>True while the voice is sounding (started, not stopped, not run out).</summary>
    bool IsPlaying(int voice);

    /// <summary>Stops a voice; unknown voices are ignored.</summary>
    void Stop(int voice);

    /// <summary>Per-frame work (restarting loops, releasing finished voices).</summary>
    void Update();
}
