using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace QuorvaneProject.Combat;

/// <summary>
/// The beam: its head runs from the gun to the target and stays on it; it strikes at each attack of
/// its fighter, and ends when the target dies or leaves the beam's reach.
/// </summary>
public class RayStayBullet : BulletBase
{
    public List<LineRenderer> lineEffects = [];

    public Transform? startPoint;

    public Transform? endPoint;

    /// <summary>The beam's head.</summary>
    public Vector3 currentPos;

    /// <summary>Reach of the beam from its start.</summary>
    public float maxDistance;

    public override void OnAwake()
    {
        Transform.Position = Vector3.Zero;
        currentPos = StartPoint;
        if (startPoint is not null)
        {
            startPoint.Position = StartPoint;
        }

        if (endPoint is not null)
        {
            endPoint.Position = StartPoint;
        }

        maxDistance = (ParentAI?.CombatData?.MaxAttackDistance ?? 0f) + (Target?.CombatData?.Radius ?? 0);
        foreach (var line in lineEffects)
        {
            line.PositionCount = 2;
            line.SetPosition(0, currentPos);
            line.SetPosition(1, currentPos);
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
        if (Vector3.Distance(StartPoint, centre) > maxDistance)
        {
            CurrentStatus = BulletStatus.Death;
            return;
        }

        if (Vector3.Distance(currentPos, centre) <= 0.1f)
        {
            return;
        }

        currentPos = Approach(currentPos, centre);
        if (endPoint is not null)
        {
            endPoint.Position = currentPos;
            endPoint.LookAt(StartPoint, Vector3.UnitY);
        }

        foreach (var line in lineEffects)
        {
            line.SetPosition(1, currentPos);
        }
    }

    public override void OnAttack()
    {
        if (Target is not { Active: true } target)
        {
            CurrentStatus = BulletStatus.Death;
            return;
        }

        target.OnHit(this, currentPos, 1f);
        CurrentStatus = target.CurrentStatus == CombatAIBehavior.Death ? BulletStatus.Death : BulletStatus.Move;
    }
}
