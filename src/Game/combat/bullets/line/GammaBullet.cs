using System.Numerics;

namespace QuorvaneProject.Combat;

/// <summary>
/// The gamma ray: the enemies standing at its start are chosen once and all struck in its first
/// step, each weaker than the one before; the ray then flies on to the end of its length.
/// </summary>
public class GammaBullet : BulletBase
{
    public int maxDistance = 50;

    public float decreaseValue = 0.2f;

    public int UpdateFrameRate = 2;

    public bool useStartPoint;

    public List<CombatAIBase> saveList = [];

    public List<CombatAIBase> currentEnemies = [];

    public int timer;

    public int damageCount;

    public Vector3 dir;

    // Every chosen enemy was struck: nobody is left to strike in this life (the struck are the chosen
    // ones without repeats, and the chosen never change after the start).
    private bool _allStruck;

    public override void OnAwake()
    {
        _allStruck = false;
        saveList.Clear();
        PlaceAtStart(useStartPoint);
        dir = FlatDirection(Transform.Position, TargetPoint);
        CombatManager.SearchEnemysByRangeIn(World, Conditions, Transform.Position, 0.5f, float.NegativeInfinity, currentEnemies);
        timer = 0;
        damageCount = 0;
    }

    public override void OnMove()
    {
        var at = FaceAndFly(dir);
        timer++;
        if (!_allStruck)
        {
            if (saveList.Count < currentEnemies.Count)
            {
                if (Stopped())
                {
                    return;
                }

                // The strikes may have moved anything: the position is read again.
                at = Transform.Position;
            }

            _allStruck = saveList.Count >= currentEnemies.Count;
        }

        if (Beyond(at, StartPoint, maxDistance))
        {
            CurrentStatus = BulletStatus.Death;
        }
    }

    public override void OnDeath()
    {
        _allStruck = false;
        saveList.Clear();
        currentEnemies.Clear();
    }

    // Strikes the chosen enemies in play that were not struck yet, each weaker than the one before;
    // true when a resisting one able to act stopped the ray.
    private bool Stopped()
    {
        foreach (var enemy in currentEnemies)
        {
            if (!enemy.Active || saveList.Contains(enemy))
            {
                continue;
            }

            damageCount++;
            var hitPoint = CentreOf(enemy);
            enemy.OnHit(this, hitPoint, Weakened(decreaseValue, damageCount));
            ShowHitEffect(hitPoint, PropertyOf(enemy));
            if (IsResistedBy(enemy) && enemy.EnableAction)
            {
                CurrentStatus = BulletStatus.Death;
                return true;
            }

            saveList.Add(enemy);
        }

        return false;
    }
}
