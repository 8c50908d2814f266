using Engine.Scene;

namespace Engine.Animation;

/// <summary>
/// Plays named clips on its object without a state machine (reward boxes, coin flights): one clip at a
/// time, from its start, advanced each frame's <c>Tick</c> until it ends (or forever when it loops).
/// </summary>
public sealed class AnimationPlayer : Component
{
    private const int HistoryLimit = 64;

    private Dictionary<string, AnimationClip> _clips = [];

    [NotCopied]
    private AnimationClip? _playing;

    [NotCopied]
    private List<string>? _history;

    private float _time;

    /// <summary>The clip <see cref="Play()"/> plays without a name (the first added unless set).</summary>
    public AnimationClip? DefaultClip { get; set; }

    /// <summary>False stops advancing (the pose stays).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Starts the default clip whenever its object becomes active.</summary>
    public bool PlayOnActivate { get; set; }

    /// <summary>Advance on unscaled time.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>True while a clip plays.</summary>
    public bool IsPlaying => _playing is not null;

    /// <summary>The name of the clip playing, or "".</summary>
    public string PlayingClipName => _playing?.Name ?? "";

    /// <summary>The clips started, oldest first (the last 64), for tests and tools.</summary>
    public IReadOnlyList<string> PlayedClips => _history ??= [];

    /// <summary>The clips by name.</summary>
    public IReadOnlyDictionary<string, AnimationClip> Clips => _clips;

    /// <summary>Adds (or replaces) a clip under its name.</summary>
    public AnimationPlayer Add(AnimationClip clip)
    {
        _clips[clip.Name] = clip;
        DefaultClip ??= clip;
        return this;
    }

    /// <summary>Plays the default clip from its start; false without one.</summary>
    public bool Play() => DefaultClip is not null && Play(DefaultClip.Name);

    /// <summary>Plays the clip named <paramref name="clipName"/> from its start; false (and a warning) when there is none.</summary>
    public bool Play(string clipName)
    {
        if (!_clips.TryGetValue(clipName, out var clip))
        {
            World.Log.Warning($"{this}: no clip '{clipName}'.");
            return false;
        }

        _playing = clip;
        _time = 0f;
        var history = _history ??= [];
        if (history.Count == HistoryLimit)
        {
            history.RemoveAt(0);
        }

        history.Add(clip.Name);
        clip.Sample(SceneObject, 0f);
        return true;
    }

    /// <summary>Stops the clip where it is.</summary>
    public void Stop() => _playing = null;

    /// <inheritdoc/>
    protected override void OnActivate()
    {
        if (PlayOnActivate)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected override void Tick()
    {
        if (!Enabled || _playing is not { } clip)
        {
            return;
        }

        _time += UseUnscaledTime ? World.Clock.UnscaledDeltaTime : World.Clock.DeltaTime;
        clip.Sample(SceneObject, _time);
        if (!clip.Loop && _time >= clip.Length)
        {
            _playing = null;
        }
    }
}
