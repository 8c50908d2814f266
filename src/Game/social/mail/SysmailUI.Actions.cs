using Engine.Scene;
using Verdaunt;
using Vrdx.Net.Chat;

public sealed partial class SysmailUI
{
    public const string DroppedText = "收到的系统邮件无法核实，已丢弃:{0}";

    // Mails whose claim was sent and not answered yet.
    [NotCopied] private HashSet<Sysmaillog>? _claiming;

    private HashSet<Sysmaillog> Claiming => _claiming ??= [];

    /// <summary>
    /// A new mail announced by the broker. Any peer can send one, so the message is only a notice: the mail is
    /// asked of the backend and taken, as the backend has it, only when the backend hands it to this player. Then
    /// the badge counts it. A mail already held adds nothing.
    /// </summary>
    public void ReceiveSysmail(SysmailMsg message)
    {
        ArgumentNullException.ThrowIfNull(message);
        (_received ??= []).Add(message);
        var mailId = message.SysmailData?.MailId is { Length: > 0 } id ? id : message.UUID;
        if (string.IsNullOrEmpty(mailId) || Held(mailId))
        {
            return;
        }

        SysmailNetData.GetOfflineSysmails(mails =>
        {
            if (mails.Find(m => string.Equals(m.MailId, mailId, StringComparison.Ordinal)) is not { } mail)
            {
                World.Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, DroppedText, mailId));
                return;
            }

            if (Held(mailId))
            {
                return;
            }

            redPointCount++;
            CheckRedPoint();
            Sysmaillog.AddNewSysmail(UserInfo.UID, mail);
        });
    }

    private static bool Held(string mailId) => Sysmaillog.Sysmails.Exists(s => string.Equals(s.MailId, mailId, StringComparison.Ordinal));

    /// <summary>A defence log announced by the broker: the badge counts it, and the defence logs check it against the backend.</summary>
    public void ReceiveCombatlog(CombatlogMsg message)
    {
        ArgumentNullException.ThrowIfNull(message);
        (_received ??= []).Add(message);
        redPointCount++;
        CheckRedPoint();
        if (message.Combatlog is { } log)
        {
            Combatlog.AddNewCombatlog(log);
        }
    }

    /// <summary>
    /// Claims the shown mail's attachments. The claimed state goes to the backend first; only when the backend has
    /// taken it are the attachments granted and the pop-up run. A refused or lost claim grants nothing: a toast says
    /// so and the mail stays claimable.
    /// </summary>
    public void GetReward()
    {
        if (currentData is not { IsGetReward: false } state || !state.HasEnclosure || Claiming.Contains(state))
        {
            return;
        }

        Claim(state, state.State, claimed =>
        {
            if (claimed)
            {
                RunPopup();
            }
        });
    }

    /// <summary>
    /// Deletes the shown mail and opens the entry at its place (the next mail, the one before it when it was last,
    /// or the defence-log entry). A mail with unclaimed attachments is claimed with its deletion: it goes only when
    /// the backend has taken both, and is granted then.
    /// </summary>
    public void DeleteMail()
    {
        if (currentData is not { } state || Claiming.Contains(state))
        {
            return;
        }

        if (state.IsGetReward || !state.HasEnclosure)
        {
            state.State = SysmailStatus.Deleted;
            state.Upload(UserInfo.UID, (Action?)null);
            RemoveAndOpenNext(state);
            return;
        }

        Claim(state, SysmailStatus.Deleted, claimed =>
        {
            if (claimed)
            {
                RunPopup();
                RemoveAndOpenNext(state);
            }
        });
    }

    /// <summary>Deletes every listed mail that is claimed or has no attachments; mails with unclaimed attachments stay.</summary>
    public void OnekeyDelete()
    {
        foreach (var entry in MailEntries())
        {
            if (entry.sysmailData is { } state && (state.IsGetReward || !state.HasEnclosure) && !Claiming.Contains(state))
            {
                state.State = SysmailStatus.Deleted;
                state.Upload(UserInfo.UID, (Action?)null);
                entry.Collect();
            }
        }

        ShowCombatlogs();
    }

    /// <summary>
    /// Reads every listed mail and claims every unclaimed attachment: each mail is granted on its own backend reply,
    /// and one pop-up runs after the last reply. Read states of mails not claimed here are not sent.
    /// </summary>
    public void OnekeyGetReward()
    {
        var waiting = 0;
        var granted = false;
        var sent = false;
        void Settled(bool claimed)
        {
            granted |= claimed;
            if (--waiting == 0 && sent && granted)
            {
                RunPopup();
            }
        }

        foreach (var entry in MailEntries())
        {
            if (entry.sysmailData is not { } state)
            {
                continue;
            }

            if (state.State == SysmailStatus.UnRead)
            {
                state.State = SysmailStatus.HaveRead;
            }

            if (!state.IsGetReward && state.HasEnclosure && !Claiming.Contains(state))
            {
                waiting++;
                Claim(state, state.State, Settled);
            }

            entry.UpdateUI();
        }

        sent = true;
        if (waiting == 0 && granted)
        {
            RunPopup();
        }
    }

    // Sends the claimed state (with the given state); grants the attachments on a reply the backend passed, else puts
    // the mail back as it was, unclaimed, with a toast. Then tells the caller.
    private void Claim(Sysmaillog state, SysmailStatus target, Action<bool> then)
    {
        var before = state.State;
        Claiming.Add(state);
        state.IsGetReward = true;
        state.State = target;
        RefreshClaimButton(state);
        state.Upload(UserInfo.UID, claimed =>
        {
            Claiming.Remove(state);
            if (claimed)
            {
                Grant(state);
            }
            else
            {
                state.IsGetReward = false;
                state.State = before;
                SystemMessage.Text(ErrorType.Error146);
            }

            RefreshClaimButton(state);
            then(claimed);
        });
    }

    private void RefreshClaimButton(Sysmaillog state)
    {
        if (ReferenceEquals(currentData, state) && getReward is not null)
        {
            getReward.Interactable = !state.IsGetReward;
        }
    }

    private static void Grant(Sysmaillog state)
    {
        foreach (var item in state.SysmaliContent?.Enclosure ?? [])
        {
            RewardShooter.Instance?.AddProp(item.ItemID, item.ItemCount);
            SystemMessage.TItem(item.ItemCount, item.ItemID, false, false);
        }
    }

    private static void RunPopup() => RewardShooter.Instance?.RunAnimation(false, false, null, null, null, null, "");

    private void RemoveAndOpenNext(Sysmaillog state)
    {
        var entries = Entries();
        var position = entries.FindIndex(e => ReferenceEquals(e.sysmailData, state));
        if (position < 0)
        {
            return;
        }

        var shown = ReferenceEquals(currentData, state);
        entries[position].Collect();
        entries.RemoveAt(position);
        if (shown && entries.Count > 0)
        {
            entries[Math.Clamp(position, 0, entries.Count - 1)].OnShowMail();
        }
    }
}
