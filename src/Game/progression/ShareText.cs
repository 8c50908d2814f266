/// <summary>The weekly share state.</summary>
[Serializable]
public sealed class ShareText
{
    public int CurrentCount;
    public long StartWeekTick;
    public bool Enable;
    public List<KvpItem> shareReward = [];
}
