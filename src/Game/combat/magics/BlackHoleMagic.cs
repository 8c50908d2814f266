using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Verdaunt.Runtime;

namespace QuorvaneProject.Combat;

/// <summary>
/// A black hole on the ground: on its first step it pins the nearest tower in reach (found by its
/// collider on the "Tower" layer) with its buff, then stays its whole duration, tower or none.
/// </summary>
public class BlackHoleMagic : MagicBase
{
    /// <summary>Where the duration bar stands.</summary>
    public Transform? headPoint;

    public CombatBuffType blackHoleBuff;

    public float range;
    public float duration;
    public List<TowerAI> enemys = [];
    public TowerAI? currentEnemy;
    public HealthView? hv;

    public override float Reach => range;

    private readonly List<Collider> _colliders = [];

    public override void OnInit()
    {
        Transform.Position = new Vector3(TargetPosition.X, 0.05f, TargetPosition.Z);
        duration = CombatData?.MaxDuration ?? 0f;
        range = CombatData?.AttrackRange ?? 1f;
        if (CombatData is { } data)
        {
            hv = HealthUIC.Instance?.CreateHealthView(data, headPoint?.Position ?? Transform.Position, null);
        }
    }

    public override void OnMove()
    {
        enemys.Clear();
        Physics.OverlapSphere(Transform.Position, range, _colliders, LayerMask.Of(LayerMask.Tower));
        for (var i = 0; i < _colliders.Count; i++)
        {
            if (AreaTargets.FighterOf(_colliders[i]) is TowerAI { Active: true } tower && !enemys.Contains(tower))
            {
                enemys.Add(tower);
            }
        }

        _colliders.Clear();
        var here = Transform.Position;
        for (var i = 0; i < enemys.Count; i++)
        {
            if (currentEnemy is null || Vector3.Distance(enemys[i].Transform.Position, here) < Vector3.Distance(currentEnemy.Transform.Position, here))
            {
                currentEnemy = enemys[i];
            }
        }

        if (currentEnemy is not null)
        {
            GiveBuff(currentEnemy, blackHoleBuff, duration, 0, 0);
            AudioTool.PlayAudio(invoke, Transform.Position);
        }

        Status = MagicStatus.Stay;
    }

    public override void OnDeath()
    {
        if (hv is not null)
        {
            hv.Collect();
            hv = null;
        }

        currentEnemy = null;
    }
}
