/*
 * Checks how a mail and its state survive each form they are stored or sent in: JSON, the broker
 * message, the local SQLite table and the remote MySQL table. Network time is fixed before each
 * test, so validity and age are measured from one known moment. The JSON tests need just the
 * headless host, while the two table tests start a database of their own and set the clock again
 * after that. The sorting test replaces the static mail list directly instead of loading it.
 */
using Engine.Platform;
using Game.Tests.backend.sql;
using Verdaunt.Serializable;
using Vrdx.Data.Mysql;
using Vrdx.Data.Sqlite;

namespace Game.Tests.social.mail;

/// <summary>The mail record's JSON and table forms, the state list's reading and its order.</summary>
public sealed class SysmailRecordTests : IDisposable
{
    private static readonly DateTime Now = new(2027, 3, 13, 20, 30, 0);
    private readonly HeadlessHost _host = new();

    public SysmailRecordTests() => NetworkManager.SetNetTime(Now);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a mail that is valid for every reader unless an argument says otherwise, so a test
    /// names just the property it is about.
    /// </summary>
    private static SysmailNetData Mail(string id, DateTime until, int level = 1, int version = 2021111111, string appointed = "",
        SysmailNetData.MailType type = SysmailNetData.MailType.UserMail) => new()
    {
        MailId = id, Title = "标题" + id, SysmailVaildTime = until, LevelLimit = level, Version = version, AppointUsers = appointed, SysmailType = type,
        Contents = [new() { Type = SysmailContentType.Text, Text = "正文" }], Enclosure = [new("Item3001", 100)],
    };

    [Fact]
    public void A_mail_writes_its_keys_in_order_with_nested_texts_and_reads_back_from_either_form()
    {
        var mail = Mail("m1", new DateTime(2027, 4, 1, 8, 0, 0));
        var json = new EasyJson(mail).JsonString;
        Assert.StartsWith("""{"mail_id":"m1","title":"\u6807\u9898m1","contents":"[{\"SortIndex\":0,\"Type\":\"Text\",""", json);
        Assert.Contains("\"mail_valid_time\":\"2027/04/01 08:00:00\",\"mail_type\":\"UserMail\",\"version\":2021111111,\"level_limit\":1,\"appoint_users\":\"\",\"enclosure\":\"[{", json);

        // Reading the written text back proves that the nested strings are parsed again into
        // blocks and items.
        var read = SysmailNetData.Read(EasyJson.ToEasyJson(json))!;
        Assert.Equal((mail.Title, "正文", "Item3001", 100, mail.SysmailVaildTime), (read.Title, read.Contents[0].Text, read.Enclosure[0].ItemID, read.Enclosure[0].ItemCount, read.SysmailVaildTime));

        // Plain lists, a version as a text, and no attachments at all.
        var plain = SysmailNetData.Read(EasyJson.ToEasyJson("""
            {"mail_id":"m2","title":"t","contents":[{"SortIndex":0,"Type":"Url","Text":"链接","Image":"","Url":"example.com"}],"mail_valid_time":"639000000000000000","version":"7"}
            """))!;
        // The absent enclosure key gives an empty list rather than null, and the quoted version is
        // parsed to the number 7.
        Assert.Equal((SysmailContentType.Url, "example.com", 7, 0), (plain.Contents[0].Type, plain.Contents[0].Url, plain.Version, plain.Enclosure.Count));
        // A validity time made of digits is taken as a tick count, not as a formatted date.
        Assert.Equal(639000000000000000, plain.SysmailVaildTime.Ticks);
    }

    [Fact]
    public void A_list_with_a_damaged_mail_keeps_the_others()
    {
        // Three elements are unusable: m2 has an unknown mail type, m3 has contents that do not
        // parse, and the bare 7 is no object. m1 and m4 lack most keys and are still accepted.
        var list = EasyJson.ToEasyJson("""
            [{"mail_id":"m1","title":"好的"},{"mail_id":"m2","mail_type":"Spam"},{"mail_id":"m3","contents":"not json ["},7,{"mail_id":"m4","title":"也好"}]
            """);
        Assert.Equal(["m1", "m4"], SysmailNetData.ReadList(list).Select(m => m.MailId));
        // A reply whose message is a plain text instead of a list reads as no mails, without
        // throwing.
        Assert.Empty(SysmailNetData.ReadList(EasyJson.ToEasyJson("\"ok\"")));
    }

    [Fact]
    public void A_new_mail_has_a_fresh_guid_and_empty_lists()
    {
        var (a, b) = (new SysmailNetData(), new SysmailNetData());
        Assert.Matches("^[0-9a-f]{32}$", a.MailId);
        Assert.NotEqual(a.MailId, b.MailId);
        Assert.Equal((0, 0, SysmailNetData.MailType.UserMail), (a.Contents.Count, a.Enclosure.Count, a.SysmailType));
    }

    [Fact]
    public void The_broker_message_carries_the_whole_mail_under_its_id()
    {
        var message = new SysmailMsg(Mail("m1", Now));
        // A full round trip through the message's JSON; the mail's own id serves as the message's
        // UUID.
        var back = EasyJson.ToObject<SysmailMsg>(message.JsonMessage)!;
        Assert.Equal((13, "m1", "标题m1", ChatMessageType.Sysmail), (back.MessageType, back.UUID, back.SysmailData!.Title, back.ChatMsgType));
    }

    [Fact]
    public void States_read_with_their_claim_flag_as_a_value_or_a_text_and_unreadable_ones_are_left_out()
    {
        // Entry c has no claim flag and counts as unclaimed. Entry d is dropped for its unknown
        // state, and the last for having no mail_id.
        var states = Sysmaillog.ReadStates(EasyJson.ToEasyJson("""
            [{"mail_id":"a","is_get_enclosure":true,"mail_state":"HaveRead"},{"mail_id":"b","is_get_enclosure":"true","mail_state":"Deleted"},
             {"mail_id":"c","mail_state":"UnRead"},{"mail_id":"d","is_get_enclosure":false,"mail_state":"Lost"},{"is_get_enclosure":false,"mail_state":"UnRead"}]
            """));
        Assert.Equal("a:HaveRead:True,b:Deleted:True,c:UnRead:False", string.Join(",", states.Select(s => $"{s.MailId}:{s.State}:{s.IsGetReward}")));
        // The state does not hold the account id; it is passed in and written as the last key of
        // the request body.
        Assert.Equal("""{"mail_id":"a","is_get_enclosure":true,"mail_state":"HaveRead","id":"100101"}""", states[0].Body("100101"));
    }

    [Theory]
    // Read tomorrow, unread next week, unread today: unread first, the earlier end first; equal keys keep their order.
    [InlineData("r:HaveRead:1,w:UnRead:7,t:UnRead:0", "t,w,r")]
    [InlineData("a:UnRead:1,b:UnRead:1,c:Deleted:0,d:UnRead:1", "a,b,d,c")]
    [InlineData("x:Deleted:3", "x")]
    public void Sort_orders_by_state_then_by_the_earliest_end_and_is_stable(string states, string expected)
    {
        // Each case part is id:state:days, with the days added to Now as the validity end. In the
        // first case t ends today and w in seven days, so t leads; r ends before w but is read and
        // comes last.
        Sysmaillog.Sysmails = [.. states.Split(',').Select(s => s.Split(':')).Select(p => new Sysmaillog(Mail(p[0], Now.AddDays(int.Parse(p[2]))))
        {
            State = Enum.Parse<SysmailStatus>(p[1]),
        })];
        Sysmaillog.Sort();
        Assert.Equal(expected, string.Join(",", Sysmaillog.Sysmails.Select(s => s.MailId)));
    }

    [Fact]
    public void The_local_store_reads_back_the_mails_of_the_last_thirty_days()
    {
        using var fx = new SqlStoreFixture();
        // Wall clock and network time are set to the same moment, so the thirty-day window has one
        // meaning whichever is consulted. SpecifyKind relabels the value as UTC without shifting
        // it.
        fx.Host.WallClock.UtcNow = DateTime.SpecifyKind(Now, DateTimeKind.Utc);
        NetworkManager.SetNetTime(Now);
        SqliteHelper.Unlock();
        Mail("fresh", Now.AddDays(5)).InsertToLocal();
        var old = Mail("old", Now.AddDays(5));
        // Age is counted from creation, not validity: this mail stays valid for five more days but
        // was created 31 days ago, one day outside the window.
        old.CreateTime = Now.AddDays(-31);
        old.InsertToLocal();

        var read = Assert.Single(SysmailNetData.GetLocalSysmails());
        Assert.Equal(("fresh", "正文", 100), (read.MailId, read.Contents[0].Text, read.Enclosure[0].ItemCount));
    }

    [SkippableFact]
    public void The_remote_table_selects_by_the_backends_rule_with_every_value_bound()
    {
        using var db = new MysqlTestServer();
        NetworkManager.SetNetTime(Now);
        MysqlHelper.Start();
        Mail("everyone", Now.AddDays(3)).InsertToNet();
        Mail("high", Now.AddDays(3), level: 20).InsertToNet();
        Mail("expired", Now.AddDays(-1)).InsertToNet();
        // Expired and far above the reader's level, yet still delivered later, because being
        // appointed by id overrides both limits.
        Mail("mine", Now.AddDays(-1), level: 50, appointed: "100101,100102").InsertToNet();
        Mail("notes", Now.AddDays(3), level: 0, type: SysmailNetData.MailType.VersionUpdate).InsertToNet();
        Mail("oldnotes", Now.AddDays(3), level: 0, version: 2021010101, type: SysmailNetData.MailType.VersionUpdate).InsertToNet();
        var changed = Mail("high", Now.AddDays(3), level: 20);
        // The update needs the key of the stored row, so the mail is first fetched with level 99,
        // which passes its limit of 20.
        changed.ObjectId = SysmailNetData.GetNetSysmailsFromMysql("100109", 99, 2021111111).Single(m => m.MailId == "high").ObjectId;
        changed.LevelLimit = 5;
        changed.UpdateToNet();

        // At level 10 "high" appears because its limit was lowered from 20 to 5. "expired" fails
        // on time, and the two version notes are not user mail.
        Assert.Equal(["everyone", "high", "mine"], SysmailNetData.GetNetSysmailsFromMysql("100102", 10, 2021111111).Select(m => m.MailId).Order());
        // The quoted id is compared as plain text and matches no appointment, so level 1 yields
        // the one general mail within reach.
        Assert.Equal(["everyone"], SysmailNetData.GetNetSysmailsFromMysql("' OR '1'='1", 1, 2021111111).Select(m => m.MailId));
        // "oldnotes" is still valid by date but carries another data version, which excludes it.
        Assert.Equal(["notes"], SysmailNetData.GetVersionUpdateSysmailFromMysql(2021111111).Select(m => m.MailId));
    }
}
