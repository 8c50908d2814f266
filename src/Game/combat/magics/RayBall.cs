using System.Numerics;
using Engine.Physics;
using QuorvaneProject.Data;

namespace QuorvaneProject.Combat;

/// <summary>
/// A piercing ray: it flies on along its first direction and hits each fighter of the target side
/// on its path once, until a lightning-proof fighter stops it or it has flown <see cref="maxDistance"/>.
/// </summary>
public class RayBall : MagicBall
{
    /// <summary>The card whose fighters take only a twentieth of a ray's hit.</summary>
    public const string WeakenedCard = "Item401";

    public int maxDistance = 50;

    public Vector3 Dir;
    public List<CombatAIBase> enemyList = [];
    public List<CombatAIBase> currentEnemies = [];
    public Vector2 currentPos;
    public Vector3 targetPos;

    private readonly List<Collider> _colliders = [];

    public override void OnAwake()
    {
        targetPos = Enemy is { } enemy ? BulletBase.CentreOf(enemy) : TargetPoint;
        var start = Transform.Position;
        Transform.Position = start with { Y = MathF.Min(start.Y, targetPos.Y) };
        var d = targetPos - Transform.Position;
        Dir = d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.UnitX;
        enemyList.Clear();
    }

    public override void OnMove()
    {
        Transform.LookAt(Transform.Position + Dir, Vector3.UnitY);
        Transform.Position += Dir * 子弹速度 * Engine.Timing.GameClock.FixedDeltaTime;
        var at = Transform.Position;
        currentPos = new Vector2(at.X, at.Z);
        FindOnPath(at);
        for (var i = 0; i < currentEnemies.Count; i++)
        {
            var fighter = currentEnemies[i];
            if (!fighter.Active || fighter.SelfTeam != TargetCamp || enemyList.Contains(fighter))
            {
                continue;
            }

            var addition = fighter.CombatData?.ID == WeakenedCard ? 0.05f : 1f;
            fighter.OnHit(this, new Vector3(at.X, TargetPoint.Y, at.Z), addition);
            enemyList.Add(fighter);
            if (((fighter.CombatData?.SelfProperty ?? DefenceProperty.None) & DefenceProperty.Lighting) != 0)
            {
                CurrentStatus = BulletStatus.Death;
                break;
            }
        }

        currentEnemies.Clear();
        if (Vector3.Distance(at, StartPoint) > maxDistance)
        {
            CurrentStatus = BulletStatus.Death;
        }
    }

    public override void OnAttack()
    {
    }

    public override void OnDeath()
    {
    }

    // The fighters whose colliders overlap the ray's reach and whose bodies it touches.
    private void FindOnPath(Vector3 at)
    {
        currentEnemies.Clear();
        Physics.OverlapSphere(at, 伤害范围, _colliders);
        for (var i = 0; i < _colliders.Count; i++)
        {
            if (AreaTargets.FighterOf(_colliders[i]) is not { } fighter || currentEnemies.Contains(fighter))
            {
                continue;
            }

            var p = fighter.Transform.Position;
            var flat = MathF.Sqrt(((p.X - at.X) * (p.X - at.X)) + ((p.Z - at.Z) * (p.Z - at.Z)));
            if (flat <= (fighter.CombatData?.Radius ?? 0) + 0.1f)
            {
                currentEnemies.Add(fighter);
            }
        }

        _colliders.Clear();
    }
}

/// <summary>The spells' own ray: it flies and strikes as <see cref="RayBall"/> does.</summary>
public class MagicRayBall : RayBall
{
}
