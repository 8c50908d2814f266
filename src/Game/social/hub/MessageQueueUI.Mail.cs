public sealed partial class MessageQueueUI
{
    /// <summary>An entry of the mailbox was opened: the defence logs, or the mail of the state.</summary>
    public void ShowSysmailContent(Sysmaillog state, bool isCombatlog)
    {
        if (isCombatlog)
        {
            sysmailArea?.ShowCombatlogs();
        }
        else
        {
            sysmailArea?.ShowSysmailContent(state);
        }
    }
}
