using Verdaunt.Runtime;
using Verdaunt;
using Verdaunt.Serializable;
using Vrdx.Net.Chat;

public sealed partial class MessageQueueUI
{
    /// <summary>Seconds an online check waits for its answer.</summary>
    public const float OnlineCheckSeconds = 10f;

    private sealed class OnlineCheckState
    {
        public Action<bool>? callback;
        public int generation;
    }

    /// <summary>The pending online check's callback; null when none is pending.</summary>
    public static Action<bool>? OnlineCheckCallback
    {
        get => PerWorld.Get<OnlineCheckState>().callback;
        private set => PerWorld.Get<OnlineCheckState>().callback = value;
    }

    /// <summary>
    /// Hands one broker message on by its type. A body that does not read as its kind is dropped with one
    /// warning; unknown types are ignored.
    /// </summary>
    public void RabbitMQMgr_OnMessageIn(int type, EasyJson json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            Dispatch((ChatMessageType)type, json);
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or InvalidCastException or ArgumentException or OverflowException)
        {
            Engine.Scene.World.RequireCurrent().Log.Warning($"收到无法解析的消息（类型{type}），已丢弃: {e.Message}");
        }
    }

    private void Dispatch(ChatMessageType type, EasyJson json)
    {
        switch (type)
        {
            case ChatMessageType.PrivateChat or ChatMessageType.FriendReq:
            {
                var line = Read<Chatlogs>(json);
                line.UpdateUUID();
                if (UserFriend.BlocksId.Contains(line.SenderId))
                {
                    return;
                }

                (ContainsFriend(line.SenderId) ? privateChatArea : tempChatArea)?.ReceiveNetChatlog(line);
                break;
            }
            case ChatMessageType.PublicChat:
                PublicChatsUI.Receiver?.ReceiveNetChatlog(Read<Chatlogs>(json));
                break;
            case ChatMessageType.PrivateSystemMsg:
            {
                var line = Read<Chatlogs>(json);
                line.UpdateUUID();
                tempChatArea?.ReceiveNetChatlog(line);
                break;
            }
            case ChatMessageType.PublicSystemMsg:
            {
                var line = Read<Chatlogs>(json);
                line.UpdateUUID();
                PublicChatsUI.Receiver?.ReceiveNetChatlog(line);
                break;
            }
            case ChatMessageType.FriendRes:
                ReceiveFriendAnswer(Read<Chatlogs>(json));
                break;
            case ChatMessageType.PopQuizReq:
                PublicChatsUI.Receiver?.ReceiveQuesRequest(Read<QuesRequsetMsg>(json));
                break;
            case ChatMessageType.PopQuizRes:
                PublicChatsUI.Receiver?.ReceiveQuesRespones(Read<QuesRequsetMsg>(json));
                break;
            case ChatMessageType.FBRDataReq:
                PublicChatsUI.Receiver?.ReceiveFbrRequest(Read<FbrRequestMsg>(json));
                break;
            case ChatMessageType.FBRDataRes:
                PublicChatsUI.Receiver?.ReceiveFbrRespones(Read<FbrRequestMsg>(json));
                break;
            case ChatMessageType.Combatlog:
                sysmailArea?.ReceiveCombatlog(Read<CombatlogMsg>(json));
                break;
            case ChatMessageType.Sysmail:
                sysmailArea?.ReceiveSysmail(Read<SysmailMsg>(json));
                break;
            case ChatMessageType.OnlineCheck:
            {
                var check = Read<OnlineCheck>(json);
                if (!check.IsObsolete && RabbitMQMgr.Instance.IsConsuming)
                {
                    RabbitMQMgr.Instance.SendToUser(check.SenderId, new OnlineCheck(ChatMessageType.OnlineCheckRes));
                }

                break;
            }
            case ChatMessageType.OnlineCheckRes:
                Read<OnlineCheck>(json);
                AnswerOnlineCheck(true);
                break;
            case ChatMessageType.PulsarDataReq:
                PublicChatsUI.Receiver?.ReceivePulsarRequest(Read<PulsarRequestMsg>(json));
                break;
            case ChatMessageType.PulsarDataRes:
                PublicChatsUI.Receiver?.ReceivePulsarRespones(Read<PulsarRequestMsg>(json));
                break;
        }
    }

    // An acceptance makes a friend only of a player this player asked; any other goes to the temporary chats.
    private void ReceiveFriendAnswer(Chatlogs line)
    {
        line.UpdateUUID();
        var own = UserInfo.UID;
        if (line.RequestState == Chatlogs.State.Accepted && FriendRequestRow.IsPending(own, line.SenderId))
        {
            FriendRequestRow.Forget(own, line.SenderId);
            AddFriendSuccess(line);
            privateChatArea?.ReceiveNetChatlog(line);
            return;
        }

        if (line.RequestState == Chatlogs.State.Accepted)
        {
            Engine.Scene.World.RequireCurrent().Log.Warning("收到未经请求的好友确认，已忽略");
            return;
        }

        if (line.RequestState == Chatlogs.State.Refused)
        {
            FriendRequestRow.Forget(own, line.SenderId);
        }

        tempChatArea?.ReceiveNetChatlog(line);
    }

    /// <summary>Makes the line's sender a friend; with the temporary chats shown, their chat with it closes and the friend tab gets a badge.</summary>
    public void AddFriendSuccess(Chatlogs line)
    {
        ArgumentNullException.ThrowIfNull(line);
        UserFriend.AddFriend(line.SenderId, line.SenderLevel, line.SenderName, line.HeadIcon, FriendType.Friend);
        if (tempChatArea is { } temp && temp.SceneObject.ActiveInHierarchy)
        {
            temp.CloseTempChat(line.SenderId);
            privateChatArea?.AddRedPoint(1);
        }
    }

    /// <summary>
    /// Asks whether <paramref name="userId"/> is online: the callback gets true on an answer, false after ten
    /// seconds. While a check is pending a new one does nothing and its callback never runs.
    /// </summary>
    public static void OnlineCheckSync(string userId, Action<bool> callback)
    {
        var state = PerWorld.Get<OnlineCheckState>();
        if (state.callback is not null)
        {
            return;
        }

        state.callback = callback;
        var generation = ++state.generation;
        if (RabbitMQMgr.Instance.IsConsuming)
        {
            RabbitMQMgr.Instance.SendToUser(userId, new OnlineCheck(ChatMessageType.OnlineCheck));
        }

        // Each check has its own timer; an answer ends the check, so its timer finds a later generation.
        DelayInvoke.InvokeCall(OnlineCheckSeconds, () =>
        {
            if (state.generation == generation && state.callback is not null)
            {
                AnswerOnlineCheck(false);
            }
        });
    }

    private static void AnswerOnlineCheck(bool online)
    {
        var state = PerWorld.Get<OnlineCheckState>();
        if (state.callback is { } callback)
        {
            state.callback = null;
            state.generation++;
            callback(online);
        }
    }

    private static T Read<T>(EasyJson json) where T : class =>
        json.ToObject<T>() ?? throw new FormatException($"消息不是{typeof(T).Name}");
}
