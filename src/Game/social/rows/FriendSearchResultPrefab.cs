using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using System.Globalization;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>One search result: level and name, the avatar, 加好友 for a non-friend and 查看 for the player's defence layout.</summary>
public sealed class FriendSearchResultPrefab : PrefabRoot
{
    public Label? info;
    public Image? headIcon;
    public Button? addFriend;
    public Button? interviewButton;
    public SceneObject? isfriendMask;

    [NotCopied] public SearchFriend? friend;

    public void InitPrefab(SearchFriend result)
    {
        ArgumentNullException.ThrowIfNull(result);
        friend = result;
        var isFriend = MessageQueueUI.ContainsFriend(result.UserId);
        isfriendMask.SetActiveSafe(isFriend);
        if (addFriend is not null)
        {
            addFriend.Interactable = !isFriend;
        }

        if (info is not null)
        {
            info.Text = string.Format(CultureInfo.InvariantCulture, "lv.{0}    <size=14>{1}</size>", result.Level, EscapeTags(result.Name));
        }

        if (headIcon is not null)
        {
            headIcon.Sprite = HeadIconDataMgr.GetHeadIcon(result.HeadIcon);
        }
    }

    public override void OnCollected() => friend = null;

    protected override void OnBegin()
    {
        addFriend.AddListener(OnAddFriend);
        interviewButton.AddListener(OnInterview);
    }

    /// <summary>Sends a friend request to the result's player.</summary>
    public void OnAddFriend()
    {
        if (friend is { } result && MessageQueueUI.SendFriendRequest(result.UserId))
        {
            SystemMessage.Text(ErrorType.Error439, 20);
        }
    }

    /// <summary>Shows the result's player's defence layout behind the loading curtain.</summary>
    public void OnInterview()
    {
        if (friend is not { } result)
        {
            return;
        }

        WaitForLoading.StartLoading(() =>
        {
            var battle = new BattleData(result.UserId, result.Name, result.HeadIcon, CombatMode.PreviewMode)
            {
                gamelevel = result.Level.ToString(CultureInfo.InvariantCulture),
            };
            GameManager.UpdateGameStatus(GameStatus.Watch, battle);
        });
    }

    // A player's name is shown as written: rich-text brackets in it are not markup.
    internal static string EscapeTags(string? text) => (text ?? "").Replace("<", "<\u200B", StringComparison.Ordinal);
}
