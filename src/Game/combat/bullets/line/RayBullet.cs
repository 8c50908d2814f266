using System.Numerics;

namespace QuorvaneProject.Combat;

/// <summary>
/// The piercing ray: flies straight on through the enemies in its line, one after another, each
/// struck a little weaker than the one before, until a resisting fighter able to act stops it or it
/// has flown <see cref="maxDistance"/>.
/// </summary>
public class RayBullet : BulletBase
{
    public int maxDistance = 50;

    /// <summary>Strength lost per victim.</summary>
    public float decreaseValue = 0.2f;

    /// <summary>Start exactly at the start point, not at the lower of its and the target's heights.</summary>
    public bool useStartPoint;

    public List<CombatAIBase> saveList = [];

    public int damageCount;

    public Vector3 dir;

    public CombatAIBase? currentEnemy;

    public override void OnAwake()
    {
        damageCount = 0;
        currentEnemy = Target;
        saveList.Clear();
        PlaceAtStart(useStartPoint);
        dir = FlatDirection(Transform.Position, TargetPoint);
        if (currentEnemy is null)
        {
            UpdateEnemy();
        }
    }

    public override void OnMove()
    {
        var at = FaceAndFly(dir);
        if (currentEnemy is { } enemy)
        {
            if (!enemy.Active)
            {
                Pass(enemy);
                at = Transform.Position;
            }
            else if (WithinFlat(at, enemy.HorPosition, 0.5f))
            {
                damageCount++;
                var hitPoint = CentreOf(enemy);
                enemy.OnHit(this, hitPoint, Weakened(decreaseValue, damageCount));
                ShowHitEffect(hitPoint, PropertyOf(enemy));
                if (IsResistedBy(enemy) && enemy.EnableAction)
                {
                    CurrentStatus = BulletStatus.Death;
                    return;
                }

                Pass(enemy);

                // The strike may have moved anything: the position is read again.
                at = Transform.Position;
            }
        }

        if (Beyond(at, StartPoint, maxDistance))
        {
            CurrentStatus = BulletStatus.Death;
        }
    }

    public override void OnDeath() => saveList.Clear();

    /// <summary>The next fighter in the line: the nearest in x of those not yet passed (the earlier registered on a tie).</summary>
    public void UpdateEnemy()
    {
        // A fighter the line query finds is in play (it is alive), so only the passed ones are left out.
        if (CombatManager.NearestInXOnRay(World, Conditions, Transform.Position, dir, 100f, 0.5f, saveList) is { } next)
        {
            currentEnemy = next;
        }
    }

    private void Pass(CombatAIBase enemy)
    {
        saveList.Add(enemy);
        currentEnemy = null;
        UpdateEnemy();
    }
}
