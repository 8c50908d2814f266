using System.Numerics;

namespace QuorvaneProject.Combat;

/// <summary>
/// The plain shot: flies straight to where its target's centre was when it was fired (it does not
/// follow the target) and strikes it once there.
/// </summary>
public class LinerBullet : BulletBase
{
    /// <summary>The target card's radius at the start.</summary>
    public int targetWidth;

    public override void OnAwake() => targetWidth = Target?.CombatData?.Radius ?? 0;

    public override void OnMove()
    {
        var at = Transform.Position;
        if (Beyond(at, TargetPoint, 0.1f))
        {
            MoveTo(Approach(at, TargetPoint));
            return;
        }

        if (Target is { Active: true } target)
        {
            var hitPoint = StrikePoint(target);
            ShowHitEffect(hitPoint, PropertyOf(target));
            target.OnHit(this, hitPoint, 1f);
        }

        CurrentStatus = BulletStatus.Death;
    }

    /// <summary>A defender's shot strikes the target's centre as it is now; an attacker's strikes where the shot is.</summary>
    protected Vector3 StrikePoint(CombatAIBase target) =>
        Conditions.SelfTeam == Team.Defenser ? CentreOf(target) : Transform.Position;
}
