using System.Numerics;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// The pooled visual model of a soldier or tower card. On the build grid it stands still with its
/// colliders off; at the start of a fight it is told that it became a live fighter.
/// </summary>
public class FightModel : PrefabRoot
{
    /// <summary>Places the model at <paramref name="position"/>, switches its colliders off and clears its trails.</summary>
    public virtual void Init(Vector3 position)
    {
        Transform.Position = position;
        foreach (var collider in SceneObject.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            collider.Enabled = false;
        }

        foreach (var trail in SceneObject.GetComponentsInChildren<TrailRenderer>(includeInactive: true))
        {
            trail.Clear();
        }
    }

    /// <summary>The placed card became a fighter of the fight at <paramref name="position"/> (its card id and level).</summary>
    public virtual void OnFighterCreated(string id, int level, Vector3 position, bool isAttacker) => Transform.Position = position;

    public override void OnCollected()
    {
    }
}
