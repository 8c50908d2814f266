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
    public virtual void InitBuff(CombatAIBase target, int maxCount, float overrideDuration = 0f, int overrideValue = 0, int overrideFramerate = 0)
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
        Follow(target);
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
        if (!target.AddBuff(buff, maxCount))
        {
            CombatBuff.GiveBack(World, buff);
            _buff = null;
            Collect();
            return;
        }

        _buff = buff;
        _buffUse = buff.Use;
        Transform.SetParent(target.Transform, keepWorldPosition: false);
        Transform.LocalPosition = System.Numerics.Vector3.Zero;
        Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        Transform.LocalScale = System.Numerics.Vector3.One;
        ShowLook();
        CombatTimers.After(this, duration, _leave ??= LeaveIfInPlay);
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

    private void Follow(CombatAIBase? fighter)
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
