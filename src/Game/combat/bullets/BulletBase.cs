using Verdaunt.Runtime;
using System.Numerics;
using Engine.Rendering;
using QuorvaneProject.Data;
using Verdaunt;

namespace QuorvaneProject.Combat;

/// <summary>
/// The base of every bullet: started by its shooter at the gun point, stepped once per battle step
/// through Move, Attack, Wait and Death (the kinds fill in Move and Attack), it reports its hits to
/// fighters, shows its born and hit effects, fires fight-back bullets and goes back to the pool when
/// it dies or the battle ends.
/// </summary>
public abstract partial class BulletBase : PrefabRoot, IPrefabEvent
{
    private static readonly DefenceProperty[] Derates = [DefenceProperty.Electron, DefenceProperty.Lighting, DefenceProperty.None, DefenceProperty.Neutron];

    private Action? _ticks;
    private Action<BattleData, bool>? _over;
    private Action? _collect;
    private string? _guidText;

    // The battle trace's holder of this bullet's world, found at the first event.
    [Engine.Scene.NotCopied]
    private CombatTrace.Holder? _trace;

    // The start point, which a flying bullet's step measures against, comes first of the numbers
    // and the facing first of the other values: the runtime places a class's references, then its
    // numbers, then its other values (a point is one of those), each in the order declared, and
    // so these come within the first lines of a bullet, the ones the battle's raise asks for ahead
    // of its call, rather than in its last lines. (The start point is kept as three numbers for it.)
    private float _startX;
    private float _startY;
    private float _startZ;

    private KeptFacing _facing;

    // A copy of a live bullet (a splitter's) is subscribed to nothing yet, whatever its source is.
    [Engine.Scene.NotCopied]
    private bool _eventActive;

    /// <summary>Resource id of the effect shown at the gun point at the start; empty for none.</summary>
    public string bornEffect = "";

    /// <summary>Resource id of the effect <see cref="ShowHitEffect"/> shows; empty for none.</summary>
    public string hitEffect = "";

    public CustomAudioFlags bornSoundEffect;

    /// <summary>The bullet's restraint property.</summary>
    public AttackProperty bulletProperty = AttackProperty.None;

    public BulletType bulletType = BulletType.追踪型;

    /// <summary>World units per second.</summary>
    public float bulletSpeed;

    /// <summary>The buff kind the bullet's hits put on their target.</summary>
    public CombatBuffType buffType;

    /// <summary>Seconds: the duration of that buff.</summary>
    public float overrideBuffDuration;

    /// <summary>Seconds between the bullet's death and its return to the pool.</summary>
    public float collectDelayTime;

    public List<TrailRenderer> trailList = [];

    /// <summary>Raised at the end of every successful start and copy start.</summary>
    public static event Action<BulletBase>? OnBulletCreate
    {
        add => Verdaunt.Runtime.PerWorld.Get<CreateSlot>().created += value;
        remove => Verdaunt.Runtime.PerWorld.Get<CreateSlot>().created -= value;
    }

    private sealed class CreateSlot
    {
        public Action<BulletBase>? created;
    }

    /// <summary>The shooter's card id, recorded for every hit.</summary>
    public string AttackerId { get; set; } = "";

    public CombatAIBase? ParentAI { get; set; }

    public CombatAIBase? Target { get; set; }

    public SearchEnemyConditions Conditions { get; set; }

    /// <summary>The damage of one full hit.</summary>
    public float Damage { get; set; }

    public Vector3 StartPoint
    {
        get => new(_startX, _startY, _startZ);
        set => (_startX, _startY, _startZ) = (value.X, value.Y, value.Z);
    }

    public Vector3 TargetPoint { get; set; }

    private Guid _guid;

    // The numbers of the bullet's subscriptions to the battle step and end; a copy
    // has none.
    [Engine.Scene.NotCopied]
    private CombatManager.Joined _joined;

    public BulletStatus CurrentStatus { get; set; }

    /// <summary>The defence property that resists this bullet.</summary>
    public DefenceProperty DerateType { get; set; }

    /// <summary>The identity of this life: 32 hexadecimal digits; a copy carries the guid of the bullet it copies.</summary>
    public string BulletGuid
    {
        get => _guidText ??= _guid.ToString("N");
        set
        {
            _guidText = value;
            _guid = Guid.TryParseExact(value, "N", out var g) ? g : Guid.Empty;
        }
    }

    public AttackProperty BulletProperty => bulletProperty;

    /// <summary>The battle trace of this bullet's world, or none.</summary>
    protected ICombatTrace? Trace => (_trace ??= CombatTrace.CurrentHolder).current;

    public BulletType BulletFlag => bulletType;

    public float Speed => bulletSpeed;

    public CombatBuffType BuffType => buffType;

    public float OverrideBuffDuration => overrideBuffDuration;

    public virtual bool EventActive
    {
        get => _eventActive;
        set => _eventActive = value;
    }

    public virtual void OnAddEvent()
    {
        if (EventActive)
        {
            return;
        }

        CombatManager.SubscribeIn(this, _ticks ??= Ticks, _over ??= CombatManager_OnGameOver, ref _joined);
        EventActive = true;
    }

    public virtual void OnRemoveEvent()
    {
        if (!EventActive)
        {
            return;
        }

        CombatManager.UnsubscribeIn(World, ref _joined);
        EventActive = false;
    }

    /// <summary>The kind's own start.</summary>
    public virtual void OnAwake()
    {
    }

    /// <summary>The kind's step in Move.</summary>
    public virtual void OnMove()
    {
    }

    /// <summary>The kind's step in Attack.</summary>
    public virtual void OnAttack()
    {
    }

    /// <summary>The kind's end, just before it goes back to the pool.</summary>
    public virtual void OnDeath()
    {
    }

    /// <summary>Starts the bullet: shooter, target (none is allowed for preloaded bullets) and the damage of a hit.</summary>
    public virtual void Init(CombatAIBase parentAi, CombatAIBase? target, float damage)
    {
        NewGuid();
        Init();
        if (target is null && bulletType != BulletType.预加载型)
        {
            CurrentStatus = BulletStatus.Death;
            return;
        }

        ClearTrails();
        ParentAI = parentAi;
        AttackerId = parentAi.CombatData?.ID ?? "";
        Target = target;
        Damage = damage;
        Transform.Position = GunPointOf(parentAi);
        StartPoint = Transform.Position;
        TargetPoint = target is not null ? CentreOf(target) : StartPoint;
        Begin(parentAi);
    }

    /// <summary>Starts a copy without a target from <paramref name="startPoint"/> towards <paramref name="targetPoint"/>.</summary>
    public virtual void InitCopyBullet(CombatAIBase parentAi, Vector3 startPoint, Vector3 targetPoint, float damage, string guid)
    {
        BulletGuid = guid;
        Init();
        if (bulletType != BulletType.预加载型 && bulletType != BulletType.定点型)
        {
            CurrentStatus = BulletStatus.Death;
            return;
        }

        ClearTrails();
        ParentAI = parentAi;
        AttackerId = parentAi.CombatData?.ID ?? "";
        Damage = damage;
        Target = null;
        Transform.Position = startPoint;
        StartPoint = startPoint;
        TargetPoint = targetPoint;
        Begin(parentAi);
    }

    // Steps 8 to 11 of both starts.
    private void Begin(CombatAIBase parentAi)
    {
        CurrentStatus = BulletStatus.Move;
        Conditions = parentAi.SearchConditions;
        DerateType = GetDerateType();
        // The bullet's own world is the world current while it starts.
        var world = World;
        if (GameManager.EffectRootIn(world) is { } root)
        {
            Transform.SetParent(root.Transform, keepWorldPosition: true);
        }

        AudioTool.PlayAudio(world, bornSoundEffect, StartPoint);
        Trace?.Bullet(this, "born");
        ShowBornEffect();
        OnAwake();
        Verdaunt.Runtime.PerWorld.Get<CreateSlot>(world).created?.Invoke(this);
    }

    /// <summary>One battle step.</summary>
    public void Ticks()
    {
        if (!Active)
        {
            return;
        }

        if ((bulletType == BulletType.追踪型 || bulletType == BulletType.持续型子弹)
            && (ParentAI is not { Active: true } || Target is not { Active: true }) && CurrentStatus != BulletStatus.Wait)
        {
            CurrentStatus = BulletStatus.Death;
        }

        switch (CurrentStatus)
        {
            case BulletStatus.Death:
                CurrentStatus = BulletStatus.Wait;
                Trace?.Bullet(this, "death");
                CombatTimers.After(this, collectDelayTime, _collect ??= DieAndCollect);
                break;
            case BulletStatus.Move:
                OnMove();
                break;
            case BulletStatus.Attack:
                OnAttack();
                break;
            default:
                break;
        }
    }

    private void DieAndCollect()
    {
        OnDeath();
        Collect();
    }

    /// <summary>The end of the battle: the bullet ends at once, whatever its state.</summary>
    public void CombatManager_OnGameOver(BattleData battle, bool victory)
    {
        OnDeath();
        Collect();
    }

    /// <summary>A continuous bullet fires again.</summary>
    public void ContinueAttack()
    {
        if (bulletType == BulletType.持续型子弹)
        {
            CurrentStatus = BulletStatus.Attack;
        }
    }

    public void ResetTarget(CombatAIBase? target) => Target = target;

    /// <summary>The defence property that resists <see cref="bulletProperty"/>: electron, lighting and neutron themselves, none otherwise.</summary>
    public DefenceProperty GetDerateType()
    {
        var p = (int)bulletProperty;
        return p is >= 1 and <= 4 ? Derates[p - 1] : DefenceProperty.None;
    }

    /// <summary>The world offset of <paramref name="distance"/> in a direction of the horizontal plane.</summary>
    public static Vector3 GetDirection(DirectionType dir, float distance) => dir switch
    {
        DirectionType.Left => new Vector3(distance, 0, 0),
        DirectionType.Right => new Vector3(-distance, 0, 0),
        DirectionType.Up => new Vector3(0, 0, -distance),
        DirectionType.Down => new Vector3(0, 0, distance),
        _ => Vector3.Zero,
    };

    /// <summary>Fires a bullet from the fighter this bullet hit back at this bullet's shooter.</summary>
    public virtual void FightBack(Vector3 hitPoint, float damageBonus, BulletBase? backBullet)
    {
        if (ParentAI is not { Active: true } shooter || Target is not { Active: true, EnableAction: true } hit)
        {
            return;
        }

        var template = backBullet ?? shooter.CombatData?.Bullet;
        if (template?.Load(hitPoint) is not BulletBase back)
        {
            return;
        }

        var target = back is IBulletResetEnemy reset ? reset.GetEnemy(hitPoint, hit.SearchConditions) : shooter;
        Trace?.Bullet(this, "fightback");
        back.Init(hit, target, Damage * damageBonus);
    }

    /// <summary>Never called.</summary>
    public virtual void ReSetHitPoint()
    {
    }

    /// <summary>The effect of <see cref="bornEffect"/> at the shooter's gun point.</summary>
    public virtual void ShowBornEffect()
    {
        if (ExpandTools.GetPrefabIn<Effect>(World, bornEffect) is { } template && ParentAI is { } shooter)
        {
            template.Load<Effect>()?.Init(GunPointOf(shooter));
        }
    }

    /// <summary>The effect of <see cref="hitEffect"/> on the target at the hit point, unless the hit fighter resists the bullet.</summary>
    public virtual void ShowHitEffect(Vector3 hitPoint, DefenceProperty dp)
    {
        if (bulletProperty != AttackProperty.None && ((int)dp & (int)DerateType) != 0)
        {
            return;
        }

        if (ExpandTools.GetPrefabIn<Effect>(World, hitEffect) is { } template)
        {
            template.Load<Effect>()?.Init(Target, hitPoint, this);
        }
    }

    /// <summary>Never overridden or called.</summary>
    public virtual bool CopyBullet(Vector3 startPoint, Vector3 targetPoint) => false;

    public override void OnCollected()
    {
    }

    /// <summary>The gun point of a fighter (its position without a model).</summary>
    public static Vector3 GunPointOf(CombatAIBase fighter) => fighter.Model?.GunPoint?.Position ?? fighter.Transform.Position;

    /// <summary>The centre point of a fighter (its position without a model).</summary>
    public static Vector3 CentreOf(CombatAIBase fighter) => fighter.Model?.CenterPoint?.Position ?? fighter.Transform.Position;

    private void NewGuid()
    {
        Span<byte> bytes = stackalloc byte[16];
        GameRandom.SourceIn(World).NextBytes(bytes);
        _guid = new Guid(bytes);
        _guidText = null;
    }

    private void ClearTrails()
    {
        foreach (var trail in trailList)
        {
            trail.Clear();
        }
    }
}
