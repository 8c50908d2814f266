using Engine.Scene;
using Engine.Timing;

namespace Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: one current state whose clip poses the object's
/// parts, integer parameters that trigger transitions, and a speed. Each frame's <c>Tick</c> advances the
/// clip by delta time × <see cref="Speed"/> × the state's speed, takes the first transition whose
/// condition holds, then samples the pose. <see cref="Play(string)"/> changes state at once; <see cref="Update"/>
/// with 0 applies the pose at once. Deactivating its object resets the machine to the default state.
/// </summary>
public sealed class Animator : Component, IHookPrefetch, ILocalWatch, ITickRest
{
    private const int HistoryLimit = 64;

    private AnimatorController? _controller;

    // Run-time state: a copied object starts its own machine from the default state.
    [NotCopied]
    private Dictionary<string, int>? _values;

    [NotCopied]
    private AnimatorState? _state;

    [NotCopied]
    private List<string>? _history;

    // The parameter set last and the value it was set to, which _values still holds (they are forgotten when _values is
    // replaced): a caller that sets the same value at every step finds it here without a look-up.
    [NotCopied]
    private string? _lastSetName;

    [NotCopied]
    private int _lastSetValue;

    private float _stateTime;

    // Where each clip's tracks land below this object, kept between frames.
    [NotCopied]
    private Dictionary<AnimationClip, ClipBindings>? _bindings;

    // The clip posed last and its bindings: a state plays for many frames, so most frames look up nothing.
    [NotCopied]
    private AnimationClip? _lastClip;

    [NotCopied]
    private ClipBindings? _lastBindings;

    // The world's clock, kept here: the frame's hook then reads no scene object (an object never changes worlds).
    [NotCopied]
    private GameClock? _clock;

    // Counts the changes of the transforms its poses went through (they tell it: see ILocalWatch); a pose its
    // bindings hold stays as it is while the count does.
    [NotCopied]
    private int _poseChanges;

    // Resting on the tick walk (see RestIfHeld) in _world, since the walk _restBegan; the frames up to _restWalk are
    // caught up.
    [NotCopied]
    private bool _resting;

    [NotCopied]
    private long _restBegan;

    [NotCopied]
    private long _restWalk;

    [NotCopied]
    private World? _world;

    private float _speed = 1f;
    private bool _enabled = true;
    private bool _useUnscaledTime;

    /// <summary>The state machine; setting it (even to an override of the same one) restarts from the default state with fresh parameters.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            Wake();
            _controller = value;
            Restart();
        }
    }

    /// <summary>Speed factor of every state (default 1; 0 holds the pose).</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            Wake();
            _speed = value;
        }
    }

    /// <summary>False: the animator does not advance in <c>Tick</c> (it still applies <see cref="Play"/> and <see cref="Update"/>).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            Wake();
            _enabled = value;
        }
    }

    /// <summary>Advance on unscaled time (menus that move while the game is paused).</summary>
    public bool UseUnscaledTime
    {
        get => _useUnscaledTime;
        set
        {
            Wake();
            _useUnscaledTime = value;
        }
    }

    /// <summary>The current state, or null without a controller or states.</summary>
    public AnimatorState? CurrentState
    {
        get
        {
            EnsureStarted();
            return _state;
        }
    }

    /// <summary>The current state's name, or "".</summary>
    public string CurrentStateName => CurrentState?.Name ?? "";

    /// <summary>The clip of the current state (after overrides), or null.</summary>
    public AnimationClip? CurrentClip => CurrentState is { } s ? _controller!.ClipOf(s) : null;

    /// <summary>Length in seconds of the clip playing (0 for none).</summary>
    public float CurrentClipLength => CurrentClip?.Length ?? 0f;

    /// <summary>Seconds of clip time since the current state began (already scaled by the speeds).</summary>
    public float StateTime
    {
        get
        {
            CatchUp();
            return _stateTime;
        }
    }

    /// <summary>How much of the clip has played: 0 at the start, 1 at its end, above 1 for later loops.</summary>
    public float NormalizedTime => CurrentClipLength > 0f ? StateTime / CurrentClipLength : 1f;

    /// <summary>The states entered, oldest first (the last 64), for tests and tools.</summary>
    public IReadOnlyList<string> StateHistory => _history ??= [];

    /// <summary>True while it rests from the tick walk (its frames would change nothing but the state time).</summary>
    internal bool IsResting => _resting;

    /// <summary>How many times a transform its poses went through has changed (see <see cref="ILocalWatch"/>).</summary>
    internal int PoseChanges => _poseChanges;

    /// <summary>Raised with the state's name each time a state is entered.</summary>
    public event Action<string>? StateEntered;

    /// <summary>True when the current state is <paramref name="stateName"/>.</summary>
    public bool IsInState(string stateName) => CurrentStateName == stateName;

    /// <summary>
    /// Enters <paramref name="stateName"/> now from the clip's start; when it already is the current state
    /// it plays on where it is, so a caller that asks for the walk at every step keeps the soldier walking.
    /// An unknown name logs a warning and keeps the current state.
    /// </summary>
    public void Play(string stateName)
    {
        EnsureStarted();
        if (_state is not null && _state.Name == stateName)
        {
            return;
        }

        Play(stateName, 0f);
    }

    /// <summary>
    /// Enters <paramref name="stateName"/> now at <paramref name="normalizedTime"/> (0: the clip's start),
    /// even when it is the current state. An unknown name logs a warning and keeps the current state.
    /// </summary>
    public void Play(string stateName, float normalizedTime)
    {
        EnsureStarted();
        var state = _controller?.FindState(stateName);
        if (state is null)
        {
            World.Log.Warning($"{this}: no state '{stateName}' in controller '{_controller?.Name}'.");
            return;
        }

        Enter(state, normalizedTime);
    }

    /// <summary>Sets integer parameter <paramref name="name"/> (an undeclared one is added); transitions see it at the next update.</summary>
    public void SetInteger(string name, int value)
    {
        if (ReferenceEquals(name, _lastSetName) && value == _lastSetValue)
        {
            return;
        }

        EnsureStarted();
        _values![name] = value;
        _lastSetName = name;
        _lastSetValue = value;
    }

    /// <summary>The value of integer parameter <paramref name="name"/> (0 if it was never declared or set).</summary>
    public int GetInteger(string name)
    {
        EnsureStarted();
        return _values!.GetValueOrDefault(name);
    }

    /// <summary>Advances by <paramref name="seconds"/> (times the speeds), follows transitions and applies the pose; 0 only applies.</summary>
    public void Update(float seconds)
    {
        Wake();
        Advance(seconds);
    }

    // The clip of the state it ends in, or null.
    private AnimationClip? Advance(float seconds)
    {
        EnsureStarted();
        if (_state is null)
        {
            return null;
        }

        _stateTime += seconds * _speed * _state.Speed;
        FollowTransitions();
        if (CurrentClip is { } clip)
        {
            clip.Sample(SceneObject, _stateTime, BindingsOf(clip));
            return clip;
        }

        return null;
    }

    private ClipBindings BindingsOf(AnimationClip clip)
    {
        if (ReferenceEquals(clip, _lastClip))
        {
            return _lastBindings!;
        }

        _bindings ??= new(ReferenceEqualityComparer.Instance);
        if (!_bindings.TryGetValue(clip, out var bindings))
        {
            bindings = new ClipBindings(this);
            _bindings.Add(clip, bindings);
        }

        _lastClip = clip;
        _lastBindings = bindings;
        return bindings;
    }

    /// <summary>
    /// Forgets the run: shown again (a pooled debris or fighter), it starts from the default state with the
    /// parameters' starting values, so its clip plays again from the start.
    /// </summary>
    protected override void OnDeactivate()
    {
        Wake();
        _values = null;
        _lastSetName = null;
        _state = null;
        _stateTime = 0f;
    }

    /// <inheritdoc/>
    protected override void Tick()
    {
        if (!_enabled)
        {
            return;
        }

        if (_resting)
        {
            // It rested but the walk could not mark it (it joined during that walk): it slept through no frame.
            CatchUp();
            _resting = false;
        }

        var world = _world ??= World;
        var clock = _clock ??= world.Clock;
        if (Advance(_useUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime) is { } clip)
        {
            RestIfHeld(world, clip);
        }
    }

    void ILocalWatch.LocalChanged()
    {
        _poseChanges++;
        Wake();
    }

    void ITickRest.WakeFromTicks(long walk)
    {
        if (walk == long.MinValue || walk == _restBegan)
        {
            Wake();
        }
    }

    // A frame of a held pose that stays held changes nothing but the state time: with no transitions to follow, the
    // same clip at the same time in it (a clip with no moving track, or one ended and held, whose state time only
    // grows), and nothing its pose went through changed, the pose is not made. So it rests on the tick walk until one of
    // these may change: its own settings and state (their setters and Play, Update, the controller, deactivation
    // wake it), the transforms its pose went through (their notices wake it), and the shared controller's transitions
    // and clips or the clip's tracks (an edit of those wakes every rest). The state time is caught up on the frames it
    // slept through, each with its own length, when it wakes or is read (CatchUp).
    private void RestIfHeld(World world, AnimationClip clip)
    {
        if (_lastBindings!.HeldNow && _controller!.Transitions.Count == 0 && clip.KeepsTime(_stateTime, StaysOrGrows)
            && world.RestFromTicks(this))
        {
            _resting = true;
            _restBegan = _restWalk = world.TickWalks;
        }
    }

    // Whether every frame's gain of state time is a number at least zero: a frame is at most a clock's longest
    // (World.MostTickSeconds) times the speed, which must then stay finite, times the state's finite speed.
    private bool StaysOrGrows => _speed is >= 0f and <= 1e26f && _state!.Speed >= 0f && float.IsFinite(_state.Speed);

    // The frames it slept through since _restWalk, worked out as each would have been: the state time gains the
    // frame's length times the speeds, in order.
    private void CatchUp()
    {
        if (!_resting)
        {
            return;
        }

        var world = _world!;
        var walks = world.TickWalksSince(this, _restWalk);
        for (var k = 1; k <= walks; k++)
        {
            _stateTime += world.TickSeconds(_restWalk + k, _useUnscaledTime) * _speed * _state!.Speed;
        }

        _restWalk += walks;
    }

    // Ends a rest: caught up, and called again by the tick walk from its next place.
    private void Wake()
    {
        if (_resting)
        {
            CatchUp();
            _resting = false;
            _world!.WakeForTicks(this);
        }
    }

    // The bindings of the clip posed last, which the frame's pose reads first.
    void IHookPrefetch.PrefetchHookData() => _lastBindings?.Prefetch();

    private void FollowTransitions()
    {
        // A bounded number of hops per update, so two transitions that point at each other cannot spin.
        for (var hop = 0; hop < 8; hop++)
        {
            var next = FirstDueTransition();
            if (next is null)
            {
                return;
            }

            Enter(next, 0f);
        }
    }

    private AnimatorState? FirstDueTransition()
    {
        var current = _state!;
        var transitions = _controller!.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From is not null && t.From != current.Name)
            {
                continue;
            }

            // From "any state" never re-enters the state it would leave, or it would restart every frame.
            if (t.To == current.Name && t.From is null)
            {
                continue;
            }

            if (t.Parameter is not null && _values!.GetValueOrDefault(t.Parameter) != t.Value)
            {
                continue;
            }

            if (t.ExitTime is { } exit && NormalizedTime < exit)
            {
                continue;
            }

            if (_controller.FindState(t.To) is { } target)
            {
                return target;
            }
        }

        return null;
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        Wake();
        _state = state;
        _stateTime = normalizedTime * (_controller!.ClipOf(state)?.Length ?? 0f);
        var history = _history ??= [];
        if (history.Count == HistoryLimit)
        {
            history.RemoveAt(0);
        }

        history.Add(state.Name);
        StateEntered?.Invoke(state.Name);
    }

    private void EnsureStarted()
    {
        if (_values is null)
        {
            Restart();
        }
    }

    private void Restart()
    {
        _values = _controller is null ? [] : new Dictionary<string, int>(_controller.Parameters);
        _lastSetName = null;
        _state = null;
        _stateTime = 0f;
        if (_controller?.DefaultState is { } name && _controller.FindState(name) is { } first)
        {
            Enter(first, 0f);
        }
    }
}
