namespace QuorvaneProject.Combat;

/// <summary>A pooled view that carries one buff on a fighter.</summary>
public class BuffPrefab : PrefabRoot
{
    public override void OnCollected()
    {
    }
}
