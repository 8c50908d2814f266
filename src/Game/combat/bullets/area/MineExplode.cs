using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Verdaunt;

namespace QuorvaneProject.Combat;

/// <summary>
/// A mine laid at the gun point: 2 s of game time later it strikes every fighter of the other side
/// whose collider lies within <see cref="atkRange"/>, of any kind and area, then ends.
/// </summary>
public class MineExplode : BulletBase
{
    /// <summary>Seconds from the laying to the explosion.</summary>
    public const float Delay = 2f;

    /// <summary>The radius of the explosion.</summary>
    public int atkRange;

    /// <summary>A template no step reads.</summary>
    public SceneObject? explodeEffect;

    /// <summary>The explosion has happened.</summary>
    public bool isDestory;

    private readonly List<Collider> _colliders = [];
    private Action? _explode;
    private Team _side;

    public override void OnAwake()
    {
        Printf.Log(SceneObject.Name);
        Transform.Position = StartPoint;
        isDestory = false;
        _side = ParentAI?.SelfTeam ?? Team.Attacker;
        CombatTimers.After(this, Delay, _explode ??= Explode);
    }

    public override void OnMove()
    {
        if (isDestory)
        {
            CurrentStatus = BulletStatus.Death;
        }
    }

    /// <summary>The explosion: every fighter of the other side in play whose collider is in reach, once per collider.</summary>
    public void Explode()
    {
        var here = Transform.Position;
        Physics.OverlapSphere(here, atkRange, _colliders);
        var hitPoint = new Vector3(here.X, TargetPoint.Y, here.Z);
        for (var i = 0; i < _colliders.Count; i++)
        {
            if (AreaTargets.FighterOf(_colliders[i]) is { Active: true } fighter && fighter.SelfTeam != _side)
            {
                fighter.OnHit(this, hitPoint, 1f);
            }
        }

        _colliders.Clear();
        isDestory = true;
    }
}
