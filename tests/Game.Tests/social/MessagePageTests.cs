/*
 * Drives the message page through its buttons and tab header, then checks both what the page shows
 * and what reached the bench's backend. Every test gets a fresh SocialBench, whose seeded contacts
 * fix the expected rows and counts. Tests that wait for a reply pump frames until it has been
 * handled and only then read the rows. The report tests leave the message page alone and open
 * AccuseUI directly through OpenReport.
 */
using System.Text.Json.Nodes;
using Engine.Scene;
using Engine.UI;
using LocalBackend.Testing;
using static Game.Tests.social.SocialBench;

namespace Game.Tests.social;

/// <summary>The message page's tabs, search, block list and the report page, against the stand-in.</summary>
public sealed class MessagePageTests : IDisposable
{
    private readonly SocialBench _s = new();

    public void Dispose() => _s.Dispose();

    private MessageQueueUI Page => _s.Page;

    private void Open()
    {
        Page.Open();
        _s.Bench.Host.RunFrames(1);
    }

    /// <summary>
    /// ActiveInHierarchy is false when any ancestor is off, so an area switched on inside a closed
    /// page does not count as shown.
    /// </summary>
    private static bool Shown(SceneObject? o) => o is not null && o.ActiveInHierarchy;

    private static bool Shown(Component? c) => c is not null && c.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Objects without a T are dropped, so other kinds of row do not disturb the counts. Null
    /// content gives an empty list, which lets a pump condition keep waiting.
    /// </summary>
    private static List<T> Rows<T>(SceneObject? content) where T : Component =>
        content is null ? [] : content.Select(o => o.GetComponent<T>()).OfType<T>().ToList();

    [Fact]
    public void The_page_opens_on_the_temporary_chats_and_each_tab_shows_its_area_alone()
    {
        Open();
        Assert.Equal((MessageQueueUI.HeaderType.TempChats, true, false), (Page.headerType, Shown(Page.tempChatArea), Shown(Page.searchArea)));

        // Tab 0 comes last so that it is reached by a switch; first in the list, it would already
        // be showing from Open.
        foreach (var (tab, area) in new (int, Func<bool>)[]
        {
            (1, () => Shown(Page.privateChatArea)), (2, () => Shown(Page.sysmailArea)), (3, () => Shown(Page.searchArea)), (0, () => Shown(Page.tempChatArea)),
        })
        {
            Page.header!.SetIndex(tab);
            Assert.True(area(), $"tab {tab}");
            // Exactly one of the four areas may be visible, which catches a tab that shows its own
            // area without hiding the previous one.
            Assert.Equal(1, new[] { Shown(Page.tempChatArea), Shown(Page.privateChatArea), Shown(Page.sysmailArea), Shown(Page.searchArea) }.Count(x => x));
        }

        Assert.True(Page.sysmailArea!.combatlogSelector is { isCombatlog: true }, "the mail tab opened on the defence-log entry");
        var line = new Chatlogs(Friend, "少年玩家", 3, Own, "HeadIcon001", "hi", ChatMessageType.PrivateChat);
        Page.Exit();
        Page.ChatWithSomeOne(line);
        Assert.Equal((MessageQueueUI.HeaderType.FriendChats, true), (Page.headerType, Shown(Page.privateChatArea)));
        Assert.Same(line, Page.privateChatArea!.OpenedOn);
        Page.OpenCombatlogs();
        Assert.True(Shown(Page.sysmailArea));
    }

    [Fact]
    public void A_typed_chinese_name_lists_the_players_found_but_not_oneself_with_friends_marked()
    {
        Open();
        Page.header!.SetIndex(3);
        Page.searchInfo!.Text = "玩家";
        Page.searchFriend!.OnClick.Invoke();
        _s.Bench.PumpUntil(() => Rows<FriendSearchResultPrefab>(Page.searchResultContent).Count > 0, "the results");

        Assert.Equal("playername=" + Uri.EscapeDataString("玩家"), Assert.Single(_s.Bench.Backend.Requests.To("/tamsk/friend/search")).RawQuery.TrimStart('?'));
        var rows = Rows<FriendSearchResultPrefab>(Page.searchResultContent);
        // Two seeded names contain 玩家: 成年玩家 is the player's own and is left out, 少年玩家 remains.
        // That friend has no game record in the seed and reads as level 1.
        Assert.Equal(["lv.1    <size=14>少年玩家</size>"], rows.Select(r => r.info!.Text));
        Assert.True(Shown(rows[0].isfriendMask));
        Assert.False(rows[0].addFriend!.Interactable);

        Page.searchInfo.Text = "星河旅人";
        Page.searchFriend.OnClick.Invoke();
        // The row of the first search may still be there, so a count above zero could be met at
        // once; waiting for the new name proves that the second reply was handled.
        _s.Bench.PumpUntil(() => Rows<FriendSearchResultPrefab>(Page.searchResultContent).FirstOrDefault()?.friend?.Name == "星河旅人", "the second results");
        var found = Assert.Single(Rows<FriendSearchResultPrefab>(Page.searchResultContent));
        Assert.Equal(("lv.12    <size=14>星河旅人</size>", false, true), (found.info!.Text, Shown(found.isfriendMask), found.addFriend!.Interactable));
    }

    [Fact]
    public void An_empty_name_sends_no_search()
    {
        Open();
        Page.header!.SetIndex(3);
        // Two blanks rather than no text: whitespace alone must count as empty.
        Page.searchInfo!.Text = "  ";
        Page.searchFriend!.OnClick.Invoke();
        _s.Bench.Host.RunFrames(3);

        Assert.Empty(_s.Bench.Backend.Requests.To("/tamsk/friend/search"));
    }

    [Fact]
    public void Removing_a_blocked_player_deletes_the_contact_and_its_row()
    {
        Open();
        Page.showBlock!.OnClick.Invoke();
        _s.Bench.Host.RunFrames(2);
        var row = Assert.Single(Rows<BlockUserPrefab>(Page.blockContent));
        Assert.Equal("解封的", row.info!.Text);

        row.remove!.OnClick.Invoke();

        // No frame is run between the click and these two checks, so the row and the local block
        // entry must go without waiting for the server's answer.
        Assert.Empty(Rows<BlockUserPrefab>(Page.blockContent));
        Assert.Empty(UserFriend.Blocks);
        _s.Served("/tamsk/friend/remove");
        Assert.DoesNotContain(_s.Bench.Backend.Store.FriendList(Own), f => f!["friend_id"]!.GetValue<string>() == Blocked);
    }

    [Fact]
    public void Adding_a_blocked_player_without_a_chat_connection_keeps_the_block()
    {
        Open();
        Page.showBlock!.OnClick.Invoke();
        _s.Bench.Host.RunFrames(2);
        var row = Assert.Single(Rows<BlockUserPrefab>(Page.blockContent));

        row.addFriend!.OnClick.Invoke();
        Assert.True(MessageWarning.Instance is { } w && w.SceneObject.ActiveInHierarchy);
        MessageWarning.Instance!.SceneObject.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.SceneObject.Name == "Confirm").OnClick.Invoke();

        // Confirm was pressed, yet without a connection the block must stand and no pending
        // request may be recorded.
        Assert.Equal([Blocked], UserFriend.BlocksId);
        Assert.False(FriendRequestRow.IsPending(Own, Blocked));
    }

    private AccuseUI OpenReport()
    {
        // Indices 0, 3, 6, 9 and 11 come from the stranger and the other seven from the player, so
        // a page listing only the accused player's lines shows 5 rows.
        var lines = Enumerable.Range(0, 12).Select(i => i % 3 == 0 || i == 11
            ? new Chatlogs(Stranger, "新来的", 3, Own, "HeadIcon001", $"坏话{i}", ChatMessageType.PrivateChat)
            : new Chatlogs(Own, "成年玩家", 5, Stranger, "HeadIcon001", $"回复{i}", ChatMessageType.PrivateChat)).ToList();
        AccuseUI.Instance!.Open(Stranger, lines);
        _s.Bench.Host.RunFrames(6);
        return AccuseUI.Instance!;
    }

    [Fact]
    public void A_report_sends_the_selected_lines_of_the_reported_player_and_closes_when_taken()
    {
        var page = OpenReport();
        var rows = Rows<ReportSelectorPrefab>(page.content);
        Assert.Equal(5, rows.Count);
        rows[0].Selector!.IsOn = true;
        rows[2].Selector!.IsOn = true;
        page.typeGroup!.SetIndex(2);

        page.accuseButton!.OnClick.Invoke();
        _s.Served("/tamsk/MessageQueue/accuse");

        var body = JsonNode.Parse(Assert.Single(_s.Bench.Backend.Requests.To("/tamsk/MessageQueue/accuse")).BodyText)!.AsObject();
        Assert.Equal(["userid", "accusingid", "accusetype", "content", "reason"], body.Select(p => p.Key));
        // Rows 0 and 2 are indices 0 and 6 of the generated lines, hence 坏话0 and 坏话6, joined by a
        // semicolon with each name in colour tags.
        Assert.Equal("<color=blue>新来的</color>:  坏话0;<color=blue>新来的</color>:  坏话6", body["content"]!.GetValue<string>());
        Assert.Equal((2, Stranger), (body["accusetype"]!.GetValue<int>(), body["accusingid"]!.GetValue<string>()));
        Assert.Equal([(Own, Stranger, 2, body["content"]!.GetValue<string>())], _s.Bench.Backend.Store.Reports());
        _s.Bench.PumpUntil(() => !page.Active, "the page closing after the report was taken");
    }

    [Fact]
    public void A_refused_report_keeps_the_page_open_and_a_report_without_lines_is_not_sent()
    {
        _s.Bench.Backend.Scripts.Add(new ScriptedReply { Path = "/tamsk/MessageQueue/accuse", BodyText = """{"code":"-500","msg":"down"}""", Times = 1 });
        var page = OpenReport();
        // No row is ticked here, yet the request goes out; the scripted error code must then leave
        // the page open.
        page.accuseButton!.OnClick.Invoke();
        _s.Served("/tamsk/MessageQueue/accuse");
        _s.Bench.Host.RunFrames(10);
        Assert.True(page.Active);

        page.Open(Friend, []);
        _s.Bench.Host.RunFrames(2);
        page.accuseButton.OnClick.Invoke();
        _s.Bench.Host.RunFrames(2);
        // Still the one request from the refused attempt: with an empty list of lines the button
        // sends nothing.
        Assert.Single(_s.Bench.Backend.Requests.To("/tamsk/MessageQueue/accuse"));
    }
}
