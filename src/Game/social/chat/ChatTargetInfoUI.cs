using QuorvaneProject.Data;
using System.Globalization;
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>
/// The pop-up on a line's sender: level, name and avatar; 加好友 and 临时会话 for anyone but a friend, 聊天 for a
/// friend, 屏蔽 and 举报 always. It sits at the line's name, kept within its limits, and closes on a tap outside it.
/// </summary>
public sealed class ChatTargetInfoUI : PageSingleton<ChatTargetInfoUI>
{
    public static readonly Vector2 MinPosition = new(250, -80);
    public static readonly Vector2 MaxPosition = new(420, 260);

    public Label? levelText;
    public Label? nameText;
    public Image? headIcon;
    public Button? addFriend;
    public Button? tempChat;
    public Button? chat;
    public Button? block;
    public Button? tipoff;

    [NotCopied] public Chatlogs? chatlog;
    [NotCopied] public bool isFriend;
    [NotCopied] private OutsideTapCloser? _closer;

    public override void Initilization()
    {
        addFriend.AddListener(OnAddFriend);
        tempChat.AddListener(() => Act(line => MessageQueueUI.Instance?.TempChatWithSomeOne(line)));
        chat.AddListener(() => Act(line => MessageQueueUI.Instance?.ChatWithSomeOne(line)));
        block.AddListener(() => Act(PublicChatsUI.Block));
        tipoff.AddListener(() => Act(line => AccuseUI.Instance?.Open(line.SenderId, [line])));
    }

    /// <summary>Opens on the line's sender at <paramref name="anchor"/>'s position, clamped to the pop-up's limits.</summary>
    public void Open(Chatlogs line, RectTransform anchor)
    {
        ArgumentNullException.ThrowIfNull(line);
        ArgumentNullException.ThrowIfNull(anchor);
        chatlog = line;
        if (levelText is not null)
        {
            levelText.Text = string.Format(CultureInfo.InvariantCulture, "lv.{0}", line.SenderLevel);
        }

        if (nameText is not null)
        {
            nameText.Text = line.SenderName;
        }

        if (headIcon is not null)
        {
            headIcon.Sprite = HeadIconDataMgr.GetHeadIcon(line.HeadIcon);
        }

        var rect = SceneObject.RectTransform();
        SceneObject.Transform.Position = anchor.Transform.Position;
        rect.AnchoredPosition = Vector2.Clamp(rect.AnchoredPosition, MinPosition, MaxPosition);
        isFriend = MessageQueueUI.ContainsFriend(line.SenderId);
        addFriend.SetActiveSafe(!isFriend);
        tempChat.SetActiveSafe(!isFriend);
        chat.SetActiveSafe(isFriend);
        block.SetActiveSafe(true);
        tipoff.SetActiveSafe(true);
        Open();
    }

    /// <summary>A friend request to the sender; a blocked sender is asked about first (Error048) and leaves the block list.</summary>
    public void OnAddFriend()
    {
        if (chatlog is not { } line)
        {
            return;
        }

        void Send()
        {
            if (MessageQueueUI.SendFriendRequest(line.SenderId))
            {
                SystemMessage.Text(ErrorType.Error439, 20);
            }
        }

        if (UserFriend.BlocksId.Contains(line.SenderId))
        {
            SystemMessage.TWindows(ErrorType.Error048, () =>
            {
                Send();
                if (UserFriend.Blocks.Find(b => b.FriendId == line.SenderId) is { } blocked)
                {
                    UserFriend.Delete(blocked);
                }
            }, null, line.SenderName);
            return;
        }

        Send();
    }

    public override void OnPageDisable() => chatlog = null;

    // A release closes the pop-up unless the press began on it or on an object marked to be ignored.
    protected override void OnActivate() => (_closer ??= new OutsideTapCloser(this, pressed => pressed.Transform.IsChildOf(Transform))).Start();

    protected override void OnDeactivate()
    {
        _closer?.Stop();
        chatlog = null;
    }

    protected override void OnDispose() => _closer?.Stop();

    private void Act(Action<Chatlogs> action)
    {
        if (chatlog is { } line)
        {
            action(line);
        }
    }
}
