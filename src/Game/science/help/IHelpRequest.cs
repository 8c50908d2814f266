/// <summary>What a help request's card shows of it, and how a newer copy of it merges in.</summary>
public interface IHelpRequest<in TSelf>
{
    string SenderName { get; }

    int MaxCount { get; }

    int CurrentCount { get; }

    bool isObsolete { get; }

    void UpdateFrom(TSelf other);
}
