namespace QuorvaneProject.Combat;

/// <summary>A pooled debris view shown where a fighter dies.</summary>
public class BrokenModel : PrefabRoot
{
    public override void OnCollected()
    {
    }
}
