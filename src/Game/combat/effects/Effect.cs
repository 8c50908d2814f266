using Verdaunt.Runtime;
using System.Numerics;
using Engine.Rendering;

namespace QuorvaneProject.Combat;

/// <summary>
/// A pooled hit or status effect: placed at a point for its keep time, then back to the pool. Most
/// are pure visuals; some kinds also act on the battle in <see cref="OnInit"/>.
/// </summary>
public class Effect : PrefabRoot
{
    /// <summary>Seconds the effect stays before it goes back to the pool; 0 keeps it until collected.</summary>
    public float keepTime;

    /// <summary>Trails cleared at every full start.</summary>
    public List<TrailRenderer> trailList
    {
        get => _trails ??= [];
        set => _trails = value;
    }

    // Made on first use: effects without trails (nearly all) read no list when they start.
    private List<TrailRenderer>? _trails;

    /// <summary>The sound of every full start.</summary>
    public CustomAudioFlags se;

    /// <summary>The fighter the effect belongs to, or none.</summary>
    public CombatAIBase? Target { get; set; }

    /// <summary>Where the effect was started.</summary>
    public Vector3 HitPoint { get; set; }

    /// <summary>The bullet whose hit started it; none unless the start gave one.</summary>
    public BulletBase? Bullet { get; set; }

    /// <summary>True once a destruction timer runs in this life.</summary>
    public bool isDestorying;

    private Action? _destroy;

    // The timers of the effect's destruction, found at its first start.
    [Engine.Scene.NotCopied]
    private CombatTimers? _timers;

    // The battle trace's holder of this effect's world, found at the first start.
    [Engine.Scene.NotCopied]
    private CombatTrace.Holder? _trace;

    /// <summary>The battle trace of this effect's world, or none.</summary>
    protected ICombatTrace? Trace => (_trace ??= CombatTrace.CurrentHolder).current;

    /// <summary>The full start on <paramref name="target"/> at <paramref name="hitPoint"/> with a bullet attached.</summary>
    public void Init(CombatAIBase? target, Vector3 hitPoint, BulletBase? bullet)
    {
        Bullet = bullet;
        Begin(target, hitPoint);
    }

    /// <summary>The full start without a bullet: a pooled effect never acts on the bullet of an earlier life.</summary>
    public void Init(CombatAIBase? target, Vector3 hitPoint)
    {
        Bullet = null;
        Begin(target, hitPoint);
    }

    /// <summary>The full start, once <see cref="Bullet"/> is set.</summary>
    protected virtual void Begin(CombatAIBase? target, Vector3 hitPoint)
    {
        if (_trails is { } trails)
        {
            foreach (var trail in trails)
            {
                trail.Clear();
            }
        }

        Target = target;
        HitPoint = hitPoint;
        isDestorying = false;
        Place(hitPoint);
        AudioTool.PlayAudio(World, se);
        Trace?.Effect(this, "start");
        OnInit();
        SetDestory(keepTime);
    }

    /// <summary>The position-only start of born effects: no sound, no kind start, the target left alone.</summary>
    public void Init(Vector3 hitPoint)
    {
        HitPoint = hitPoint;
        Place(hitPoint);
        isDestorying = false;
        Trace?.Effect(this, "born");
        SetDestory(keepTime);
    }

    /// <summary>Under the effects' parent at the point, shown.</summary>
    protected void Place(Vector3 position)
    {
        if (GameManager.EffectRootIn(World) is { } root)
        {
            Transform.SetParent(root.Transform, keepWorldPosition: true);
        }

        Transform.Position = position;
        SceneObject.SetActive(true);
    }

    /// <summary>The kind's own start.</summary>
    public virtual void OnInit()
    {
    }

    /// <summary>
    /// Back to the pool after <paramref name="time"/> seconds (999: the keep time), once per life;
    /// an effect whose keep time is 0 stays.
    /// </summary>
    public void SetDestory(float time)
    {
        if (isDestorying)
        {
            return;
        }

        isDestorying = true;
        CombatTimers.After(ref _timers, this, time == 999f ? keepTime : time, _destroy ??= Destroyed);
    }

    private void Destroyed()
    {
        if (keepTime != 0f && Active)
        {
            Collect();
        }
    }

    public override void OnCollected()
    {
    }
}
