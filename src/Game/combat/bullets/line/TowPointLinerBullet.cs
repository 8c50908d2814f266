using System.Numerics;
using Engine.Rendering;

namespace QuorvaneProject.Combat;

/// <summary>
/// A line drawn from the gun to a head that homes on the target's centre; the head strikes once and
/// the line stays a moment when the target survives.
/// </summary>
public class TowPointLinerBullet : BulletBase
{
    public LineRenderer? liner;

    public Vector3 currentPos;

    public override void OnAwake()
    {
        currentPos = StartPoint;
        Transform.Position = Vector3.Zero;
        if (liner is not null)
        {
            liner.PositionCount = 2;
            liner.SetPosition(0, currentPos);
            liner.SetPosition(1, currentPos);
        }
    }

    public override void OnMove()
    {
        if (Target is not { Active: true } target)
        {
            CurrentStatus = BulletStatus.Death;
            return;
        }

        var centre = CentreOf(target);
        if (Vector3.Distance(currentPos, centre) > 0.1f)
        {
            currentPos = Approach(currentPos, centre);
            liner?.SetPosition(1, currentPos);
            return;
        }

        target.OnHit(this, currentPos, 1f);
        ShowHitEffect(currentPos, PropertyOf(target));
        if (target.CurrentStatus != CombatAIBehavior.Death)
        {
            DieAfter(0.1f);
        }
        else
        {
            CurrentStatus = BulletStatus.Death;
        }
    }
}
