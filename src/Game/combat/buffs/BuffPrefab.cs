namespace QuorvaneProject.Combat;

/// <summary>A pooled view that carries one buff on a fighter.</summary>
public class BuffPrefab : PrefabRoot
{
    /// <summary>The kind it carries.</summary>
    public CombatBuffType buffType;

    /// <summary>
    /// Puts the carried buff on <paramref name="target"/>, within <paramref name="maxCount"/> buffs of
    /// its kind. Until the buffs exist the carrier puts nothing on and goes back to the pool.
    /// </summary>
    public virtual void InitBuff(CombatAIBase target, int maxCount, float overrideDuration = 0f, int overrideValue = 0, int overrideFramerate = 0) => Collect();

    public override void OnCollected()
    {
    }
}
