/// <summary>Whether the pulsar combine is finished.</summary>
public enum PsrCombineStatus
{
    None = 0,
    Finished = 1,
}
