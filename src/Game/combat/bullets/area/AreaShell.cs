using Engine.Scene;
using QuorvaneProject.Data;

namespace QuorvaneProject.Combat;

/// <summary>A shell that flies to where its target stood at the shot and bursts there.</summary>
public class AreaShell : BulletBase
{
    /// <summary>The radius of the burst.</summary>
    public float damageRange = 1.8f;

    private readonly List<CombatAIBase> _found = [];

    public override void OnMove()
    {
        var here = Transform.Position;
        if (System.Numerics.Vector3.Distance(here, TargetPoint) > 0.1f)
        {
            Transform.Position = VectorMath.MoveTowards(here, TargetPoint, Speed * Engine.Timing.GameClock.FixedDeltaTime);
            return;
        }

        CombatManager.SearchEnemysByRangeIn(World, Conditions, here, damageRange, float.NegativeInfinity, _found);
        if (_found.Count > 0)
        {
            ShowHitEffect(here, DefenceProperty.None);
        }

        for (var i = 0; i < _found.Count; i++)
        {
            _found[i].OnHit(this, CentreOf(_found[i]), 1f);
        }

        _found.Clear();
        CurrentStatus = BulletStatus.Death;
    }
}
