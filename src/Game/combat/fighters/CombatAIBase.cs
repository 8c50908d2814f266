using System.Numerics;
using QuorvaneProject.Data;
using Verdaunt;

namespace QuorvaneProject.Combat;

/// <summary>
/// The brain of one fighter, attached under its model: each battle step it waits for its first
/// step, searches a target in its lane, turns to it, fires at its interval, does its buff work and
/// dies when its hit points or lifetime run out. All harm and healing reach the fighter here. The
/// kinds (soldiers, towers) give the start, the movement, the turning and the animations.
/// </summary>
public abstract partial class CombatAIBase : PrefabRoot
{
    /// <summary>The base movement step searches a target only in every 10th step.</summary>
    public const int SearchFramerate = 10;

    private Action? _onTicks;
    private Action<BattleData, bool>? _onOver;
    private GameManager.GameStatusChangedHandler? _onStatus;
    private Action? _shoot;
    private Action? _research;
    private Action? _touched;
    private bool _subscribed;
    private CombatAIBehavior behavior;
    private KeptLook _look;
    private KeptTurn _turn;

    // The battle timers of this fighter's delays, found at its first delay (see CombatTimers.After).
    [Engine.Scene.NotCopied]
    private CombatTimers? _timers;

    // The battle trace's holder of this fighter's world, found at the first event.
    [Engine.Scene.NotCopied]
    private CombatTrace.Holder? _trace;

    /// <summary>The battle trace of this fighter's world, or none.</summary>
    protected ICombatTrace? Trace => (_trace ??= CombatTrace.CurrentHolder).current;

    /// <summary>Raised at the end of the brain's collection.</summary>
    public event Action? OnCollect;

    /// <summary>Raised whenever a buff is accepted.</summary>
    public Action<CombatBuff>? OnAddBuff;

    public CombatAIBehavior CurrentStatus
    {
        get => behavior;
        set
        {
            if (behavior != value)
            {
                behavior = value;
                Trace?.Fighter(this, value.ToString());
            }
        }
    }

    /// <summary>The model the brain was born under.</summary>
    public FightModel? Model
    {
        get => _model;
        protected set
        {
            _model = value;
            _modelTransform = value?.Transform;
        }
    }

    public HealthView? HPView { get; protected set; }

    public BulletBase? AttackBullet { get; protected set; }

    public Team SelfTeam { get; protected set; }

    public int AttackTimer { get; set; }

    public int BuffWorkTimer { get; set; }

    public int ActiveTimer { get; set; }

    public Dictionary<BuffTriggerType, List<CombatBuff>>? Buffs { get; protected set; }

    // The target, the model and its transform are the last references declared before CombatData,
    // so that they lie beside the state and the timers (the runtime lays out references first, in
    // declaration order, then the numbers): a range check reads the target's model, transform and
    // state together, and a fighter's step its own with its timers.
    public CombatAIBase? CurrentEnemy { get; set; }

    // The model and its transform, side by side: a component's transform is its object's for the
    // component's whole life, so it is read once, when the model is set, and a position read needs
    // only the model's life stage from the model itself.
    private FightModel? _model;
    private Engine.Scene.Transform? _modelTransform;

    public float MaxAttackDistance { get; set; }

    public float MinAttackDistance { get; set; }

    public float TargetDistance { get; protected set; }

    public float moveSpeedPower { get; set; }

    public float attackSpeedPower { get; set; }

    public CombatDataModel? CombatData { get; protected set; }

    public SearchEnemyConditions SearchConditions { get; protected set; }

    // The numbers of the fighter's subscriptions to the battle step and end; a copy
    // has none.
    [Engine.Scene.NotCopied]
    private CombatManager.Joined _joined;

    /// <summary>True while the fighter may act; bullets read it before they reflect a shot.</summary>
    public bool EnableAction { get; protected set; }

    /// <summary>In play and neither waiting nor dying: the only fighters the target queries accept.</summary>
    public bool Alived => Active && IsAlive && behavior != CombatAIBehavior.Wait && behavior != CombatAIBehavior.Death;

    /// <summary>The model's position with y set to 0.</summary>
    public Vector3 HorPosition
    {
        get
        {
            var p = (_model is { IsAlive: true } ? _modelTransform! : Transform).Position;
            return new Vector3(p.X, 0f, p.Z);
        }
    }

    /// <summary>The kind's own set-up at birth: its side and its state.</summary>
    protected abstract void OnInit();

    /// <summary>Shows an animation; for <see cref="CombatAnimations.Death"/> the callback runs once the death has been shown.</summary>
    public abstract void PlayAnimation(CombatAnimations anim, Action? callback = null);

    /// <summary>The kind's clean-up hook; nothing in the battle calls it.</summary>
    public abstract void OnAICollect();

    /// <summary>Birth: the brain becomes the fighter of <paramref name="combatData"/> under <paramref name="fightModel"/>.</summary>
    public virtual void Init(CombatDataModel combatData, FightModel fightModel)
    {
        moveSpeedPower = 0;
        attackSpeedPower = 0;
        CombatData = combatData;
        Model = fightModel;
        Transform.SetParent(fightModel.Transform, keepWorldPosition: false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        if (combatData.SelfType == FighterFlag.None)
        {
            return;
        }

        var head = fightModel.HeadPoint;
        HPView = HealthUIC.Instance?.CreateHealthView(combatData, head?.Position ?? fightModel.Transform.Position, head);
        CombatManager.Instance?.AddCombatAI(this);
        behavior = CombatAIBehavior.Awake;
        AttackTimer = 0;
        BuffWorkTimer = 0;
        ActiveTimer = 0;
        if (Buffs is null)
        {
            NewBuffs();
        }

        fightModel.OnModelTouched = _touched ??= OnClickModel;
        OnInit();
        Subscribe();
        SearchConditions = new SearchEnemyConditions(SelfTeam, combatData.TargetType, combatData.FightArea);
        MaxAttackDistance = combatData.MaxAttackDistance + (TDGridManager.GridWidth * 0.5f);
        MinAttackDistance = combatData.MinAttackDistance;
        Trace?.Fighter(this, "born");
        if (combatData.Bullet is { } template && ((int)template.bulletType & (int)BulletType.预加载型) != 0)
        {
            AttackBullet = TakeBullet(template);
            AttackBullet?.Init(this, CurrentEnemy, UpdateAttackBuffDamage(combatData.Damage));
        }
    }

    private void Subscribe()
    {
        if (_subscribed)
        {
            return;
        }

        _subscribed = true;
        GameManager.OnGameStatusChanged += _onStatus ??= GameManager_ChangeStatus;
        CombatManager.SubscribeIn(this, _onTicks ??= CombatManager_OnTicks, _onOver ??= CombatManager_OnGameOver, ref _joined);
    }

    private void Unsubscribe()
    {
        if (!_subscribed)
        {
            return;
        }

        _subscribed = false;
        GameManager.OnGameStatusChanged -= _onStatus;
        CombatManager.UnsubscribeIn(World, ref _joined);
    }

    /// <summary>A brain destroyed with its model (a pooled model past the pool's bound) leaves the battle's events.</summary>
    protected override void OnDispose()
    {
        Unsubscribe();
        base.OnDispose();
    }

    /// <summary>One battle step.</summary>
    protected virtual void CombatManager_OnTicks()
    {
        if (!Active)
        {
            return;
        }

        ActiveTimer += 1;
        switch (behavior)
        {
            case CombatAIBehavior.Awake:
                EnableAction = true;
                PlayAnimation(CombatAnimations.Idle);
                CurrentStatus = CombatAIBehavior.MoveOrSearchTarget;
                break;
            case CombatAIBehavior.Wait:
                EnableAction = false;
                return;
            case CombatAIBehavior.MoveOrSearchTarget:
                EnableAction = true;
                UpdateDurationBuffs();
                OnMoveAction();
                break;
            case CombatAIBehavior.Attack:
                EnableAction = true;
                UpdateDurationBuffs();
                UpdateAttackHandler();
                break;
            case CombatAIBehavior.StopAction:
            case CombatAIBehavior.Hook:
                EnableAction = false;
                UpdateDurationBuffs();
                PlayAnimation(CombatAnimations.Stop);
                break;
            case CombatAIBehavior.Death:
                EnableAction = false;
                OnDeath();
                return;
            default:
                break;
        }

        if (CombatData is { HasDuration: true } data)
        {
            data.Duration -= Engine.Timing.GameClock.FixedDeltaTime;
            if (data.Duration <= 0f)
            {
                CurrentStatus = CombatAIBehavior.Death;
            }
        }
    }

    /// <summary>The step of <see cref="CombatAIBehavior.MoveOrSearchTarget"/>: a search every 10th step.</summary>
    public virtual void OnMoveAction()
    {
        if (ActiveTimer % SearchFramerate != 0)
        {
            return;
        }

        SearchEnemys(false);
        if (CurrentEnemy is not null && InAttackRange())
        {
            CurrentStatus = CombatAIBehavior.Attack;
        }
    }

    /// <summary>Looks for the nearest enemy in the lane; with <paramref name="checkRange"/> a target still in range is kept.</summary>
    public bool SearchEnemys(bool checkRange)
    {
        if (checkRange && InAttackRange())
        {
            return false;
        }

        // Nearest first; the first of equal distances in registration order.
        if (CombatManager.NearestEnemyInLane(SearchConditions, HorPosition, MinAttackDistance, MaxAttackDistance) is not { } nearest)
        {
            return false;
        }

        CurrentEnemy = nearest;
        return true;
    }

    /// <summary>The target is in play, not waiting or dying, and between the attack distances (both included).</summary>
    public bool InAttackRange()
    {
        if (CurrentEnemy is not { } enemy || !enemy.Active || !enemy.IsAlive
            || enemy.behavior is CombatAIBehavior.Wait or CombatAIBehavior.Death)
        {
            return false;
        }

        TargetDistance = Vector3.Distance(enemy.HorPosition, HorPosition);
        return MinAttackDistance <= TargetDistance && TargetDistance <= MaxAttackDistance;
    }

    /// <summary>Runs a search that keeps a target in range 0.25 s later (game time).</summary>
    public void ResearchEnemy() => After(0.25f, _research ??= () => SearchEnemys(true));

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of game time while the fighter is in the same life.</summary>
    protected void After(float seconds, Action action) => CombatTimers.After(ref _timers, this, seconds, action);

    /// <summary>Moves the model to <paramref name="point"/> unless the fighter is stopped or hooked.</summary>
    public void TryUpdatePosition(Vector3 point)
    {
        if (behavior is CombatAIBehavior.StopAction or CombatAIBehavior.Hook || Model is null)
        {
            return;
        }

        Model.Transform.Position = point;
    }

    /// <summary>The step of <see cref="CombatAIBehavior.Attack"/>: turn and fire at the interval.</summary>
    protected void UpdateAttackHandler()
    {
        if (!InAttackRange())
        {
            CurrentEnemy = null;
            CurrentStatus = CombatAIBehavior.MoveOrSearchTarget;
            return;
        }

        var data = CombatData!;
        if (data.AttackSpeed <= 0f)
        {
            return;
        }

        PlayAnimation(CombatAnimations.WaitAttack);
        UpdateDirection();
        var interval = 1f / (1f / data.AttackSpeed * (1f + attackSpeedPower));
        if (interval <= 0f || float.IsInfinity(interval) || float.IsNaN(interval))
        {
            return;
        }

        AttackTimer += 1;
        if (AttackTimer * Engine.Timing.GameClock.FixedDeltaTime >= interval)
        {
            AttackTimer = 0;
            PlayAnimation(CombatAnimations.AttackAnim);
            After(Model?.MotionDelay ?? 0f, _shoot ??= Shoot);
        }
    }

    // The shot after the attack motion.
    private void Shoot()
    {
        if (!EnableAction || CombatData is not { } data)
        {
            return;
        }

        var template = data.Bullet;
        if (AttackBullet is { Active: true } kept && template is not null
            && (template.bulletType == BulletType.持续型子弹 || template.bulletType == BulletType.预加载型))
        {
            if (kept.bulletType == BulletType.持续型子弹)
            {
                kept.CurrentStatus = BulletStatus.Attack;
            }
        }
        else if (template is not null)
        {
            AttackBullet = TakeBullet(template);
            AttackBullet?.Init(this, CurrentEnemy, UpdateAttackBuffDamage(data.Damage));
            Trace?.Fighter(this, "shot");
        }

        if (SelfTeam == Team.Defenser)
        {
            SearchEnemys(false);
        }
    }

    private BulletBase? TakeBullet(BulletBase template)
    {
        var gun = Model?.GunPoint?.Position ?? HorPosition;
        return template.Load(gun) as BulletBase;
    }

    /// <summary>The look rotation along <paramref name="forward"/> with the world's up, kept while the axis stays the same.</summary>
    protected Quaternion LookAlong(Vector3 forward) => _look.Along(forward);

    /// <summary>Turns the body towards the target.</summary>
    public virtual void UpdateDirection()
    {
        if (CurrentEnemy is not { } enemy || Model?.BodyPoint is not { } body)
        {
            return;
        }

        var target = enemy.Transform.Position;
        var from = body.Position;
        var start = body.Rotation;
        if (_turn.Holds(target, from, start, out var turned))
        {
            body.Rotation = turned;
            return;
        }

        var direction = target - from;
        if (direction.LengthSquared() == 0f)
        {
            return;
        }

        direction = Vector3.Normalize(direction);
        direction.Y = 0f;
        if (direction == Vector3.Zero)
        {
            return;
        }

        var look = LookAlong(direction);
        turned = Quaternion.Normalize(Quaternion.Lerp(start, look, Engine.Timing.GameClock.FixedDeltaTime * 10f));
        _turn.Keep(target, from, start, turned);
        body.Rotation = turned;
    }
}
