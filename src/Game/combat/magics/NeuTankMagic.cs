using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Scene;
using Verdaunt.Runtime;

namespace QuorvaneProject.Combat;

/// <summary>
/// The turret spell: a gun set down at the tapped point that, while it stays, fires its ball at a
/// fighter of <see cref="targetTeam"/> once per the card's attack interval. It keeps its target for
/// as long as that fighter is in play, wherever it goes, and only then seeks the nearest one again,
/// never one closer to its body than its own gun.
/// </summary>
public class NeuTankMagic : MagicBase
{
    public const string AttackState = "攻击";
    public const string IdleState = "待机";

    /// <summary>The side it shoots at.</summary>
    public Team targetTeam = Team.Defenser;

    /// <summary>The part that turns toward the target.</summary>
    public Transform? body;

    public Transform? gunPoint;

    /// <summary>Where the duration bar stands.</summary>
    public Transform? headPoint;

    /// <summary>The ball it fires.</summary>
    public MagicBall? bulletPrefab;

    public Animator? animator;

    public AnimatorOverrideController? animatorOverrideController;
    public CombatAIBase? enemy;
    public List<Collider> colliders = [];
    public int timer;
    public MagicBall? bullet;
    public HealthView? hpView;

    public override void OnInit()
    {
        timer = 0;
        Transform.Position = TargetPosition;
        if (animator is not null)
        {
            if (CombatData is { AttackSpeed: > 0f } d)
            {
                animator.Speed = 1f / d.AttackSpeed;
            }

            if (animator.Controller is { } controller)
            {
                animatorOverrideController = new AnimatorOverrideController(controller);
                animator.Controller = animatorOverrideController;
            }
        }

        if (CombatData is { } data)
        {
            hpView = HealthUIC.Instance?.CreateHealthView(data, (headPoint ?? Transform).Position, null);
        }
    }

    public override void OnMove() => Status = MagicStatus.Stay;

    public override void OnStay()
    {
        timer += 1;
        if ((CombatData?.AttackSpeed ?? 0f) <= Engine.Timing.GameClock.FixedDeltaTime * timer)
        {
            timer = 0;
            Attack();
        }

        if (enemy is null || body is null)
        {
            return;
        }

        var from = (gunPoint ?? Transform).Position;
        var to = enemy.Transform.Position;
        var direction = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        if (direction.LengthSquared() > 0f)
        {
            var look = EulerMath.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
            body.Rotation = Quaternion.Normalize(Quaternion.Lerp(body.Rotation, look, Engine.Timing.GameClock.FixedDeltaTime * 10f));
        }
    }

    /// <summary>One shot: at the kept target while it is in play, else at the nearest fighter beyond the gun.</summary>
    public void Attack()
    {
        if (enemy is not { Active: true })
        {
            enemy = Nearest();
            if (enemy is null)
            {
                return;
            }
        }

        var gun = (gunPoint ?? Transform).Position;
        AudioTool.PlayAudio(invoke, gun);
        animator?.Play(AttackState);
        if (bulletPrefab?.Load(gun) is MagicBall ball && CombatData is { } data)
        {
            bullet = ball;
            ball.Init(data, enemy, Damage);
        }
    }

    public override void OnDeath()
    {
        animator?.Play(IdleState);
        animator?.Update(0f);
        enemy = null;
        colliders.Clear();
        if (hpView is not null)
        {
            hpView.Collect();
            hpView = null;
        }
    }

    // The fighters of the target side in reach, without those standing closer to the body than the
    // gun; nearest to the spell first, ties in the order found.
    private CombatAIBase? Nearest()
    {
        var here = Transform.Position;
        Physics.OverlapSphere(here, (CombatData?.MaxAttackDistance ?? 0f) + 1f, colliders);
        var pivot = (body ?? Transform).Position;
        var gunReach = Flat(pivot, (gunPoint ?? Transform).Position);
        CombatAIBase? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (AreaTargets.FighterOf(collider) is not { Active: true } fighter || fighter.SelfTeam != targetTeam)
            {
                continue;
            }

            var at = collider.Transform.Position;
            if (Flat(pivot, at) <= gunReach)
            {
                continue;
            }

            var d = Vector3.Distance(at, here);
            if (d < bestDistance)
            {
                best = fighter;
                bestDistance = d;
            }
        }

        colliders.Clear();
        return best;
    }

    private static float Flat(Vector3 a, Vector3 b)
    {
        var (dx, dz) = (a.X - b.X, a.Z - b.Z);
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }
}
