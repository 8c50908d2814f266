using QuorvaneProject.Data;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>
/// A chat bubble: the sender's avatar and name and the line in a bubble sized to it, with its emoticons drawn. A tap
/// on the avatar of another player's public line opens the sender pop-up; private lines and the player's own do not.
/// </summary>
public sealed class ChatlogsPrefab : PrefabRoot
{
    public Image? headIcon;
    public Label? nameText;
    public AutoexElement? bubble;
    public Button? headButton;

    [NotCopied] public Chatlogs? chatlog;

    /// <summary>Shows the line; names and lines are shown as written, with markup off.</summary>
    public void InitPrefab(Chatlogs line)
    {
        ArgumentNullException.ThrowIfNull(line);
        chatlog = line;
        if (nameText is not null)
        {
            nameText.Text = line.SenderName;
        }

        bubble?.SetText(line.Content);
        if (headIcon is not null)
        {
            headIcon.Sprite = HeadIconDataMgr.GetHeadIcon(line.HeadIcon);
        }
    }

    /// <summary>Opens the sender pop-up at the name, except for a private line or the player's own.</summary>
    public void OnHeadClicked()
    {
        if (chatlog is not { } line || line.ChatMsgType == ChatMessageType.PrivateChat || line.SenderId == UserInfo.UID || nameText is null)
        {
            return;
        }

        ChatTargetInfoUI.Instance?.Open(line, nameText.RectTransform);
    }

    public override void OnCollected()
    {
    }

    protected override void OnBegin() => headButton.AddListener(OnHeadClicked);
}
