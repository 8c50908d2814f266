/// <summary>The kind of a verification candidate: a single pulse (a burst) or a pulsar.</summary>
public enum PulsarDataType
{
    SP = 0,
    PSR = 1,
}
