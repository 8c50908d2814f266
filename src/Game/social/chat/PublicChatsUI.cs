using Verdaunt.Runtime;
using QuorvaneProject.Data;
using Verdaunt.IO;
using System.Collections;
using Engine.Routines;
using Engine.Scene;
using Engine.UI;
using MapEditor;
using Verdaunt;
using Vrdx.Net.Chat;

/// <summary>
/// The public channel: the latest 50 lines and tips and the latest 50 help-request cards, a switch for each of the
/// two kinds (one stays on), a block list of senders for this login, and sending with a countdown on 发送.
/// </summary>
public sealed partial class PublicChatsUI : PageSingleton<PublicChatsUI>
{
    public const int Capacity = 50;

    public SceneObject? chatContent;
    public SceneObject? selfReqContent;
    public string leftChatlogPrefab = ChatTemplates.LeftBubbleId;
    public string rightChatlogPrefab = ChatTemplates.RightBubbleId;
    public string singlelogPrefab = ChatTemplates.TipRowId;
    public string quesReqPrefab = HelpRequestTemplates.QuizCardId;
    public string pulsarReqPrefab = HelpRequestTemplates.PulsarCardId;
    public string friendRequestPrefab = "";
    public string fbrReqPrefab = "";
    public METoggleGroup? chatChannel;
    public SceneObject[] channels = [];
    public Toggle? allowChats;
    public Toggle? allowRequest;
    public Scrollbar? scroll;
    public Button? fastToNewMsg;
    public InputField? inputContent;
    public Button? send;
    public Button? emoji;
    public Button? quit;
    public DelayMask? delayMask;
    public string redpointKey = "";

    [NotCopied] public bool allowchats = true;
    [NotCopied] public bool allowreq = true;
    [NotCopied] public int redpointCount;
    [NotCopied] public Container<Chatlogs> ChatsQueue = null!;
    [NotCopied] public Container<QueNetMessageBase> RequestQueue = null!;
    [NotCopied] public Dictionary<string, PrefabRoot> ChatsPrefabs = null!;
    [NotCopied] public HashSet<string> BlockUsers = null!;

    /// <summary>The page while it exists (the dispatcher hands it what arrives), else null.</summary>
    public static PublicChatsUI? Receiver => HasInstance ? Instance : null;

    public override Button? ExitButton => quit;

    public override void Initilization()
    {
        ChatsPrefabs = new(StringComparer.Ordinal);
        ChatsQueue = new(Capacity) { OnOutOfQueue = OnContainersRemove };
        RequestQueue = new(Capacity) { OnOutOfQueue = OnContainersRemove };
        BlockUsers = new(StringComparer.Ordinal);
        if (redpointKey.Length > 0)
        {
            RedPointManager.Instance?.RegistSender(redpointKey, CheckRedPoint);
        }

        chatContent.CollectPrefab();
        selfReqContent.CollectPrefab();
        fastToNewMsg.SetActiveSafe(false);
        delayMask?.InitFormat("");

        // Wired at creation, so that the page works in the frame it is made.
        chatChannel?.OnValueChange += OnChatChannelChanged;
        allowChats?.OnValueChanged.AddListener(_ => ScreenChats(true));
        allowRequest?.OnValueChanged.AddListener(_ => ScreenChats(false));
        send.AddListener(OnSendChats);
        emoji.AddListener(OnAddEmoji);
        fastToNewMsg.AddListener(OnFastShowNewMsg);
        quit.AddListener(() => SceneObject.SetActive(false));
        allowchats = allowChats?.IsOn ?? true;
        allowreq = allowRequest?.IsOn ?? true;
        SetActive(false);
    }

    /// <summary>Switch rule: one kind always stays shown; the rows and cards follow the switches.</summary>
    public void ScreenChats(bool chatsChanged)
    {
        var chats = allowChats?.IsOn ?? true;
        var requests = allowRequest?.IsOn ?? true;
        if (!chats && !requests)
        {
            var changed = chatsChanged ? allowChats : allowRequest;
            if (changed is not null)
            {
                changed.IsOn = true;
            }

            return;
        }

        if (chats == allowchats && requests == allowreq)
        {
            return;
        }

        foreach (var request in RequestQueue)
        {
            if (request is not null && ChatsPrefabs.TryGetValue(request.UUID, out var card))
            {
                card.SceneObject.SetActive(requests);
            }
        }

        foreach (var line in ChatsQueue)
        {
            if (line is not null && ChatsPrefabs.TryGetValue(line.UUID, out var row))
            {
                row.SceneObject.SetActive(chats);
            }
        }

        allowchats = chats;
        allowreq = requests;
    }

    /// <summary>Shows the channel panel of the tab alone.</summary>
    public void OnChatChannelChanged(int index)
    {
        for (var i = 0; i < channels.Length; i++)
        {
            channels[i].SetActiveSafe(i == index);
        }
    }

    /// <summary>Publishes the typed line; it shows when it comes back from the channel. 发送 then waits out the countdown.</summary>
    public void OnSendChats()
    {
        if (inputContent is null)
        {
            return;
        }

        var text = inputContent.Text;
        if (text.Length == 0)
        {
            SystemMessage.Text(ErrorType.Error134, 20);
            return;
        }

        if (TextFilter.Instance.MsgFilter(text, out var word))
        {
            SystemMessage.Text(ErrorType.Error127, word);
            return;
        }

        if (!RabbitMQMgr.Instance.IsConsuming)
        {
            SystemMessage.Text(MessageQueueUI.OfflineText);
            return;
        }

        var info = GameInfo.Instance;
        RabbitMQMgr.Instance.SendToPublic(new Chatlogs(UserInfo.UID, UserInfo.UName, info?.GameLevel ?? 1, UserInfo.UID, info?.HeadIcon ?? "", text, ChatMessageType.PublicChat));
        if (send is not null)
        {
            send.Interactable = false;
        }

        inputContent.Text = "";
        var button = send;
        void Unlock()
        {
            if (button is not null)
            {
                button.Interactable = true;
            }
        }

        if (delayMask is not null)
        {
            delayMask.SetDelay(ConfigData.PublicChatInputDelay, Unlock);
        }
        else
        {
            DelayInvoke.InvokeCall(ConfigData.PublicChatInputDelay, Unlock);
        }
    }

    /// <summary>Opens the picker in its public form; the chosen code is added to the input.</summary>
    public void OnAddEmoji() => EmoticonsSelectionsUI.Instance?.Open(true, code =>
    {
        if (inputContent is not null)
        {
            inputContent.Text += code;
        }
    });

    /// <summary>Hides the jump button and moves the scroll bar to the newest lines, a tenth a frame.</summary>
    public void OnFastShowNewMsg()
    {
        fastToNewMsg.SetActiveSafe(false);
        if (scroll is not null)
        {
            StartRoutine(ScrollDown(scroll));
        }
    }

    /// <summary>Hides the page object (nothing calls it; 关闭 does the same).</summary>
    public void OnQuit() => SceneObject.SetActive(false);

    /// <summary>At log-out: both lists and the map emptied, every row and card back in the pool, the page forgotten.</summary>
    public override void Clear()
    {
        ChatsQueue = new(Capacity);
        RequestQueue = new(Capacity);
        ChatsPrefabs.Clear();
        chatContent.CollectPrefab();
        selfReqContent.CollectPrefab();
        base.Clear();
    }

    protected override void OnDeactivate()
    {
        redpointCount = 0;
        RefreshBadge();
    }

    private static IEnumerator ScrollDown(Scrollbar bar)
    {
        var steps = (int)(bar.Value / 0.1f) + 1;
        for (var i = 0; i < steps; i++)
        {
            bar.Value = Math.Max(0f, bar.Value - 0.1f);
            yield return null;
        }
    }

    private void CheckRedPoint(out bool active, out int amount, out string key)
    {
        active = redpointCount > 0;
        amount = redpointCount;
        key = redpointKey;
    }

    private void RefreshBadge()
    {
        if (redpointKey.Length > 0)
        {
            RedPointManager.Instance?.CheckHandlerMessage(redpointKey);
        }
    }
}
