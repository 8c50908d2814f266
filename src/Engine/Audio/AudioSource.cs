using System.Collections;
using System.Numerics;
using Engine.Routines;
using Engine.Scene;

namespace Engine.Audio;

/// <summary>
/// Plays clips for its object: one main clip (<see cref="Play"/>, looping or not) and any number of
/// overlapping one-shots. Volume and mute apply to both at once; muted sounds go on silently. Sound runs on
/// unscaled time. Deactivating or destroying the object stops its sounds. With no sound device every call
/// still works and nothing is heard.
/// </summary>
public sealed class AudioSource : Component
{
    // Seconds a sound of unknown length lasts where no device tells when it ended.
    private const float SilentUnknownLength = 1f;

    // What is sounding belongs to this instance; a copy starts silent.
    [NotCopied]
    private List<(int Voice, double Ends, float Scale)>? _oneShots;

    [NotCopied]
    private int _voice;

    [NotCopied]
    private bool _playing;

    [NotCopied]
    private bool _wasActive;

    [NotCopied]
    private bool _playWhenShown;

    private double _startedAt;
    private float _volume = 1f;
    private bool _mute;

    /// <summary>The main clip.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>True: the main clip starts over at its end.</summary>
    public bool Loop { get; set; }

    /// <summary>Starts the main clip whenever the object becomes active (default false).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0 (default): plain stereo; 1: panned by where the object is from the listener.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>Volume 0–1 of the main clip and the one-shots; applies at once to what is sounding.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            Refresh();
        }
    }

    /// <summary>Silences the main clip and the one-shots (they go on playing, unheard); applies at once.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Refresh();
        }
    }

    /// <summary>True while the main clip plays.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Seconds since the main clip started (0 when not playing).</summary>
    public float Time => _playing ? (float)(Now - _startedAt) : 0f;

    /// <summary>Number of one-shots still sounding.</summary>
    public int OneShotCount => _oneShots?.Count ?? 0;

    private IAudioBackend Backend => AudioSystem.Of(World).Backend;

    private double Now => World.Clock.UnscaledTime;

    private float EffectiveVolume => _mute ? 0f : _volume * AudioSystem.Of(World).MasterVolume;

    /// <summary>
    /// Plays the main clip from its start, replacing what it played; nothing without a clip. Asked before its
    /// object was ever active (a creation hook of an object or copy made hidden, as a pool keeps them), it plays
    /// when the object first becomes active; later, on an inactive object, it does nothing.
    /// </summary>
    public void Play()
    {
        StopMain();
        _playWhenShown = false;
        if (Clip is null)
        {
            return;
        }

        if (!IsActiveAndAlive)
        {
            _playWhenShown = IsAlive && !_wasActive;
            return;
        }

        _voice = Backend.Start(Clip, Loop, EffectiveVolume, Pan());
        _playing = _voice != 0;
        _startedAt = Now;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever plays, at <see cref="Volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndAlive)
        {
            return;
        }

        var scale = Math.Clamp(volumeScale, 0f, 1f);
        var voice = Backend.Start(clip, false, EffectiveVolume * scale, Pan());
        if (voice != 0)
        {
            // Unknown lengths are left to a sound device, which says when the voice ended; a silent backend
            // never ends one by itself, so there it counts as a short sound rather than piling up.
            var ends = clip.Length > 0 ? Now + clip.Length : Backend.HasDevice ? double.PositiveInfinity : Now + SilentUnknownLength;
            (_oneShots ??= []).Add((voice, ends, scale));
        }
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        _playWhenShown = false;
        if (_oneShots is { } shots)
        {
            foreach (var (voice, _, _) in shots)
            {
                Backend.Stop(voice);
            }

            shots.Clear();
        }
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once at <paramref name="position"/> on a temporary object that removes
    /// itself when the clip has ended; returns that source (null without a clip).
    /// </summary>
    public static AudioSource? PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null)
        {
            return null;
        }

        var o = new SceneObject("One shot audio");
        o.Transform.Position = position;
        var source = o.AddComponent<AudioSource>();
        source.SpatialBlend = 1f;
        source.Volume = volume;
        source.Clip = clip;
        source.Play();
        source.StartRoutine(RemoveWhenDone(source, clip));
        return source;
    }

    /// <inheritdoc/>
    protected override void OnActivate()
    {
        var play = PlayOnAwake || _playWhenShown;
        _wasActive = true;
        if (play)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected override void OnDeactivate() => Stop();

    /// <inheritdoc/>
    protected override void OnDispose() => Stop();

    /// <inheritdoc/>
    protected override void Tick()
    {
        var backend = Backend;
        var now = Now;
        if (_playing && (!backend.IsPlaying(_voice) || (!Loop && Clip is { Length: > 0 } c && now - _startedAt >= c.Length)))
        {
            StopMain();
        }

        _oneShots?.RemoveAll(s =>
        {
            if (now < s.Ends && backend.IsPlaying(s.Voice))
            {
                return false;
            }

            backend.Stop(s.Voice);
            return true;
        });

        if (SpatialBlend > 0f)
        {
            Refresh();
        }
    }

    private static IEnumerator RemoveWhenDone(AudioSource source, AudioClip clip)
    {
        if (clip.Length > 0f)
        {
            yield return Wait.RealSeconds(clip.Length);
        }
        else if (source.Backend.HasDevice)
        {
            // A length the header does not give (compressed formats): the device tells when it ended.
            yield return Wait.While(() => source.IsPlaying);
        }
        else
        {
            yield return Wait.RealSeconds(SilentUnknownLength);
        }

        Destroy(source.SceneObject);
    }

    private void StopMain()
    {
        if (_voice != 0)
        {
            Backend.Stop(_voice);
        }

        _voice = 0;
        _playing = false;
    }

    private void Refresh()
    {
        if (Owner is null || !IsAlive)
        {
            return;
        }

        var volume = EffectiveVolume;
        var pan = Pan();
        if (_voice != 0)
        {
            Backend.Set(_voice, volume, pan);
        }

        if (_oneShots is { } shots)
        {
            foreach (var (voice, _, scale) in shots)
            {
                Backend.Set(voice, volume * scale, pan);
            }
        }
    }

    private float Pan()
    {
        if (SpatialBlend <= 0f || AudioListener.Of(World) is not { } listener)
        {
            return 0f;
        }

        var offset = Transform.Position - listener.Transform.Position;
        if (offset.LengthSquared() < 1e-8f)
        {
            return 0f;
        }

        var side = Vector3.Dot(Vector3.Normalize(offset), listener.Transform.Right);
        return Math.Clamp(side * Math.Clamp(SpatialBlend, 0f, 1f), -1f, 1f);
    }
}
