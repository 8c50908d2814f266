namespace Engine.Animation;

/// <summary>One state of a controller: a name, the clip it plays (null: an empty state) and its speed.</summary>
/// <param name="Name">The state's name, as <see cref="Animator.Play"/> takes it.</param>
/// <param name="Clip">The clip it plays, or null.</param>
/// <param name="Speed">Speed factor of the clip in this state (1: as authored).</param>
public sealed record AnimatorState(string Name, AnimationClip? Clip, float Speed = 1f);

/// <summary>
/// A change of state: from <paramref name="From"/> (null: from any other state) to <paramref name="To"/>
/// when the integer parameter <paramref name="Parameter"/> equals <paramref name="Value"/> (null parameter:
/// no condition), and, with <paramref name="ExitTime"/>, only once that fraction of the clip has played.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, string? Parameter = null, int Value = 0, float? ExitTime = null);

/// <summary>
/// The state machine an <see cref="Animator"/> runs: named states, integer parameters with their starting
/// values, and transitions checked in the order added. A shared asset; each animator keeps its own state.
/// </summary>
public class AnimatorController
{
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _transitions = [];
    private readonly Dictionary<string, int> _parameters = [];

    /// <summary>A controller called <paramref name="name"/>.</summary>
    public AnimatorController(string name = "") => Name = name;

    /// <summary>Name for logs.</summary>
    public string Name { get; }

    /// <summary>The state entered on start (the first one added unless set).</summary>
    public virtual string? DefaultState { get; set; }

    /// <summary>The states in the order added.</summary>
    public virtual IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The transitions in the order they are checked.</summary>
    public virtual IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>The integer parameters and their starting values.</summary>
    public virtual IReadOnlyDictionary<string, int> Parameters => _parameters;

    /// <summary>Adds a state and returns the controller, for building in one expression.</summary>
    public AnimatorController State(string name, AnimationClip? clip, float speed = 1f)
    {
        if (_states.Exists(s => s.Name == name))
        {
            throw new ArgumentException($"The controller already has a state '{name}'.", nameof(name));
        }

        _states.Add(new AnimatorState(name, clip, speed));
        DefaultState ??= name;
        return this;
    }

    /// <summary>Adds a transition.</summary>
    public AnimatorController Transition(AnimatorTransition transition)
    {
        _transitions.Add(transition);

        // Animators resting on this controller rely on its having no transition.
        Engine.Scene.World.WakeAllTickRests();
        return this;
    }

    /// <summary>Declares an integer parameter with its starting value.</summary>
    public AnimatorController Parameter(string name, int initial = 0)
    {
        _parameters[name] = initial;
        return this;
    }

    /// <summary>The state called <paramref name="name"/>, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        // An index loop: an enumerator of the read-only list would be allocated at every look-up.
        var states = States;
        for (var i = 0; i < states.Count; i++)
        {
            if (states[i].Name == name)
            {
                return states[i];
            }
        }

        return null;
    }

    /// <summary>The clip a state plays through this controller (an override may replace it).</summary>
    public virtual AnimationClip? ClipOf(AnimatorState state) => state.Clip;
}

/// <summary>
/// A controller that runs another one's state machine with some clips replaced by name. Giving it to
/// an animator restarts the animator's state machine, as any change of controller does.
/// </summary>
public sealed class AnimatorOverrideController : AnimatorController
{
    private readonly Dictionary<string, AnimationClip> _overrides = [];

    /// <summary>
    /// An override of <paramref name="baseController"/> that replaces nothing more. An override of an override
    /// runs the same plain controller with the same replacements, so copies made again and again (a pooled
    /// fighter at every reuse) do not stack up.
    /// </summary>
    public AnimatorOverrideController(AnimatorController baseController)
        : base(baseController.Name)
    {
        if (baseController is AnimatorOverrideController other)
        {
            BaseController = other.BaseController;
            _overrides = new Dictionary<string, AnimationClip>(other._overrides);
        }
        else
        {
            BaseController = baseController;
        }
    }

    /// <summary>The plain controller whose states and transitions it runs (never itself an override).</summary>
    public AnimatorController BaseController { get; }

    /// <inheritdoc/>
    public override string? DefaultState
    {
        get => BaseController.DefaultState;
        set => BaseController.DefaultState = value;
    }

    /// <inheritdoc/>
    public override IReadOnlyList<AnimatorState> States => BaseController.States;

    /// <inheritdoc/>
    public override IReadOnlyList<AnimatorTransition> Transitions => BaseController.Transitions;

    /// <inheritdoc/>
    public override IReadOnlyDictionary<string, int> Parameters => BaseController.Parameters;

    /// <summary>The clip that replaces the clip named <paramref name="originalClipName"/> (null: none; setting null removes the override).</summary>
    public AnimationClip? this[string originalClipName]
    {
        get => _overrides.GetValueOrDefault(originalClipName);
        set
        {
            // Animators resting on this controller rely on the clips it plays.
            Engine.Scene.World.WakeAllTickRests();
            if (value is null)
            {
                _overrides.Remove(originalClipName);
            }
            else
            {
                _overrides[originalClipName] = value;
            }
        }
    }

    /// <summary>Number of replaced clips.</summary>
    public int OverrideCount => _overrides.Count;

    /// <inheritdoc/>
    public override AnimationClip? ClipOf(AnimatorState state)
    {
        var clip = BaseController.ClipOf(state);
        return clip is not null && _overrides.TryGetValue(clip.Name, out var replaced) ? replaced : clip;
    }
}
