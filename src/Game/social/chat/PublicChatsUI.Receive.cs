using Verdaunt;
using Vrdx.Net.Chat;

public sealed partial class PublicChatsUI
{
    /// <summary>A public line or public system message: dropped for a blocked sender, else shown (own on the right) and counted.</summary>
    public void ReceiveNetChatlog(Chatlogs line)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (BlockUsers.Contains(line.SenderId))
        {
            return;
        }

        redpointCount++;
        RefreshBadge();
        if (line.SenderId == UserInfo.UID)
        {
            AddRightChatlog(line);
        }
        else
        {
            AddLeftChatlog(line);
        }
    }

    /// <summary>A tip of the channel, counted for the badge.</summary>
    public void ReceiveSystemMsg(Chatlogs tip)
    {
        ArgumentNullException.ThrowIfNull(tip);
        redpointCount++;
        RefreshBadge();
        AddSystips(tip);
    }

    public void ReceiveQuesRequest(QuesRequsetMsg request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (ExpandTools.LoadPrefab<QuesRequestPrefab>(quesReqPrefab) is { } card)
        {
            card.InitPrefab(request);
            AddRequest(request, request.SenderId, card);
        }
    }

    public void ReceivePulsarRequest(PulsarRequestMsg request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (ExpandTools.LoadPrefab<PulsarRequestPrefab>(pulsarReqPrefab) is { } card)
        {
            card.InitPrefab(request);
            AddRequest(request, request.SenderId, card);
        }
    }

    /// <summary>A quiz request's update: its card and queued copy take it, and the badge grows; an update without a card is ignored.</summary>
    public void ReceiveQuesRespones(QuesRequsetMsg request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (ChatsPrefabs.TryGetValue(request.UUID, out var row) && row is QuesRequestPrefab card)
        {
            redpointCount++;
            RefreshBadge();
            Replace(request);
            card.UpdatePrefab(request);
        }
    }

    /// <summary>A data request's update: as a quiz update, without adding to the badge.</summary>
    public void ReceivePulsarRespones(PulsarRequestMsg request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (ChatsPrefabs.TryGetValue(request.UUID, out var row) && row is PulsarRequestPrefab card)
        {
            RefreshBadge();
            Replace(request);
            card.UpdatePrefab(request);
        }
    }

    /// <summary>Fast-radio-burst data requests reach the page and are not shown.</summary>
    public void ReceiveFbrRequest(FbrRequestMsg request)
    {
    }

    public void ReceiveFbrRespones(FbrRequestMsg request)
    {
    }

    /// <summary>Blocks the line's sender in this channel until the next login, with a tip; shown lines stay.</summary>
    public void AddBlock(Chatlogs line)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (BlockUsers.Add(line.SenderId))
        {
            ReceiveSystemMsg(new Chatlogs(UserInfo.UID, ChatFormat.Of(TextLookup.GetOtherText("BlockSomeOne"), line.SenderName)));
        }
    }

    /// <summary>Blocks a sender in the channel of the page, when there is one.</summary>
    public static void Block(Chatlogs line) => Receiver?.AddBlock(line);

    // The player's own request goes to their own list with a tip; another's goes into the line list, shown per the switch.
    private void AddRequest(QueNetMessageBase request, string senderId, PrefabRoot card)
    {
        redpointCount++;
        RefreshBadge();
        if (senderId == UserInfo.UID)
        {
            card.SceneObject.InitlizationParent(selfReqContent?.Transform);
            ReceiveSystemMsg(new Chatlogs(UserInfo.UID, TextLookup.GetOtherText("ReqestSendSuccess")));
        }
        else
        {
            card.SceneObject.InitlizationParent(chatContent?.Transform);
            card.SceneObject.SetActive(allowreq);
        }

        RequestQueue.Add(request);
        ChatsPrefabs[request.UUID] = card;
    }

    private void Replace(QueNetMessageBase request)
    {
        var at = RequestQueue.FindIndex(r => r is not null && r.UUID == request.UUID);
        if (at >= 0)
        {
            RequestQueue[at] = request;
        }
    }

    private void AddLeftChatlog(Chatlogs line)
    {
        if (BlockUsers.Contains(line.SenderId))
        {
            return;
        }

        AddLine(line, ExpandTools.LoadPrefab<ChatlogsPrefab>(leftChatlogPrefab));
    }

    private void AddRightChatlog(Chatlogs line) => AddLine(line, ExpandTools.LoadPrefab<ChatlogsPrefab>(rightChatlogPrefab));

    private void AddSystips(Chatlogs tip)
    {
        var row = ExpandTools.LoadPrefab<SinglelogPrefab>(singlelogPrefab);
        row?.InitPrefab(tip.Content);
        Show(tip, row);
    }

    private void AddLine(Chatlogs line, ChatlogsPrefab? row)
    {
        row?.InitPrefab(line);
        Show(line, row);
    }

    private void Show(Chatlogs line, PrefabRoot? row)
    {
        if (row is null)
        {
            return;
        }

        row.SceneObject.InitlizationParent(chatContent?.Transform);
        row.SceneObject.SetActive(allowchats);
        ChatsQueue.Add(line);
        ChatsPrefabs[line.UUID] = row;
    }

    // What a full list drops: its row or card goes back to the pool.
    private void OnContainersRemove<T>(T[] items)
        where T : QueNetMessageBase
    {
        foreach (var item in items)
        {
            if (item is not null && ChatsPrefabs.Remove(item.UUID, out var row))
            {
                row.Collect();
            }
        }
    }
}
