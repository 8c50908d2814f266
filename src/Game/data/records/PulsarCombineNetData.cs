/// <summary>
/// The pulsar-combine progress and its ten bonus slots: slot s holds the per-cent bonus of
/// combine step s, of the kind s modulo 5 (gold, health, damage, duration, all).
/// </summary>
public sealed class PulsarCombineNetData
{
    /// <summary>The number of bonus slots.</summary>
    public const int SlotCount = 10;

    private List<int> _additions;

    public PulsarCombineNetData()
    {
        _additions = [.. new int[SlotCount]];
        RecordTime = NetworkManager.NetTime;
    }

    public int Progress { get; set; }

    public PsrCombineStatus Status { get; set; }

    /// <summary>The ten slots; a stored list of another length is padded with zeros or cut to ten.</summary>
    public List<int> Additions
    {
        get => _additions;
        set => _additions = Fit(value);
    }

    public DateTime RecordTime { get; set; }

    public void UpdateStatus(PsrCombineStatus status) => Status = status;

    private static List<int> Fit(List<int>? slots)
    {
        var fitted = (slots ?? []).Take(SlotCount).ToList();
        while (fitted.Count < SlotCount)
        {
            fitted.Add(0);
        }

        return fitted;
    }
}
