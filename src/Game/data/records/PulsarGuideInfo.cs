/// <summary>Which science-activity tutorials were shown.</summary>
[Serializable]
public sealed class PulsarGuideInfo
{
    /// <summary>The burst-candidate verification tutorial.</summary>
    public bool SPGuide;

    /// <summary>The pulsar verification tutorial.</summary>
    public bool PSRGuide;
}
