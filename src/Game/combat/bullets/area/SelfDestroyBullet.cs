using System.Numerics;
using Engine.Scene;

namespace QuorvaneProject.Combat;

/// <summary>
/// A charge: the shooter itself walks into the target point and dies there. At speed 0 it dies at
/// the shot; without a target it searches again and the charge ends.
/// </summary>
public class SelfDestroyBullet : BulletBase
{
    /// <summary>The damage that ends the shooter, past its shield.</summary>
    public const float SelfDamage = 9999999f;

    /// <summary>How near the shooter's model comes to the target point before it goes off.</summary>
    public const float Reach = 0.5f;

    public override void OnAwake()
    {
        if (Speed == 0f)
        {
            ParentAI?.OnDamage("", SelfDamage, true, true);
            CurrentStatus = BulletStatus.Death;
        }
    }

    public override void OnMove()
    {
        if (ParentAI is not { Active: true } shooter)
        {
            CurrentStatus = BulletStatus.Death;
            return;
        }

        if (Target is null)
        {
            shooter.ResearchEnemy();
            CurrentStatus = BulletStatus.Death;
            return;
        }

        var at = shooter.Model?.Transform.Position ?? shooter.Transform.Position;
        if (Vector3.Distance(at, TargetPoint) > Reach)
        {
            shooter.TryUpdatePosition(VectorMath.MoveTowards(at, TargetPoint, Speed * Engine.Timing.GameClock.FixedDeltaTime));
            return;
        }

        shooter.OnDamage("", SelfDamage, true, true);
        CurrentStatus = BulletStatus.Death;
    }
}
