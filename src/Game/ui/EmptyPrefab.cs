/// <summary>A pooled view with no content.</summary>
public class EmptyPrefab : PrefabRoot
{
    public override void OnCollected()
    {
    }
}
