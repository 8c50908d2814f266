/*
 * Exercises PrivateChatUI in its two places, the temporary and the friend tab, together with the
 * pop-up opened from a sender's avatar. The constructor opens the page, which leaves the temporary
 * area showing with Stranger as its current contact, and some tests rely on that selection. Lines
 * are injected through AddChatlog, AddChat or ReceiveNetChatlog instead of arriving over a
 * connection, and an otherwise valid send ends in the offline toast. The helpers read the outcome
 * back from the scene and from UserFriend's static lists.
 */
using Engine.Testing;
using Verdaunt.IO;
using Verdaunt;
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using static Game.Tests.social.SocialBench;

namespace Game.Tests.social.chat;

/// <summary>The message page's two chat areas against the stand-in, without a broker: lines, unread counts, refusals and the contact's actions.</summary>
public sealed class PrivateChatTests : IDisposable
{
    private readonly SocialBench _s = new();

    public PrivateChatTests()
    {
        _s.Page.Open();
        _s.Bench.Host.RunFrames(1);
    }

    public void Dispose() => _s.Dispose();

    private MessageQueueUI Page => _s.Page;

    private PrivateChatUI Temp => Page.tempChatArea!;

    private PrivateChatUI Friends => Page.privateChatArea!;

    private static Chatlogs Line(string from, string text) => new(from, "名" + from[^2..], 3, Own, "HeadIcon001", text, ChatMessageType.PrivateChat);

    /// <summary>
    /// Single throws when the id is missing or held twice, so the lookup also checks that a player
    /// is in just one of the two lists. Blocked players are not searched.
    /// </summary>
    private static UserFriend Contact(string id) => UserFriend.Friends.Concat(UserFriend.Strangers).Single(f => f.FriendId == id);

    /// <summary>
    /// Reads the rows in display order: a bubble gives its line's content, a notice its text, and
    /// anything else a question mark, so an unexpected row makes the comparison fail.
    /// </summary>
    private static List<string> Shown(PrivateChatUI area) =>
        [.. area.chatContent!.Select(o => o.GetComponent<ChatlogsPrefab>()?.chatlog?.Content ?? o.GetComponent<SinglelogPrefab>()?.bubble?.text ?? "?")];

    private PrivateChatUI OpenFriends()
    {
        Page.header!.SetIndex((int)MessageQueueUI.HeaderType.FriendChats);
        _s.Bench.Host.RunFrames(1);
        return Friends;
    }

    /// <summary>
    /// The count shown is the smaller of stored and 10 × (scrolls + 1): 25 stored lines give 10,
    /// then 20, then 25, and a further scroll adds nothing.
    /// </summary>
    [Theory]
    [InlineData(25, 0, 10)]
    [InlineData(25, 1, 20)]
    [InlineData(25, 2, 25)]
    [InlineData(25, 3, 25)]
    [InlineData(4, 1, 4)]
    public void A_contact_shows_its_last_ten_lines_and_ten_more_each_time_the_list_reaches_its_top(int stored, int scrolls, int shown)
    {
        var friend = Contact(Friend);
        for (var i = 0; i < stored; i++)
        {
            friend.AddChatlog(Line(Friend, $"第{i}行"), true);
        }

        var area = OpenFriends();
        for (var i = 0; i < scrolls; i++)
        {
            // A vertical value of 1 is the top of the list, where older lines are loaded.
            area.OnScrollRectValueChanged(new Vector2(0, 1));
        }

        // Halfway down loads nothing. With 25 stored and one scroll the list must run from 第5行 to
        // 第24行, so older lines go in above the newer ones.
        area.OnScrollRectValueChanged(new Vector2(0, 0.5f));
        Assert.Equal(Enumerable.Range(stored - shown, shown).Select(i => $"第{i}行"), Shown(area));
    }

    /// <summary>
    /// 100110 is the selected contact, Stranger another existing one, and 100109 becomes a contact
    /// through the line itself. The badge rises only while the area is hidden; when it is shown,
    /// the sender's row carries the count instead.
    /// </summary>
    public static TheoryData<string, bool, int, int, int> Arrivals => new()
    {
        // sender, area shown, lines shown for the selected contact, the sender's unread count, the area's badge count
        { "100110", true, 2, 0, 0 },
        { Stranger, true, 1, 1, 0 },
        { "100109", true, 1, 1, 0 },
        { "100110", false, 1, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void A_line_counts_as_unread_unless_its_contact_is_the_selected_one_of_the_shown_area(string sender, bool shown, int lines, int unread, int badge)
    {
        // Gives 100110 one line already read, so 2 lines are expected once its next one is shown,
        // and 1 when the area is hidden or someone else writes.
        UserFriend.AddChat(Line("100110", "早"), true).SetRead();
        Temp.Open(null);
        Assert.Equal("100110", Temp.current!.FriendId);
        if (!shown)
        {
            Page.header!.SetIndex((int)MessageQueueUI.HeaderType.SearchUser);
        }

        Temp.ReceiveNetChatlog(Line(sender, "新消息"));

        Assert.Equal(lines, Temp.ShownLines);
        // The seed gives Stranger 2 unread messages and yet 1 is expected, so the old count must
        // be gone before this line comes in.
        Assert.Equal(unread, Contact(sender).NewMsgCount);
        Assert.Equal(badge, Temp.currentNewMsgCount);
        if (shown && sender != "100110")
        {
            var row = Temp.ChatHeadBuffer[sender];
            Assert.Equal((unread.ToString(System.Globalization.CultureInfo.InvariantCulture), true), (row.countText!.Text, row.redPoint!.ActiveSelf));
            Assert.False(Temp.emptyMask!.ActiveSelf);
        }
    }

    /// <summary>
    /// The refusals are, in order, empty text, text containing the word added to the filter below,
    /// and acceptable text without a connection.
    /// </summary>
    [Theory]
    [InlineData("", "Error134")]
    [InlineData("这是坏词", "Error435")]
    [InlineData("你好", MessageQueueUI.OfflineText)]
    public void An_empty_blocked_or_offline_line_is_refused_with_its_toast_and_nothing_is_kept(string text, string toast)
    {
        TextFilter.Instance.IndistinctList.Add("坏词");
        var stranger = Contact(Stranger);
        var before = stranger.Chatlogs.Count;
        Temp.inputField!.Text = text;
        Temp.OnSendChat();

        Assert.Equal(toast, _s.Toasts().Last());
        Assert.Equal(before, stranger.Chatlogs.Count);
        Assert.Equal(0, Temp.ShownLines);
    }

    [Fact]
    public void In_the_friend_chats_the_request_button_empties_the_history_and_sends_nothing_and_waits_five_seconds()
    {
        var friend = Contact(Friend);
        friend.AddChatlog(Line(Friend, "旧消息"), true);
        var area = OpenFriends();
        Assert.Single(Shown(area));

        area.OnSendAddFriendReq();
        // The history must be gone from the contact, from the stored rows and from the scene
        // alike.
        Assert.Empty(friend.Chatlogs);
        Assert.Empty(ChatRow.GetChatRow(Own, Friend));
        Assert.Empty(Shown(area));
        Assert.False(area.addfriend!.Interactable);
        // Six frames of one second each outlast the five-second wait.
        _s.Bench.Host.RunFrames(6, 1.0);
        Assert.True(area.addfriend.Interactable);
    }

    [Fact]
    public void A_stranger_is_deleted_at_once_while_deleting_a_friend_and_blocking_ask_first()
    {
        // The current contact is Stranger, the only seeded one in this area. It goes without a
        // question, and with nobody left the area shows its empty mask.
        Temp.DeleteCurrentChatlog();
        Assert.Null(_s.Warning());
        Assert.DoesNotContain(UserFriend.Strangers, f => f.FriendId == Stranger);
        Assert.True(Temp.emptyMask!.ActiveSelf);

        var area = OpenFriends();
        area.DeleteCurrentChatlog();
        Assert.Equal("Error046", _s.Warning());
        // Cancel must leave the friend in place, which the blocking step below also needs.
        _s.Press("Cancel");
        Assert.True(MessageQueueUI.ContainsFriend(Friend));
        area.AddCurrentToBlockList();
        Assert.Equal("Error449", _s.Warning());
        _s.Press("Confirm");
        Assert.Contains(Friend, UserFriend.BlocksId);
        Assert.False(MessageQueueUI.ContainsFriend(Friend));
        // The seed holds one friend, so nobody remains to be selected.
        Assert.Null(area.current);
    }

    [Fact]
    public void A_report_needs_a_contact_and_then_opens_on_its_whole_history()
    {
        var area = OpenFriends();
        area.current = null;
        area.AccuseCurrent();
        Assert.Equal("Error453", _s.Toasts().Last());

        Contact(Friend).AddChatlog(Line(Friend, "举报这句"), true);
        // Makes the friend current again, since the report takes its target from the current
        // contact.
        area.UpdateChats(Friend);
        area.AccuseCurrent();
        Assert.Equal(Friend, AccuseUI.Instance!.targetId);
    }

    [Fact]
    public void Opening_on_a_player_who_is_no_contact_makes_a_selected_stranger_with_no_lines_shown()
    {
        Contact(Stranger).AddChatlog(Line(Stranger, "旧的"), true);
        Temp.Open(null);
        Assert.Single(Shown(Temp));

        // The public line only names whom to talk to; it is not itself added to the private chat.
        Page.TempChatWithSomeOne(Line("100109", "公共频道里的一句"));
        Assert.Equal("100109", Temp.current!.FriendId);
        Assert.Empty(Shown(Temp));
        Assert.True(Temp.ChatHeadBuffer["100109"].selector!.ActiveSelf);
        Assert.False(Temp.ChatHeadBuffer[Stranger].selector!.ActiveSelf);
    }

    [Fact]
    public void A_new_contact_row_shows_what_it_was_filled_with_from_its_first_frame()
    {
        var row = ExpandTools.LoadPrefab<ContactSelectorPrefab>(ChatTemplates.ContactRowId)!;
        row.SceneObject.InitlizationParent(Temp.listContent!.Transform);
        // The row is filled before its first frame, so nothing that runs in that frame may reset
        // the count, the dot or the selection mark.
        row.InitPrefab(Contact(Stranger), 3, false);
        _s.Bench.Host.RunFrames(2);

        Assert.Equal(("3", true, false), (row.countText!.Text, row.redPoint!.ActiveSelf, row.selector!.ActiveSelf));
        // Opening the chat counts as reading it: the selection moves to this row and its count
        // drops to 0.
        row.showChats!.OnClick.Invoke();
        Assert.Equal(Stranger, Temp.current!.FriendId);
        Assert.Equal(("0", false, true), (row.countText.Text, row.redPoint.ActiveSelf, row.selector.ActiveSelf));
    }

    public static TheoryData<ChatMessageType, string, bool> AvatarTaps => new()
    {
        { ChatMessageType.PrivateChat, Stranger, false },
        { ChatMessageType.PublicChat, Stranger, true },
        { ChatMessageType.PublicChat, Own, false },
    };

    [Theory]
    [MemberData(nameof(AvatarTaps))]
    public void Only_another_players_public_line_opens_the_sender_pop_up_from_its_avatar(ChatMessageType type, string sender, bool opens)
    {
        var bubble = ExpandTools.LoadPrefab<ChatlogsPrefab>(ChatTemplates.LeftBubbleId)!;
        bubble.InitPrefab(new Chatlogs(sender, "名字", 3, Own, "HeadIcon001", "看这里", type));
        _s.Bench.Host.RunFrames(1);
        bubble.headButton!.OnClick.Invoke();

        // HasInstance is asked first so that Instance is not used before the pop-up exists.
        Assert.Equal(opens, ChatTargetInfoUI.HasInstance && ChatTargetInfoUI.Instance!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The second anchor lies far to the right, so the pop-up must stop at its upper limit of 420;
    /// for the anchor at 0 it must not fall below 250.
    /// </summary>
    public static TheoryData<string, float, string[]> PopUps => new()
    {
        { Friend, 0f, ["Chat", "Block", "Tipoff"] },
        { Stranger, 2000f, ["AddFriend", "TempChat", "Block", "Tipoff"] },
    };

    [Theory]
    [MemberData(nameof(PopUps))]
    public void The_sender_pop_up_shows_chat_for_a_friend_and_a_request_and_temporary_chat_for_anyone_else_within_its_limits(string sender, float anchorX, string[] buttons)
    {
        var anchor = Page.SceneObject.NewElement("Anchor", new Vector2(10, 10), new Vector2(anchorX, 900));
        var popup = ChatTargetInfoUI.Instance!;
        popup.Open(new Chatlogs(sender, "名字", 7, Own, "HeadIcon001", "看这里", ChatMessageType.PublicChat), anchor.RectTransform());

        // The search leaves inactive buttons out, so these are the names of the buttons on show,
        // in their order.
        Assert.Equal(buttons, popup.SceneObject.GetComponentsInChildren<Button>().Select(b => b.SceneObject.Name));
        Assert.Equal("lv.7", popup.levelText!.Text);
        var at = popup.SceneObject.RectTransform().AnchoredPosition;
        Assert.InRange(at.X, 250, 420);
        Assert.Equal(260, at.Y);
        if (anchorX > 0)
        {
            Assert.Equal(420, at.X);
        }
    }

    [Fact]
    public void The_sender_pop_up_closes_on_a_tap_outside_it_and_stays_on_a_tap_on_it()
    {
        InputEventArgs.RegistEvent([InputType.LeftMouseDown, InputType.LeftMouseUp]);
        var anchor = Page.SceneObject.NewElement("Anchor", new Vector2(10, 10), new Vector2(0, 0));
        var popup = ChatTargetInfoUI.Instance!;
        popup.Open(new Chatlogs(Stranger, "名字", 7, Own, "HeadIcon001", "看这里", ChatMessageType.PublicChat), anchor.RectTransform());
        var host = _s.Bench.Host;
        host.RunFrames(2);

        // The parent of the name text carries the pop-up's own image, so this tap lands on the
        // pop-up, while the later one at (5, 5) falls outside it.
        host.Input.Click(popup.nameText!.SceneObject.Transform.Parent!.SceneObject.GetComponent<Image>()!);
        host.RunFrames(2);
        Assert.True(popup.SceneObject.ActiveSelf);

        host.Input.Click(new Vector2(5, 5));
        host.RunFrames(2);
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_request_from_the_pop_up_to_a_blocked_sender_asks_first_and_then_takes_the_sender_off_the_block_list()
    {
        var anchor = Page.SceneObject.NewElement("Anchor", new Vector2(10, 10), Vector2.Zero);
        var popup = ChatTargetInfoUI.Instance!;
        popup.Open(new Chatlogs(Blocked, "解封的", 5, Own, "HeadIcon001", "你好", ChatMessageType.PublicChat), anchor.RectTransform());
        popup.OnAddFriend();

        Assert.Equal("Error048", _s.Warning());
        _s.Press("Confirm");
        // The block is lifted on Confirm and stays lifted even though the request that follows is
        // refused.
        Assert.DoesNotContain(Blocked, UserFriend.BlocksId);
        // Offline, the request itself is refused with its toast.
        Assert.Equal(MessageQueueUI.OfflineText, _s.Toasts().Last());
    }
}
