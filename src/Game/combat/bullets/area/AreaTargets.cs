using Engine.Physics;

namespace QuorvaneProject.Combat;

/// <summary>What the sphere overlaps of the area kinds find.</summary>
public static class AreaTargets
{
    /// <summary>
    /// The fighter of a collider: the brain under the collider's model, or null for a collider that
    /// carries none. Every model has one collider, so a fighter is found once per overlap.
    /// </summary>
    public static CombatAIBase? FighterOf(Collider collider) =>
        collider.SceneObject.GetComponentInChildren<CombatAIBase>();
}
