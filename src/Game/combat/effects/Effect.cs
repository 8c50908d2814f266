namespace QuorvaneProject.Combat;

/// <summary>A pooled hit or status effect view: how long it stays and the sound it starts with.</summary>
public class Effect : PrefabRoot
{
    /// <summary>Seconds the effect stays before it goes back to the pool; 0 keeps it until collected.</summary>
    public float keepTime;

    public CustomAudioFlags se;

    public override void OnCollected()
    {
    }
}
