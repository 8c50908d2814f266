/// <summary>The monthly sign-in state.</summary>
[Serializable]
public sealed class SignText
{
    /// <summary>Sign-ins made this month.</summary>
    public int SignCount;

    /// <summary>Sign-ins available now.</summary>
    public int CurrentCount;

    /// <summary>Tick count of the last day change seen.</summary>
    public long SignTime;
}
