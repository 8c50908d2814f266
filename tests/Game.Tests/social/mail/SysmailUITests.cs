/*
 * Works the mailbox page as a player would: open a mail, follow its link, claim, delete, and use
 * the one-key buttons. Every action is checked on three sides: the entries on screen, the player's
 * gold and diamonds, and the state the backend stored. Replies arrive over later frames, so a test
 * pumps until a request is served or a result appears before asserting. A bench is built per test,
 * with its mails added before the load unless the test is about a late arrival.
 */
using Engine.Scene;
using Verdaunt;
using LocalBackend.Testing;
using static Game.Tests.social.mail.MailBench;

namespace Game.Tests.social.mail;

/// <summary>The mailbox against the stand-in: the list, a mail's blocks, links, attachments, and the claim and delete rules.</summary>
public sealed class SysmailUITests : IDisposable
{
    private const string Ok = """{"code":"0","msg":"ok"}""";
    private readonly MailBench _m = new();

    public void Dispose() => _m.Dispose();

    private SysmailUI Box => _m.Mailbox;

    private static RewardShooter Popup => RewardShooter.Instance!;

    /// <summary>
    /// Looks at the whole parent chain, so a button under a closed panel counts as hidden.
    /// </summary>
    private static bool Shown(Component? c) => c is not null && c.SceneObject.ActiveInHierarchy;

    private List<string> Titles() => [.. _m.Entries().Select(e => e.titleText!.Text)];

    /// <summary>
    /// The count is the total since the bench started, not the number of further requests; a test
    /// that waited for 1 waits for 2 next.
    /// </summary>
    private void ServeUpdates(int count) => _m.Bench.PumpUntilServed(Update, count);

    /// <summary>
    /// Presses a button the way a player can, failing when it is hidden or disabled. Tests call the
    /// handler directly when they want to get past a disabled button.
    /// </summary>
    private void Click(Engine.UI.Button? button)
    {
        Assert.True(button is { Interactable: true } && Shown(button), $"{button?.SceneObject.Name} can be pressed");
        button!.OnClick.Invoke();
    }

    [Fact]
    public void The_tab_lists_the_defence_log_entry_then_unread_then_read_mails_and_not_the_deleted_one()
    {
        _m.Load();

        Assert.Equal(["Combatlogs", "给老朋友的信", "已领取的补偿", "已读的公告"], Titles());
        var entries = _m.Entries();
        Assert.True(entries[0].isCombatlog && entries[0].selector!.ActiveSelf);
        Assert.All(entries.Skip(1), e => Assert.False(e.selector!.ActiveSelf));
        // The unread mail found by the load does not raise the red point count.
        Assert.Equal(0, Box.redPointCount);
        Assert.False(Shown(Box.delete) || Shown(Box.getReward));
        Assert.False(Box.emptyTips!.ActiveSelf);
    }

    [Fact]
    public void A_mail_shows_its_title_text_picture_link_and_attachments_and_is_marked_read()
    {
        Directory.CreateDirectory(Path.Combine(_m.Bench.ImageRoot, "mail"));
        // The picture is twice as wide as high, which fixes the expected layout height below at
        // half its width. It must be on disk before the mail is shown and asks for it.
        File.WriteAllBytes(Path.Combine(_m.Bench.ImageRoot, "mail", "pic.png"), CannedBodies.Png(200, 100, 0xff8800ff));
        // Seven items alternating between Item3001 and Item3002 with counts 1 to 7, one more than
        // fits a single line.
        var attachments = Attachments([.. Enumerable.Range(0, 7).Select(i => ("Item300" + (i % 2 + 1), i + 1))]);
        var id = _m.AddMail("<b>公告</b>", 5, """
            [{"SortIndex":0,"Type":"Text","Text":"第一段<color=red>文字</color>","Image":"","Url":""},
             {"SortIndex":1,"Type":"Image","Text":"","Image":"{base}/images/mail/pic.png","Url":""},
             {"SortIndex":2,"Type":"Url","Text":"链接","Image":"","Url":"{base}/pages/about"}]
            """, attachments);
        _m.Load();
        _m.Show(id);

        // The title is itself a text row, so three blocks and the attachments make five rows.
        var rows = Box.mailContent!.Select(o => o.GetComponent<PrefabRoot>()).ToList();
        Assert.Equal([typeof(SysmailTextPrefab), typeof(SysmailTextPrefab), typeof(SysmailImagePrefab), typeof(SysmailUrlPrefab), typeof(SysmailRewardPrefab)],
            rows.Select(r => r!.GetType()));
        // Rich text is off for the title, so its tags appear literally.
        Assert.Equal(("<b>公告</b>", false), (((SysmailTextPrefab)rows[0]!).TextContent!.Text, ((SysmailTextPrefab)rows[0]!).TextContent!.RichText));
        Assert.Equal("第一段<color=red>文字</color>", ((SysmailTextPrefab)rows[1]!).TextContent!.Text);
        var picture = (SysmailImagePrefab)rows[2]!;
        _m.Bench.PumpUntil(() => picture.Shown, "the picture");
        Assert.Equal(picture.Picture!.RectTransform.Width / 2, picture.Layout!.PreferredHeight, 1);
        var rewards = (SysmailRewardPrefab)rows[4]!;
        Assert.Equal((115f, 7), (rewards.layout!.PreferredHeight, rewards.content!.Transform.ChildCount));
        Assert.True(Shown(Box.delete) && Shown(Box.getReward) && Box.getReward!.Interactable);

        ((SysmailUrlPrefab)rows[3]!).OpenLink();
        Assert.Equal(_m.Bench.Backend.BaseAddress + "pages/about", Assert.Single(_m.Host.UrlOpener.Opened).ToString());
        // Opening the mail is what posts the read state; no button was pressed.
        ServeUpdates(1);
        Assert.Equal("False:HaveRead", _m.Stored(id));
        Assert.Equal(SysmailStatus.HaveRead, _m.Entry(id).sysmailData!.State);
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("example.com/about", "http://example.com/about")]
    [InlineData("https://example.com/a?b=1", "https://example.com/a?b=1")]
    [InlineData("http://127.0.0.1:9/x", "http://127.0.0.1:9/x")]
    [InlineData("javascript:alert(1)", "")]
    [InlineData("http://", "")]
    public void A_link_opens_with_http_put_in_front_when_it_has_no_scheme_and_nothing_but_http_or_https(string link, string opened)
    {
        var view = ExpandTools.LoadPrefab<SysmailUrlPrefab>(SysmailTemplates.UrlId)!;
        view.InitPrefab("链接", link);
        view.OpenLink();
        Assert.Equal(opened, string.Join(",", _m.Host.UrlOpener.Opened.Select(u => u.OriginalString)));
    }

    /// <summary>
    /// The heights follow 70 + 45 * (count / 6) in whole numbers, except that exactly six stays at
    /// 70: 11 / 6 is 1 and gives 115, while 12 and 17 give 2 and 160.
    /// </summary>
    [Theory]
    [InlineData(1, 70)]
    [InlineData(6, 70)]
    [InlineData(7, 115)]
    [InlineData(11, 115)]
    [InlineData(12, 160)]
    [InlineData(17, 160)]
    public void An_attachment_block_is_one_line_high_to_six_items_and_grows_by_whole_lines(int count, float height)
    {
        var view = ExpandTools.LoadPrefab<SysmailRewardPrefab>(SysmailTemplates.RewardId)!;
        view.InitPrefab([.. Enumerable.Range(0, count).Select(i => new KvpItem("Item3001", i + 1))]);
        // Runs more frames than there are items before the children are counted.
        _m.Host.RunFrames(count + 1);
        Assert.Equal((height, count), (view.layout!.PreferredHeight, view.content!.Transform.ChildCount));
    }

    [Fact]
    public void A_claim_grants_once_after_the_backend_took_it_and_a_new_login_cannot_claim_it_again()
    {
        _m.Load();
        _m.Show(Appointed);
        // This first update is the read mark from opening the mail; the claim below is the second.
        ServeUpdates(1);

        Click(Box.getReward);
        // The button locks at once while the gold stays at 200, because the grant waits for the
        // backend's reply.
        Assert.False(Box.getReward!.Interactable);
        Assert.Equal(200, _m.Player.Gold);
        ServeUpdates(2);
        _m.Bench.PumpUntil(() => _m.Player.Gold != 200, "the grant");
        Assert.Equal((250, "True:HaveRead"), (_m.Player.Gold, _m.Stored(Appointed)));
        Assert.Equal(50, Popup.buffer["Item3001"].Count);
        // Calls the handler past the disabled button; the count staying at 2 shows that the claim
        // is refused before any request is sent.
        Box.GetReward();
        _m.Host.RunFrames(3);
        Assert.Equal(2, _m.Bench.Backend.Requests.To(Update).Count);

        _m.Page.Exit();
        // Loading again rebuilds the list from the backend's states, so the claim flag now comes
        // from the store and not from memory.
        _m.Load();
        _m.Show(Appointed);
        // The third update comes from opening the mail again. The repeated claim after it must add
        // neither a request nor gold.
        ServeUpdates(3);
        Assert.True(Shown(Box.getReward) && !Box.getReward!.Interactable);
        Box.GetReward();
        _m.Host.RunFrames(3);
        Assert.Equal((250, 3), (_m.Player.Gold, _m.Bench.Backend.Requests.To(Update).Count));
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("lost")]
    public void A_refused_or_lost_claim_grants_nothing_says_so_and_stays_claimable(string failure)
    {
        _m.Load();
        _m.Show(Appointed);
        // The read mark has to be served before the failure is scripted, or it would use up the
        // script's single reply in place of the claim.
        ServeUpdates(1);
        _m.Bench.Backend.Scripts.Add(failure == "lost"
            ? new ScriptedReply { Path = Update, Abort = true, Times = 1 }
            : new ScriptedReply { Path = Update, BodyText = """{"code":"-500","msg":"internal error"}""", Times = 1 });

        Click(Box.getReward);
        // Texts read as their ids on this bench, so the toast shows the name of the error.
        _m.Bench.PumpUntil(() => SystemMessage.ShownTexts.Contains(nameof(ErrorType.Error146)), "the failure toast");

        Assert.Equal(200, _m.Player.Gold);
        Assert.False(_m.Entry(Appointed).sysmailData!.IsGetReward);
        Assert.True(Box.getReward!.Interactable);
        Assert.Equal("False:HaveRead", _m.Stored(Appointed));

        // The script is spent after one use, so this claim reaches the real route and succeeds.
        Click(Box.getReward);
        _m.Bench.PumpUntil(() => _m.Player.Gold == 250, "the second claim's grant");
    }

    /// <summary>
    /// Mail 2 is the last entry, so deleting it falls back to 3. Deleting 3 moves on to 2, and
    /// deleting 1 moves on to 3.
    /// </summary>
    [Theory]
    // Listed: the defence logs, 1 (unread, unclaimed gold), 3 (read, claimed), 2 (read, no attachment).
    [InlineData(Read, Claimed)]
    [InlineData(Claimed, Read)]
    [InlineData(Appointed, Claimed)]
    public void Deleting_a_mail_opens_the_next_entry_or_the_one_before_when_it_was_last(string deleted, string opened)
    {
        _m.Load();
        _m.Show(deleted);
        Click(Box.delete);
        _m.Bench.PumpUntil(() => _m.Entries().All(e => e.sysmailData?.MailId != deleted), "the entry's removal");

        Assert.Equal(opened, SysmailSelectorPrefab.CurrentSelect!.sysmailData!.MailId);
        Assert.Same(SysmailSelectorPrefab.CurrentSelect.sysmailData, Box.currentData);
        // The entry leaves the list independently of the stored state, which is awaited
        // separately.
        _m.Bench.PumpUntil(() => _m.Stored(deleted).EndsWith(":Deleted", StringComparison.Ordinal), "the deletion stored");
        // Deleting the unclaimed mail claims its 50 gold first; the other two have nothing left to
        // give.
        Assert.Equal(deleted == Appointed ? 250 : 200, _m.Player.Gold);
    }

    [Fact]
    public void One_key_delete_leaves_the_unclaimed_mail_and_deleting_that_last_one_claims_it_and_opens_the_defence_logs()
    {
        _m.Load();
        Click(Box.onkeyDelete);
        // The unclaimed mail survives because one-key delete skips mails whose attachments are
        // still waiting.
        Assert.Equal(["Combatlogs", "给老朋友的信"], Titles());
        _m.Bench.PumpUntil(() => _m.Stored(Read) == "False:Deleted" && _m.Stored(Claimed) == "True:Deleted", "both deletions stored");

        _m.Show(Appointed);
        Click(Box.delete);
        _m.Bench.PumpUntil(() => _m.Player.Gold == 250, "the grant before the deletion");
        Assert.Equal(["Combatlogs"], Titles());
        Assert.True(SysmailSelectorPrefab.CurrentSelect!.isCombatlog);
        // The defence log entry is selected but has no mail behind it, so the mailbox holds no
        // current mail.
        Assert.Null(Box.currentData);
        Assert.Equal("True:Deleted", _m.Stored(Appointed));
    }

    [Fact]
    public void One_key_delete_removes_five_claimed_mails_in_a_row()
    {
        // ToList makes the ids once; a lazy query would store five more mails each time it was
        // enumerated.
        var ids = Enumerable.Range(1, 5).Select(i => _m.AddMail("已领" + i, i, enclosure: Attachments(("Item3002", i)))).ToList();
        // Stored as read and already claimed, so these neighbouring entries all qualify for
        // removal, and one skipped during the loop would remain visible.
        SetUp.Await(_m.Bench.Backend.Store.InjectAsync("{\"mail_states\":[" + string.Join(",", ids.Select(id =>
            $$"""{"account_id":"{{Own}}","mail_id":"{{id}}","mail_state":"HaveRead","is_get_enclosure":1}""")) + "]}"));
        _m.Load();

        Box.OnekeyDelete();

        Assert.Equal(["Combatlogs", "给老朋友的信"], Titles());
        _m.Bench.PumpUntil(() => ids.All(id => _m.Stored(id) == "True:Deleted"), "the five deletions stored");
        // Still the starting 5: deleting a claimed mail must not grant its diamonds a second time.
        Assert.Equal(5, _m.Player.Diamond);
    }

    [Fact]
    public void One_key_claim_grants_each_mail_on_its_reply_and_runs_one_pop_up_after_the_last()
    {
        var first = _m.AddMail("礼包一", 3, enclosure: Attachments(("Item3001", 10), ("Item3002", 1)));
        var second = _m.AddMail("礼包二", 4, enclosure: Attachments(("Item3001", 20), ("Item3002", 2)));
        _m.Load();
        // Holds back the reply to one claim, so the test can look at the moment when the other
        // claims are answered and this one is not.
        var held = _m.Bench.Backend.Scripts.Add(new ScriptedReply { Path = Update, Hang = true, Times = 1, BodyText = Ok });

        Click(Box.onkeyGetReward);
        ServeUpdates(2);
        _m.Host.RunFrames(5);
        Assert.All(_m.Entries().Skip(1), e => Assert.NotEqual(SysmailStatus.UnRead, e.sysmailData!.State));
        // The pop-up must wait for the outstanding reply, or its items would be shown in two
        // parts.
        Assert.False(Shown(Popup));

        held.Release();
        _m.Bench.PumpUntil(() => Shown(Popup), "the one pop-up");
        // 50 gold from the seed mail plus 10 and 20 from the two packs make 280 in the purse and
        // 80 in the pop-up; 1 and 2 diamonds are added to the starting 5.
        Assert.Equal((200 + 50 + 30, 5 + 3), (_m.Player.Gold, _m.Player.Diamond));
        Assert.Equal((80, 3), (Popup.buffer["Item3001"].Count, Popup.buffer["Item3002"].Count));
        // The held claim (whichever arrived first) was answered by the script, the other two by the backend.
        Assert.All(new[] { first, second, Appointed }, id => Assert.True(_m.Entry(id).sysmailData!.IsGetReward));
        // The scripted answer replaced the route, so the held claim was granted in the game but
        // never written to the store.
        Assert.Equal(2, new[] { first, second, Appointed }.Count(id => _m.Stored(id) == "True:HaveRead"));
        // A mail without attachments is left out of the claim.
        Assert.Equal("False:HaveRead", _m.Stored(Read));
    }

    [Fact]
    public void A_new_mail_is_listed_second_while_the_tab_is_open_and_only_counted_while_it_is_closed()
    {
        _m.Load();
        var open = _m.AddMail("新邮件", 2);
        // The notice serves as a hint carrying an id; the title shown below is the backend's, not
        // this one.
        Box.ReceiveSysmail(new SysmailMsg(new SysmailNetData { MailId = open, Title = "假标题" }));
        _m.Bench.PumpUntil(() => _m.Entries().Count == 5, "the new entry");
        Assert.Equal("新邮件", Titles()[1]);

        _m.Page.Exit();
        var closed = _m.AddMail("又一封", 2);
        Box.ReceiveSysmail(new SysmailMsg(new SysmailNetData { MailId = closed }));
        // Six are the four from the load, including the deleted one, and the two received here.
        _m.Bench.PumpUntil(() => Sysmaillog.Sysmails.Count == 6, "the second mail's state");
        Assert.Equal(1, Box.redPointCount);
        Assert.Equal(5, _m.Entries().Count);
    }

    [Fact]
    public void A_pushed_mail_the_backend_does_not_give_this_player_is_ignored_and_a_repeated_one_adds_nothing()
    {
        _m.Load();
        var others = _m.AddMail("别人的", 2, appointed: "100102");
        var announced = 0;
        // Subscribed after the load, so the seed's own new mail is not counted.
        Sysmaillog.OnNewSysmailUpdate += _ => announced++;

        Box.ReceiveSysmail(new SysmailMsg(new SysmailNetData { MailId = others, Enclosure = [new("Item3002", 9999)] }));
        Box.ReceiveSysmail(new SysmailMsg(new SysmailNetData { MailId = "ffffffffffffffffffffffffffffffff" }));
        Box.ReceiveSysmail(new SysmailMsg(new SysmailNetData { MailId = Appointed }));
        // One query from the load and one for each of the two ids not yet held make three.
        _m.Bench.PumpUntilServed("/tamsk/sysmail/getByCondition", 3);
        // Extra frames let those replies be handled, so that a wrongly added mail would have shown
        // up by now.
        _m.Host.RunFrames(5);

        Assert.Equal(0, announced);
        Assert.Equal(4, Sysmaillog.Sysmails.Count);
        Assert.Equal(0, Box.redPointCount);
    }
}
