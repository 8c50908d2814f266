using Engine.Physics;

namespace QuorvaneProject.Combat;

/// <summary>A ball that flies to its point and bursts there, striking every fighter of the target side in the spell's reach once.</summary>
public class TwoPointBall : MagicBall
{
    /// <summary>The burst shown where it lands.</summary>
    public Effect? effect;

    public List<CombatAIBase> aiList = [];

    private readonly List<Collider> _colliders = [];

    public override void OnAwake()
    {
    }

    public override void OnMove()
    {
        if (System.Numerics.Vector3.Distance(Transform.Position, TargetPoint) > 0.25f)
        {
            Approach(TargetPoint);
            if (System.Numerics.Vector3.Distance(Transform.Position, TargetPoint) > 0.25f)
            {
                return;
            }
        }

        var at = Transform.Position;
        effect?.Load<Effect>()?.Init(null, at);
        Physics.OverlapSphere(at, (Data?.MaxAttackDistance ?? 0f) + 1f, _colliders);
        for (var i = 0; i < _colliders.Count; i++)
        {
            if (AreaTargets.FighterOf(_colliders[i]) is { Active: true } fighter && fighter.SelfTeam == TargetCamp && !aiList.Contains(fighter))
            {
                aiList.Add(fighter);
                fighter.OnHit(this, at, 1f);
            }
        }

        _colliders.Clear();
        CurrentStatus = BulletStatus.Death;
    }

    public override void OnAttack()
    {
    }

    public override void OnDeath() => aiList.Clear();
}
