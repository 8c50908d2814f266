/*
 * Runs one pooled row of the block list. InitPrefab binds a contact, the button handlers act on
 * whichever contact is bound when they are clicked, and OnCollected unbinds it. Removing the
 * contact, or sending it a friend request successfully, deletes the entry and returns the row to
 * the pool.
 */
using QuorvaneProject.Data;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>One blocked player: the name and avatar, 移除 (unblock and delete) and 加好友 (ask first, then send a request).</summary>
public sealed class BlockUserPrefab : PrefabRoot
{
    public Label? info;
    public Image? headIcon;
    public Button? remove;
    public Button? addFriend;

    [NotCopied] public UserFriend? friend;

    public void InitPrefab(UserFriend contact)
    {
        ArgumentNullException.ThrowIfNull(contact);
        friend = contact;
        if (info is not null)
        {
            info.Text = contact.Name;
        }

        if (headIcon is not null)
        {
            headIcon.Sprite = HeadIconDataMgr.GetHeadIcon(contact.HeadIcon);
        }
    }

    /// <summary>
    /// With no contact bound, both click handlers return early, so a collected row can't act on its
    /// former player.
    /// </summary>
    public override void OnCollected() => friend = null;

    protected override void OnBegin()
    {
        remove.AddListener(OnRemove);
        addFriend.AddListener(OnAddFriend);
    }

    public void OnRemove()
    {
        if (friend is not { } contact)
        {
            return;
        }

        UserFriend.Delete(contact);
        SystemMessage.Text(ErrorType.Error047, 20);
        BackToPool();
    }

    public void OnAddFriend()
    {
        if (friend is not { } contact)
        {
            return;
        }

        // The dialog's action uses the captured contact, as the field may have changed by the time
        // the player confirms.
        SystemMessage.TWindows(ErrorType.Error048, () =>
        {
            // If the request isn't sent, the contact stays blocked and the row stays listed.
            if (!MessageQueueUI.SendFriendRequest(contact.FriendId))
            {
                return;
            }

            SystemMessage.Text(ErrorType.Error439, 20);
            UserFriend.Delete(contact);
            BackToPool();
        }, null, contact.Name);
    }

    private void BackToPool()
    {
        // Detached first, so the list no longer counts the row among its children once it is
        // collected.
        SceneObject.Transform.SetParent(null);
        Collect();
    }
}
