using Verdaunt.Runtime;
using Verdaunt.RuntimeEditor;

/// <summary>An older timed service: its length in minutes, whether time adds up, its kind and its amounts.</summary>
public class BuffProp : ScriptableDataBase<BuffProp>
{
    public int duration;
    public bool timeAddable;
    public BuffPayPropType buffType;
    public int diamondCount;
    public int saveRootCount;

    public int Duration => duration;

    public bool TimeAddable => timeAddable;

    public BuffPayPropType BuffType => buffType;

    public int DiamondCount => diamondCount;

    /// <summary>The amount kept: <see cref="saveRootCount"/> for each player level.</summary>
    public int MaxSaveCount => saveRootCount * (GameInfo.Instance?.GameLevel ?? 1);

    /// <summary>The service's end: the update time plus its minutes.</summary>
    public DateTime GetObsoleteTime(Ticks updateTime) => new DateTime((long)updateTime).AddMinutes(duration);

    public override void Initilization()
    {
    }

    public override void UpdateData(Action? callback)
    {
    }
}
