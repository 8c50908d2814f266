/*
 * Drops a ball from above its start point and strikes towers where it lands. OnInit must run
 * first, since it sets the height, damage and range that OnMove relies on. OnMove only descends
 * until the ball is near its target, then does the whole landing in one call and switches to Stay.
 * OnDeath releases the view that landing created.
 */
using System.Numerics;
using Engine.Scene;
using Verdaunt.Runtime;

namespace QuorvaneProject.Combat;

/// <summary>
/// An electric ball falling from above: on arrival it strikes the towers among the enemies in reach
/// with the card's damage and its buff, then waits out its duration.
/// </summary>
public class EleBallMagic : MagicBase
{
    public int maxHeight = 15;
    public int moveSpeed = 40;
    public CombatBuffType eleBuff;
    public SceneObject? stayEffect;
    public SceneObject? normalEffect;

    public float damage;
    public float range;
    public HealthView? hpView;

    public override float Reach => range;

    private readonly List<CombatAIBase> _found = [];

    public override void OnInit()
    {
        Transform.Position = StartPos + new Vector3(0, maxHeight, 0);
        damage = CombatData?.Damage ?? 0;
        // Reach is one unit beyond the card's attack distance, so 3 gives 4, and a missing card
        // still leaves 1.
        range = (CombatData?.MaxAttackDistance ?? 0f) + 1f;
        normalEffect?.SetActive(true);
        stayEffect?.SetActive(false);
        AudioTool.PlayAudio(invoke, Transform.Position);
    }

    public override void OnMove()
    {
        // The per-frame step, which reads 0.02 inside the battle's fixed steps.
        Transform.Position = VectorMath.MoveTowards(Transform.Position, TargetPosition, moveSpeed * World.Clock.DeltaTime);
        // At 40 units per second and 0.02 s a step covers 0.8, so a straight 15-unit drop lands on
        // step 19.
        if (Vector3.Distance(Transform.Position, TargetPosition) > 0.5f)
        {
            return;
        }

        CombatManager.SearchEnemysByRange(SearchConditions, Transform.Position, range, float.NegativeInfinity, _found);
        for (var i = 0; i < _found.Count; i++)
        {
            if (_found[i] is TowerAI tower)
            {
                tower.OnDamage(AttackerId, DamageModel.Truncate(damage), false, false);
                GiveBuff(tower, eleBuff, CombatData?.MaxDuration ?? 0f, 0, 0);
            }
        }

        // Emptied so that the reused list keeps no fighters referenced after the strike.
        _found.Clear();
        if (CombatData is { } data)
        {
            hpView = HealthUIC.Instance?.CreateHealthView(data, Transform.Position, Transform);
        }

        normalEffect?.SetActive(false);
        stayEffect?.SetActive(true);
        Status = MagicStatus.Stay;
        AudioTool.PlayAudio(end, Transform.Position);
    }

    public override void OnDeath()
    {
        // Null when the ball ends before landing.
        if (hpView is not null)
        {
            hpView.Collect();
            hpView = null;
        }
    }
}
