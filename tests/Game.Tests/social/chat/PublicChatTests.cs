/*
 * Feeds lines and quiz requests straight into PublicChatsUI through its Receive methods, then
 * checks its rows, queues and counter. Lines and other players' requests share one list in the
 * scene, but each kind has its own queue, kept to 50, and ChatsPrefabs maps a message's UUID to
 * its row. The page already exists, inactive, once the bench is built, so tests can use it without
 * opening it. An acceptable line that is sent ends in the offline toast.
 */
using Verdaunt;
using Verdaunt.IO;
using Engine.Scene;
using static Game.Tests.social.SocialBench;

namespace Game.Tests.social.chat;

/// <summary>The public channel's page on injected lines and requests, without a broker.</summary>
public sealed class PublicChatTests : IDisposable
{
    private readonly SocialBench _s = new();

    public void Dispose() => _s.Dispose();

    private static PublicChatsUI Page => PublicChatsUI.Receiver!;

    private static Chatlogs Line(string from, string text) => new(from, "名" + from[^2..], 3, "HeadIcon001", text);

    /// <summary>
    /// With two dollar signs the single braces stay as JSON, and only the doubled ones are filled
    /// in.
    /// </summary>
    private static QuesRequsetMsg Quiz(string from, string id) =>
        Verdaunt.Serializable.EasyJson.ToObject<QuesRequsetMsg>($$"""{"UUID":"{{id}}","MessageType":8,"SenderId":"{{from}}","SenderName":"求助者","Content":"脉冲星是什么？"}""")!;

    private static List<string> Rows(SceneObject? content) =>
        [.. content!.Select(o => o.GetComponent<ChatlogsPrefab>()?.chatlog?.Content ?? o.GetComponent<SinglelogPrefab>()?.bubble?.text
            ?? o.GetComponent<QuesRequestPrefab>()?.req?.UUID ?? "?")];

    [Fact]
    public void The_page_exists_before_it_is_first_opened_and_keeps_the_latest_fifty_lines()
    {
        Assert.True(PublicChatsUI.HasInstance);
        Assert.False(Page.SceneObject.ActiveSelf);
        // Odd numbers come from Stranger and even ones from the player. The 51st line pushes out
        // 第1句 and leaves 第2句 on top, an own line and therefore in the right-hand bubble.
        for (var i = 1; i <= 51; i++)
        {
            Page.ReceiveNetChatlog(Line(i % 2 == 0 ? Own : Stranger, $"第{i}句"));
        }

        var rows = Rows(Page.chatContent);
        Assert.Equal(50, rows.Count);
        Assert.Equal(("第2句", "第51句"), (rows[0], rows[^1]));
        Assert.Equal(50, Page.ChatsPrefabs.Count);
        // The counter follows arrivals, not rows, so the dropped line still counts.
        Assert.Equal(51, Page.redpointCount);
        Assert.IsType<ChatlogsPrefab>(Page.ChatsPrefabs[Page.ChatsQueue[1].UUID]);
        Assert.Equal(ChatTemplates.RightBubbleId, Page.chatContent!.GetChild(0).GetComponent<ChatlogsPrefab>()!.m_guid);
    }

    [Fact]
    public void The_fifty_first_request_evicts_the_first_card_wherever_it_is_and_an_own_request_counts_twice()
    {
        Page.ReceiveQuesRequest(Quiz(Own, "own-1"));
        // One own request counts 2: the card, placed in the player's separate list, and the
        // success notice added to the channel.
        Assert.Equal((1, 2), (Page.selfReqContent!.Transform.ChildCount, Page.redpointCount));
        Assert.Equal(["ReqestSendSuccess"], Rows(Page.chatContent));
        for (var i = 2; i <= 51; i++)
        {
            Page.ReceiveQuesRequest(Quiz(Stranger, $"q-{i}"));
        }

        // Requests 2 to 51 make 51 in total, so the oldest is dropped even though it lies in the
        // other list, and its entry in ChatsPrefabs goes with it.
        Assert.Equal(0, Page.selfReqContent.Transform.ChildCount);
        Assert.Equal(50, Page.chatContent!.Select(o => o.GetComponent<QuesRequestPrefab>()).OfType<QuesRequestPrefab>().Count());
        Assert.False(Page.ChatsPrefabs.ContainsKey("own-1"));

        // An update replaces the queued copy and counts; one for an evicted or unknown request is ignored.
        var count = Page.redpointCount;
        var newer = Quiz(Stranger, "q-2");
        Page.ReceiveQuesRespones(newer);
        Page.ReceiveQuesRespones(Quiz(Stranger, "own-1"));
        Assert.Equal(count + 1, Page.redpointCount);
        // With own-1 dropped, q-2 stands at the front, and it must be the new object rather than
        // the one queued before.
        Assert.Same(newer, Page.RequestQueue[0]);
    }

    [Fact]
    public void One_of_the_two_switches_always_stays_on_and_the_rows_follow_them()
    {
        Page.ReceiveNetChatlog(Line(Stranger, "一句"));
        Page.ReceiveQuesRequest(Quiz(Stranger, "q-1"));
        var line = Page.ChatsPrefabs[Page.ChatsQueue[0].UUID].SceneObject;
        var card = Page.ChatsPrefabs["q-1"].SceneObject;

        Page.allowRequest!.IsOn = false;
        Assert.Equal((true, false), (line.ActiveSelf, card.ActiveSelf));
        // Requests are already off, so switching chats off is undone and both rows keep their
        // state.
        Page.allowChats!.IsOn = false;
        Assert.True(Page.allowChats.IsOn);
        Assert.Equal((true, false), (line.ActiveSelf, card.ActiveSelf));

        // Order matters: requests have to be on again before chats can go off.
        Page.allowRequest.IsOn = true;
        Page.allowChats.IsOn = false;
        Assert.Equal((false, true), (line.ActiveSelf, card.ActiveSelf));
        Page.ReceiveNetChatlog(Line(Stranger, "关着时来的"));
        // A line arriving while its kind is off is still kept; only its row is hidden.
        Assert.False(Page.ChatsPrefabs[Page.ChatsQueue[1].UUID].SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_sender_blocked_in_the_channel_loses_their_later_lines_but_not_their_requests_or_private_lines()
    {
        var first = Line(Stranger, "屏蔽前");
        Page.ReceiveNetChatlog(first);
        Page.AddBlock(first);
        // Blocking the same sender twice must leave a single notice, as the expected rows show.
        Page.AddBlock(first);
        Page.ReceiveNetChatlog(Line(Stranger, "屏蔽后"));
        Page.ReceiveQuesRequest(Quiz(Stranger, "q-1"));

        Assert.Equal(["屏蔽前", "BlockSomeOne", "q-1"], Rows(Page.chatContent));
        // The channel's block is separate from the contact block list, which is why the private
        // line below still gets through.
        Assert.DoesNotContain(Stranger, UserFriend.BlocksId);
        _s.Page.Open();
        _s.Page.tempChatArea!.ReceiveNetChatlog(new Chatlogs(Stranger, "名", 3, Own, "HeadIcon001", "私聊照常", ChatMessageType.PrivateChat));
        Assert.Contains(UserFriend.Strangers.Single(f => f.FriendId == Stranger).Chatlogs, l => l.Content == "私聊照常");
    }

    /// <summary>
    /// A filtered word gives Error127 here, where the private chat gives Error435.
    /// </summary>
    [Theory]
    [InlineData("", "Error134")]
    [InlineData("含有坏词", "Error127")]
    [InlineData("大家好", MessageQueueUI.OfflineText)]
    public void An_empty_blocked_or_offline_public_line_is_refused_and_sending_stays_open(string text, string toast)
    {
        TextFilter.Instance.IndistinctList.Add("坏词");
        Page.inputContent!.Text = text;
        Page.OnSendChats();

        Assert.Equal(toast, _s.Toasts().Last());
        Assert.True(Page.send!.Interactable);
        Assert.Empty(Page.ChatsPrefabs);
    }

    [Fact]
    public void Hiding_the_page_resets_its_badge_and_the_log_out_empties_it()
    {
        Page.ReceiveNetChatlog(Line(Stranger, "一句"));
        Page.Open();
        Page.Exit();
        Assert.Equal(0, Page.redpointCount);

        // Held in a local so that the checks after Clear look at the same page without going
        // through the static Receiver again.
        var page = Page;
        page.Clear();
        Assert.Empty(page.ChatsPrefabs);
        Assert.Equal(0, page.chatContent!.Transform.ChildCount);
        Assert.Equal(0, page.ChatsQueue.size);
    }

    [Fact]
    public void The_picker_lists_every_emoticon_hands_the_chosen_code_to_the_input_and_closes()
    {
        var sprites = Enumerable.Range(0, 30).Select(i => Engine.Resources.Sprite.FromTexture(new Engine.Resources.Texture2D(1, 1, [1, 2, 3, 255]), name: $"e{i}")).ToArray();
        // The code table is dropped before the pictures change, so that no codes from an earlier
        // set stay in use.
        Verdaunt.Pool.EmoticonsPool.Instance.emoticons = null;
        Verdaunt.Pool.EmoticonsPool.Instance.Sprites = sprites;
        Page.Open();
        Page.inputContent!.Text = "看";
        Page.OnAddEmoji();
        var picker = EmoticonsSelectionsUI.Instance!;
        var buttons = picker.publicContent!.Select(o => o.GetComponent<ChatImagePrefab>()).OfType<ChatImagePrefab>().ToList();

        Assert.Equal((true, false), (picker.publickWindows!.ActiveSelf, picker.privateWindows!.ActiveSelf));
        // D2 pads to two digits, giving #00 to #29, the form in which codes are written in a line.
        Assert.Equal(Enumerable.Range(0, 30).Select(i => $"#{i:D2}"), buttons.Select(b => b.code));
        buttons[7].OnSelected();
        Assert.Equal("看#07", Page.inputContent.Text);
        Assert.False(picker.SceneObject.ActiveSelf);
        Assert.Equal(0, picker.publicContent!.Transform.ChildCount);
    }

    [Fact]
    public void The_channel_tabs_show_their_panel_alone()
    {
        // The first change calls the handler directly and the second goes through the tab control,
        // so both routes are covered.
        Page.OnChatChannelChanged(1);
        Assert.Equal((false, true), (Page.channels[0].ActiveSelf, Page.channels[1].ActiveSelf));
        Page.chatChannel!.SetIndex(0);
        Assert.Equal((true, false), (Page.channels[0].ActiveSelf, Page.channels[1].ActiveSelf));
    }
}
