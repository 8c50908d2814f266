namespace QuorvaneProject.Combat;

/// <summary>A ball that flies straight to where its enemy stood and strikes it once on arrival.</summary>
public class FixedBall : MagicBall
{
    public override void OnAwake()
    {
    }

    public override void OnMove()
    {
        if (Vector3Distance() > TargetWidth)
        {
            Approach(TargetPoint);
            if (Vector3Distance() > TargetWidth)
            {
                return;
            }
        }

        // An enemy that left play meanwhile is back in the pool without numbers: nothing to strike.
        if (Enemy is { Active: true } enemy)
        {
            enemy.OnHit(this, Transform.Position, 1f);
        }

        CurrentStatus = BulletStatus.Death;
    }

    public override void OnAttack()
    {
    }

    public override void OnDeath()
    {
    }

    private float Vector3Distance() => System.Numerics.Vector3.Distance(Transform.Position, TargetPoint);
}
