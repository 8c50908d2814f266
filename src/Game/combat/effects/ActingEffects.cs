using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace QuorvaneProject.Combat;

/// <summary>The arc of a chained lightning hit: it travels to its target and deals half the bullet's damage there.</summary>
public class LightingEffect : Effect, IPrefabEvent
{
    private Action? _ticks;
    private Action<BattleData, bool>? _over;

    // The numbers of the arc's subscriptions to the battle step and end; a copy has none.
    [NotCopied]
    private CombatManager.Joined _joined;

    public SceneObject? hit;
    public LineRenderer? line;
    public float damage;
    public Vector3 targetPos;
    public Vector3 currentPos;
    public bool active;

    public bool EventActive { get; set; }

    public void OnAddEvent()
    {
        if (EventActive)
        {
            return;
        }

        CombatManager.SubscribeIn(this, _ticks ??= Step, _over ??= OnGameOver, ref _joined);
        EventActive = true;
    }

    public void OnRemoveEvent()
    {
        if (!EventActive)
        {
            return;
        }

        CombatManager.UnsubscribeIn(World, ref _joined);
        EventActive = false;
    }

    protected override void Begin(CombatAIBase? target, Vector3 hitPoint)
    {
        Target = target;
        HitPoint = hitPoint;
        if (GameManager.EffectRoot is { } root)
        {
            Transform.SetParent(root.Transform, keepWorldPosition: false);
        }

        Transform.Position = Vector3.Zero;
        SceneObject.SetActive(true);
        isDestorying = false;
        OnInit();
        Init();
    }

    public override void OnInit()
    {
        if (Target is not { } target)
        {
            return;
        }

        var centre = BulletBase.CentreOf(target);
        if (hit is not null)
        {
            hit.Transform.Position = centre;
            hit.SetActive(false);
        }

        if (line is not null)
        {
            line.PositionCount = 2;
            line.SetPosition(0, HitPoint);
            line.SetPosition(1, HitPoint);
        }

        currentPos = HitPoint;
        targetPos = centre;
        active = true;
        damage = (Bullet?.Damage ?? 0f) * 0.5f;
    }

    private void Step()
    {
        if (!active || !Active)
        {
            return;
        }

        if (Target is not { Active: true } target)
        {
            active = false;
            SetDestory(0.3f);
            return;
        }

        if (Vector3.Distance(currentPos, targetPos) > 0.3f)
        {
            currentPos = VectorMath.MoveTowards(currentPos, targetPos, 60f * Engine.Timing.GameClock.FixedDeltaTime);
            line?.SetPosition(1, currentPos);
            return;
        }

        hit?.SetActive(true);
        target.OnDamage(Bullet?.AttackerId ?? "", damage, false, false);
        active = false;
        SetDestory(target.CurrentStatus == CombatAIBehavior.Death ? 0.5f : 999f);
    }

    private void OnGameOver(BattleData battle, bool victory)
    {
        active = false;
        SetDestory(0f);
    }
}

/// <summary>A delayed blast: its fighter's own damage to the enemies around the effect.</summary>
public class SelfDestroyEffect : Effect
{
    public int range = 1;

    /// <summary>Seconds before the blast.</summary>
    public float delayDamage;

    private readonly List<CombatAIBase> _found = [];
    private Action? _blast;
    private float _damage;
    private string _id = "";
    private SearchEnemyConditions _conditions;

    public override void OnInit()
    {
        // Without a fighter in play there is nothing to blast with: the effect only shows.
        if (Target is not { Active: true, CombatData: { } data } target)
        {
            return;
        }

        // The fighter's numbers as they are now: the blast deals them even if it died meanwhile.
        _damage = data.Damage;
        _id = data.ID;
        _conditions = target.SearchConditions;
        CombatTimers.After(this, delayDamage, _blast ??= Blast);
    }

    private void Blast()
    {
        CombatManager.SearchEnemysByRange(_conditions, Transform.Position, range, float.NegativeInfinity, _found);
        foreach (var enemy in _found)
        {
            enemy.OnDamage(_id, _damage, false, false);
        }

        _found.Clear();
    }
}

/// <summary>Fires its bullet template back at the shooter whose bullet hit its fighter.</summary>
public class DefenseWall : Effect
{
    public BulletBase? backBullet;

    public override void OnInit()
    {
        if (Target is not { Active: true } target)
        {
            return;
        }

        Transform.Position = target.Transform.Position;
        Bullet?.FightBack(HitPoint, 0.5f, backBullet);
    }
}

/// <summary>Fires the shooter's own bullet back at the shooter at half damage.</summary>
public class DeFightBackRayEffect : Effect
{
    public override void OnInit() => Bullet?.FightBack(HitPoint, 0.5f, null);
}

/// <summary>Circles around its fighter.</summary>
public class DeElecEffect : Effect
{
    /// <summary>Degrees per second.</summary>
    public float rotateSpeed = 180f;

    public float radius = 1f;

    public Transform? centerPoint;

    public float distance;

    public override void OnInit()
    {
        // Without a fighter in play the effect only shows where it was started.
        if (Target is not { Active: true } target)
        {
            centerPoint = null;
            return;
        }

        centerPoint = target.Model?.CenterPoint ?? target.Transform;
        distance = radius;
        Transform.Position = centerPoint.Position + (Vector3.UnitZ * radius);
    }

    protected override void FixedTick()
    {
        if (Target is not { Active: true } || centerPoint is not { SceneObject.IsAlive: true } centre)
        {
            return;
        }

        var angle = rotateSpeed * Engine.Timing.GameClock.FixedDeltaTime * MathF.PI / 180f;
        var offset = Transform.Position - centre.Position;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
        Transform.Position = centre.Position + Vector3.Transform(offset, turn);
    }
}
