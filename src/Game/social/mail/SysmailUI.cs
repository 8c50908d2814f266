using Engine.Scene;
using Verdaunt;
using Vrdx.Net.Chat;

/// <summary>
/// The mail area of the message page. Until the mailbox is built it keeps the defence logs and mails it was
/// handed; the page and the dispatcher already call it.
/// </summary>
public sealed class SysmailUI : Component
{
    [NotCopied] private List<QueNetMessageBase>? _received;

    /// <summary>The defence logs and mails received, in order.</summary>
    public IReadOnlyList<QueNetMessageBase> Received => _received ??= [];

    [NotCopied] private int _opened;

    /// <summary>How often the area was opened.</summary>
    public int Opened => _opened;

    public void Init()
    {
    }

    public void Open() => _opened++;

    public void ReceiveCombatlog(CombatlogMsg message) => (_received ??= []).Add(message);

    public void ReceiveSysmail(SysmailMsg message) => (_received ??= []).Add(message);
}
