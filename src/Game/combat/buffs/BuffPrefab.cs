using Engine.Rendering;
using Engine.Scene;

namespace QuorvaneProject.Combat;

/// <summary>
/// A pooled view that carries one buff onto a fighter and shows its particles over it for the
/// buff's time. The buff's own time runs on real time in the fighter's list; the carrier leaves
/// after its duration of game time, or with its fighter (the fighter keeps its carriers and sends
/// them away when it is collected, so that carrying a buff allocates nothing).
/// </summary>
public class BuffPrefab : PrefabRoot
{
    /// <summary>The fighter carrying the buff.</summary>
    // Declared first: it lies near the object's start, which the fixed-step walk asks for ahead.
    public CombatAIBase? target;

    /// <summary>The kind it carries.</summary>
    public CombatBuffType buffType;

    /// <summary>Seconds: the buff's time unless overridden.</summary>
    public float duration;

    /// <summary>The buff's value unless overridden.</summary>
    public int value;

    /// <summary>The buff's period in steps unless overridden; also the period of the particle restart.</summary>
    public int invokeFramerate = 50;

    /// <summary>Restart the particles periodically and keep them at the fighter.</summary>
    public bool effectAtuoInvoke;

    /// <summary>Scale the particles' start size over defenders.</summary>
    public bool effectEnableScale;

    /// <summary>Trails cleared when the carrier is used.</summary>
    public List<TrailRenderer> trailList
    {
        get => _trails ??= [];
        set => _trails = value;
    }

    /// <summary>The normal look.</summary>
    public SceneObject? defaultBuff;

    /// <summary>The look of a negative value (a slow-down, a weakening); optional.</summary>
    public SceneObject? reverseBuff;

    /// <summary>The particles of the shown look.</summary>
    public ParticleSystem[] effects = [];

    public int timer;

    /// <summary>2 over a defender, 1 over an attacker.</summary>
    public int effectScaler = 1;

    /// <summary>The per-kind limit used when the buff was added.</summary>
    public int maxCount;

    // Made on first use: carriers without trails (all of them so far) read no list when used.
    private List<TrailRenderer>? _trails;

    // The start sizes of this instance's particles as its template made them, taken at its first use.
    [NotCopied]
    private Dictionary<ParticleSystem, ValueRange>? _templateSizes;

    [NotCopied]
    private ParticleSystem[]? _defaultEffects;

    [NotCopied]
    private ParticleSystem[]? _reverseEffects;

    // The fighter that sends this carrier away when it is collected.
    [NotCopied]
    private CombatAIBase? _subscribed;

    private Action? _leave;

    // The battle timers of the carrier's leave, found at its first use.
    [NotCopied]
    private CombatTimers? _timers;

    [NotCopied]
    private CombatBuff? _buff;

    [NotCopied]
    private int _buffUse;

    /// <summary>
    /// The buff this carrier put on its fighter in its current life while the fighter still holds it;
    /// null when it was refused, and once it has expired and left the fighter's list.
    /// </summary>
    public CombatBuff? Buff => _buff is { } buff && buff.Use == _buffUse ? buff : null;

    /// <summary>
    /// Puts the carried buff on <paramref name="target"/>, within <paramref name="maxCount"/> buffs of
    /// its kind; a value of 0 leaves the carrier's own duration, value or period. A refused buff
    /// sends the carrier back to the pool at once, showing nothing.
    /// </summary>
    public virtual void InitBuff(CombatAIBase target, int maxCount, float overrideDuration = 0f, int overrideValue = 0, int overrideFramerate = 0) =>
        PutOn(target, maxCount, overrideDuration, overrideValue, overrideFramerate, waiting: false);

    /// <summary>
    /// As <c>template.Load&lt;BuffPrefab&gt;()?.InitBuff(target, maxCount, duration)</c>. Most carriers of a crowded
    /// fight are refused (the fighter holds as many of the kind as it may), and the take's move to the scene root, its
    /// switch on, and the return's move and switch off leave nothing of such a carrier but its particles cleared and
    /// its place among the pool's children: a carrier for which that is so (see <see cref="CanWaitInPool"/>) is taken
    /// off the idle list and waits under the pool until its buff is decided; taken, it makes the take's move then.
    /// </summary>
    public static void PutOn(BuffPrefab template, CombatAIBase target, int maxCount, float duration)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (Pool.NextTakeKeptOnReturn(template) is BuffPrefab next && next.CanWaitInPool())
        {
            Pool.TakeInPlace(template, next);
            next.Active = true;
            next.PutOn(target, maxCount, duration, 0, 0, waiting: true);
            return;
        }

        template.Load<BuffPrefab>()?.InitBuff(target, maxCount, duration);
    }

    // The buff put on as InitBuff does; a waiting carrier is still under the pool, as PutOn left it.
    private void PutOn(CombatAIBase target, int maxCount, float overrideDuration, int overrideValue, int overrideFramerate, bool waiting)
    {
        if (_trails is { } trails)
        {
            foreach (var trail in trails)
            {
                trail.Clear();
            }
        }

        this.maxCount = maxCount;
        this.target = target;
        effectScaler = target.SelfTeam == Team.Defenser ? 2 : 1;
        if (overrideDuration != 0f)
        {
            duration = overrideDuration;
        }

        if (overrideValue != 0)
        {
            value = overrideValue;
        }

        if (overrideFramerate != 0)
        {
            invokeFramerate = overrideFramerate;
        }

        var buff = CombatBuff.Take(World, duration, buffType, value, invokeFramerate);
        if (!target.AddBuff(buff, maxCount, this))
        {
            CombatBuff.GiveBack(World, buff);
            _buff = null;
            Collect();
            if (waiting)
            {
                // What the moves out of the pool and back, and the switch on and off, would have left.
                Transform.ComeBackLastAmongSiblings();
                ClearShownParticles(SceneObject);
            }

            return;
        }

        if (waiting)
        {
            // The take's move to the root, switching the carrier on.
            Transform.SetParent(null);
        }

        _buff = buff;
        _buffUse = buff.Use;
        Transform.SetParent(target.Transform, keepWorldPosition: false);
        Transform.LocalPosition = System.Numerics.Vector3.Zero;
        Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        Transform.LocalScale = System.Numerics.Vector3.One;
        ShowLook();
        CombatTimers.After(ref _timers, this, duration, _leave ??= LeaveIfInPlay);
        timer = 0;
        foreach (var particles in effects)
        {
            var size = TemplateSize(particles);
            var factor = effectEnableScale ? effectScaler : 1;
            particles.StartSize = new ValueRange(size.Min * factor, size.Max * factor);
            particles.Play();
        }
    }

    protected override void FixedTick()
    {
        if (!Active)
        {
            return;
        }

        if (target is not { IsAlive: true, Active: true } carrier)
        {
            Collect();
            return;
        }

        if (!effectAtuoInvoke)
        {
            return;
        }

        timer++;
        if (timer == invokeFramerate)
        {
            Transform.Position = carrier.HorPosition;
            timer = 0;
            foreach (var particles in effects)
            {
                particles.Stop(clear: true);
                particles.Play();
            }
        }
    }

    /// <summary>Back to the pool: it stops following its fighter and its particles stop. The buff stays until its own time ends.</summary>
    public override void OnCollected()
    {
        Follow(null);
        foreach (var particles in effects)
        {
            particles.Stop();
        }

        target = null;
        _buff = null;
    }

    private void LeaveIfInPlay()
    {
        if (Active)
        {
            Collect();
        }
    }

    // The fighter that sends this carrier away; a fighter taking the carrier's buff calls it (see CombatAIBase.AddBuff).
    internal void Follow(CombatAIBase? fighter)
    {
        if (_subscribed == fighter)
        {
            return;
        }

        _subscribed?.Drop(this);
        _subscribed = fighter;
        fighter?.Carry(this);
    }

    // The reverse look for a negative value when the carrier has one, else the normal look.
    private void ShowLook()
    {
        var reverse = reverseBuff is not null && value < 0;
        reverseBuff?.SetActive(reverse);
        defaultBuff?.SetActive(!reverse);
        effects = reverse
            ? _reverseEffects ??= [.. reverseBuff!.GetComponentsInChildren<ParticleSystem>(includeInactive: true)]
            : defaultBuff is not null
                ? _defaultEffects ??= [.. defaultBuff.GetComponentsInChildren<ParticleSystem>(includeInactive: true)]
                : effects;
    }

    // True when this idle carrier may wait under the pool until its buff is decided, leaving every value as the take and a
    // return right after would (see PutOn):
    // - it is this very type, switched on itself under the pool's switched-off object (the take then switches it on, the
    //   return off), and has no trails to clear (a trail cleared before it is switched on might differ);
    // - the moves to the root and back leave its transform's values as they are (RoundTripToRootKeepsPlace);
    // - every component its switch reaches is begun and is this carrier (no switch hooks), a line (its hooks only join
    //   and leave the renderers' set, which keeps its members in creation order) or particles that do not play when
    //   shown (their only hook clears them when hidden: ClearShownParticles does that). Joining and leaving the frame
    //   walks leaves them as they were: the walks visit by each component's own hook order and pass over what is off.
    // Taken, it is switched on after its fields, its buff and the fighter's lists are set: none of those reads or writes
    // what the switch touches.
    private bool CanWaitInPool() =>
        GetType() == typeof(BuffPrefab) && _trails is not { Count: > 0 } && SceneObject.ActiveSelf
        && Transform.RoundTripToRootKeepsPlace() && SwitchesQuietly(SceneObject);

    private bool SwitchesQuietly(SceneObject o)
    {
        foreach (var c in o.Components)
        {
            if (c.Stage != LifeStage.Begun)
            {
                return false;
            }

            switch (c)
            {
                case ParticleSystem { PlayOnAwake: false }:
                case LineRenderer:
                    break;
                default:
                    if (!ReferenceEquals(c, this))
                    {
                        return false;
                    }

                    break;
            }
        }

        foreach (var child in o.Transform.Children)
        {
            if (child.SceneObject.ActiveSelf && !SwitchesQuietly(child.SceneObject))
            {
                return false;
            }
        }

        return true;
    }

    // The particles a switch off of this tree would have reached, cleared as their hook clears them.
    private static void ClearShownParticles(SceneObject o)
    {
        foreach (var c in o.Components)
        {
            if (c is ParticleSystem particles)
            {
                particles.Clear();
            }
        }

        foreach (var child in o.Transform.Children)
        {
            if (child.SceneObject.ActiveSelf)
            {
                ClearShownParticles(child.SceneObject);
            }
        }
    }

    private ValueRange TemplateSize(ParticleSystem particles)
    {
        _templateSizes ??= [];
        if (!_templateSizes.TryGetValue(particles, out var size))
        {
            _templateSizes[particles] = size = particles.StartSize;
        }

        return size;
    }
}
