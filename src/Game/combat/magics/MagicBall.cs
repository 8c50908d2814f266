using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Verdaunt.Runtime;
using QuorvaneProject.Data;

namespace QuorvaneProject.Combat;

/// <summary>
/// A spell's projectile: started at the spell's gun, aimed at a fighter (or a point and a side), it
/// flies and strikes in its kind's way, then goes back to the pool after its collect delay. Homing and
/// continuous balls die as soon as their enemy leaves play; every ball ends with the fight.
/// </summary>
public abstract class MagicBall : PrefabRoot, IPrefabEvent
{
    /// <summary>Trails cleared when the ball is started.</summary>
    public List<TrailRenderer> trailList = [];

    /// <summary>The restraint property of its hits.</summary>
    public AttackProperty bulletProperty = AttackProperty.None;

    public BulletType 子弹类型 = BulletType.定点型;

    /// <summary>The hit radius of the ray kinds.</summary>
    public float 伤害范围 = 0.5f;

    /// <summary>World units per second.</summary>
    public float 子弹速度 = 10f;

    /// <summary>The buff kind its hits carry.</summary>
    public CombatBuffType buffType;

    /// <summary>Seconds: the duration of that buff.</summary>
    public float overrideBuffDuration;

    /// <summary>Seconds between the ball's end and its return to the pool.</summary>
    public float collectDelayTime;

    public CustomAudioFlags bornSoundEffect;

    private Action? _ticks;
    private Action<BattleData, bool>? _over;
    private Action? _collect;
    private bool _eventActive;

    public AttackProperty BulletProperty => bulletProperty;

    public BulletType BulletFlag => 子弹类型;

    public float DamageRange => 伤害范围;

    public float Speed => 子弹速度;

    /// <summary>The card id of the spell that fired it: the source of its damage.</summary>
    public string AttackerId { get; set; } = "";

    /// <summary>The firing spell's numbers.</summary>
    public CombatDataModel? Data { get; set; }

    /// <summary>The fighter aimed at; none for a ball aimed at a point.</summary>
    public CombatAIBase? Enemy { get; set; }

    /// <summary>The side its hits reach.</summary>
    public Team TargetCamp { get; set; }

    /// <summary>The damage of one hit before the restraint rules.</summary>
    public float Damage { get; set; }

    /// <summary>Carried but not consulted.</summary>
    public float DamagePower { get; set; }

    public Vector3 StartPoint { get; set; }

    public Vector3 TargetPoint { get; set; }

    public BulletStatus CurrentStatus { get; set; }

    /// <summary>The distance at which the ball has arrived: its enemy's radius, 0 for a point.</summary>
    public int TargetWidth { get; set; }

    /// <summary>The ball's position at the ground.</summary>
    public Vector3 HPos => Transform.Position with { Y = 0f };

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

        CombatManager.OnTicks += _ticks ??= Ticks;
        CombatManager.OnOverFighting += _over ??= OnGameOver;
        EventActive = true;
    }

    public virtual void OnRemoveEvent()
    {
        if (!EventActive)
        {
            return;
        }

        CombatManager.OnTicks -= _ticks;
        CombatManager.OnOverFighting -= _over;
        EventActive = false;
    }

    /// <summary>The kind's own start.</summary>
    public abstract void OnAwake();

    /// <summary>The kind's step in Move.</summary>
    public abstract void OnMove();

    /// <summary>The kind's step in Attack.</summary>
    public abstract void OnAttack();

    /// <summary>The kind's end, just before it goes back to the pool.</summary>
    public abstract void OnDeath();

    /// <summary>
    /// Starts the ball at the fighter <paramref name="enemy"/>. Without one it goes straight back
    /// to the pool (nothing would ever collect it otherwise).
    /// </summary>
    public void Init(CombatDataModel data, CombatAIBase? enemy, float damage)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (enemy is null)
        {
            CurrentStatus = BulletStatus.Death;
            Collect();
            return;
        }

        AudioTool.PlayAudio(bornSoundEffect, Transform.Position);
        ClearTrails();
        Data = data;
        AttackerId = data.ID;
        Enemy = enemy;
        Damage = damage;
        StartPoint = Transform.Position;
        TargetPoint = BulletBase.CentreOf(enemy);
        CurrentStatus = BulletStatus.Move;
        TargetCamp = enemy.SelfTeam;
        TargetWidth = enemy.CombatData?.Radius ?? 0;
        Begin();
    }

    /// <summary>Starts the ball at a point, its hits reaching the side <paramref name="team"/>.</summary>
    public void Init(CombatDataModel data, Vector3 point, Team team, float damage)
    {
        ArgumentNullException.ThrowIfNull(data);
        AudioTool.PlayAudio(bornSoundEffect, Transform.Position);
        Data = data;
        AttackerId = data.ID;
        Damage = damage;
        Enemy = null;
        StartPoint = Transform.Position;
        TargetPoint = point;
        TargetCamp = team;
        CurrentStatus = BulletStatus.Move;
        TargetWidth = 0;
        ClearTrails();
        Begin();
    }

    /// <summary>Switches the ball to its attack; for the animation events of a template.</summary>
    public void ContinueAttack() => CurrentStatus = BulletStatus.Attack;

    /// <summary>One battle step.</summary>
    public void Ticks()
    {
        if (!Active)
        {
            return;
        }

        if ((子弹类型 & (BulletType.追踪型 | BulletType.持续型子弹)) != 0 && Enemy is not { Active: true } && CurrentStatus != BulletStatus.Wait)
        {
            CurrentStatus = BulletStatus.Death;
        }

        switch (CurrentStatus)
        {
            case BulletStatus.Move:
                OnMove();
                break;
            case BulletStatus.Attack:
                OnAttack();
                break;
            case BulletStatus.Death:
                CurrentStatus = BulletStatus.Wait;
                CombatTimers.After(this, collectDelayTime, _collect ??= DieAndCollect);
                break;
            default:
                break;
        }
    }

    public override void OnCollected()
    {
    }

    /// <summary>One step of the ball towards <paramref name="goal"/> at its speed, never past it.</summary>
    protected void Approach(Vector3 goal) =>
        Transform.Position = VectorMath.MoveTowards(Transform.Position, goal, 子弹速度 * Engine.Timing.GameClock.FixedDeltaTime);

    // The end of the fight: the ball ends at once, whatever its state.
    private void OnGameOver(BattleData battle, bool victory) => DieAndCollect();

    private void DieAndCollect()
    {
        OnDeath();
        Collect();
    }

    private void Begin()
    {
        if (GameManager.EffectRoot is { } root)
        {
            Transform.SetParent(root.Transform, keepWorldPosition: true);
        }

        OnAwake();
        Init();
    }

    private void ClearTrails()
    {
        foreach (var trail in trailList)
        {
            trail.Clear();
        }
    }
}
