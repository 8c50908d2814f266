using Engine.Scene;
using Verdaunt;

/// <summary>
/// A chat area of the message page (friends or temporary chats). Until the chat views are built it keeps the
/// lines it was handed and shows nothing of them; the page and the dispatcher already call it.
/// </summary>
public sealed class PrivateChatUI : Component
{
    [NotCopied] private List<Chatlogs>? _received;
    [NotCopied] private List<string>? _closedTempChats;

    /// <summary>The lines received, in order.</summary>
    public IReadOnlyList<Chatlogs> Received => _received ??= [];

    /// <summary>The contacts whose temporary chat was closed, in order.</summary>
    public IReadOnlyList<string> ClosedTempChats => _closedTempChats ??= [];

    [NotCopied] private int _redPoints;
    [NotCopied] private Chatlogs? _openedOn;

    /// <summary>The badge count of the area.</summary>
    public int RedPoints => _redPoints;

    /// <summary>The line the area was last opened on (null: no chosen contact).</summary>
    public Chatlogs? OpenedOn => _openedOn;

    public void Initilization()
    {
    }

    public void Open(Chatlogs? line) => _openedOn = line;

    public void ReceiveNetChatlog(Chatlogs line) => (_received ??= []).Add(line);

    public void CloseTempChat(string userId) => (_closedTempChats ??= []).Add(userId);

    public void AddRedPoint(int count) => _redPoints += count;
}
