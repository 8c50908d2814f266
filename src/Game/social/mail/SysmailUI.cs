using Engine.Scene;
using Verdaunt;
using Vrdx.Net.Chat;

/// <summary>
/// The mail area of the message page. Until the mailbox is built it keeps the defence logs and mails it was
/// handed (a defence log also goes to the defence logs); the page and the dispatcher already call it.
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

    /// <summary>A defence log announced by the broker: the defence logs check it against the backend and take it.</summary>
    public void ReceiveCombatlog(CombatlogMsg message)
    {
        ArgumentNullException.ThrowIfNull(message);
        (_received ??= []).Add(message);
        if (message.Combatlog is { } log)
        {
            Combatlog.AddNewCombatlog(log);
        }
    }

    public void ReceiveSysmail(SysmailMsg message) => (_received ??= []).Add(message);
}
