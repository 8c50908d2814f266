/*
 * Covers a notice from reply text to the line on screen. Notice.Read parses the record, Prepare
 * finds the update line and drops it if that version is installed, and StartNotice then shows the
 * lines in turn. Prepare has to run before StartNotice, because the ticker starts at the index it
 * sets. The first class checks reading and preparing alone; the second runs the ticker on the
 * message fixture's host.
 */
using Game.Tests.ui.message;

namespace Game.Tests.backend.network;

public sealed class NoticeReadingTests
{
    /// <summary>
    /// UpdateUrlIndex 7 lies outside the three lines on purpose: Prepare must replace it with the
    /// position found in the text, which is 1.
    /// </summary>
    private const string Record = """{"ChNoticeInfo":["欢迎来到星空","[更新]新版本已发布","维护通知"],"EnNoticeInfo":["Welcome","[Update] a new version","Maintenance"],"IOSURL":"https://example.org/ios","AndroidURL":"http://127.0.0.1:18080/pages/download","UpdateUrlIndex":7,"Version":2021111200}""";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_notice_member_holds_the_record_or_its_json_text(bool asText)
    {
        var reply = asText ? "{\"notice\":" + Quoted(Record) + "}" : "{\"notice\":" + Record + "}";

        var notice = Notice.Read(reply);

        Assert.Equal(["欢迎来到星空", "[更新]新版本已发布", "维护通知"], notice.ChNoticeInfo);
        Assert.Equal("http://127.0.0.1:18080/pages/download", notice.AndroidURL);
        Assert.Equal(2021111200, notice.Version);
    }

    /// <summary>
    /// The line stays only while the installed version is lower than the notice's; an equal version
    /// already drops it. The index remains 1 even after removal, when that position holds the
    /// maintenance line.
    /// </summary>
    [Theory]
    [InlineData(2021111111, 1, 3)]
    [InlineData(2021111200, 1, 2)]
    [InlineData(2021111300, 1, 2)]
    public void An_update_line_whose_update_is_installed_is_dropped_from_both_languages(int dataVersion, int index, int lines)
    {
        var notice = Notice.Read("{\"notice\":" + Record + "}");

        notice.Prepare(dataVersion);

        Assert.Equal(index, notice.UpdateUrlIndex);
        Assert.Equal(lines, notice.ChNoticeInfo.Count);
        Assert.Equal(lines, notice.EnNoticeInfo.Count);
        Assert.Equal(lines == 3, notice.ChNoticeInfo.Contains("[更新]新版本已发布"));
    }

    [Fact]
    public void A_notice_without_an_update_line_stays_whole()
    {
        var notice = Notice.Read("""{"notice":{"ChNoticeInfo":["a","b"],"EnNoticeInfo":["a"],"IOSURL":"","AndroidURL":"","UpdateUrlIndex":0,"Version":1}}""");
        notice.Prepare(2021111111);
        // -1 marks a notice without an update line, overriding the 0 in the record. The lists may
        // also differ in length.
        Assert.Equal(-1, notice.UpdateUrlIndex);
        Assert.Equal(2, notice.ChNoticeInfo.Count);
    }

    /// <summary>
    /// Covers a wrong type, an absent member and text that does not parse. ThrowsAny leaves the
    /// exception type open.
    /// </summary>
    [Theory]
    [InlineData("""{"notice":5}""")]
    [InlineData("""{"other":{}}""")]
    [InlineData("""{"notice":"not json"}""")]
    public void A_reply_without_a_notice_record_is_refused(string reply) =>
        Assert.ThrowsAny<Exception>(() => Notice.Read(reply));

    /// <summary>
    /// Escapes quotation marks only, which is enough for Record because it has no backslashes or
    /// control characters.
    /// </summary>
    private static string Quoted(string text) => "\"" + text.Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";
}

public sealed class NoticeTickerTests : MessageFixture
{
    private static Notice Make(string androidUrl, int version) => new()
    {
        ChNoticeInfo = ["欢迎", "[更新]新版本", "维护"],
        EnNoticeInfo = ["Welcome", "[Update] new", "Maintenance"],
        AndroidURL = androidUrl,
        IOSURL = "https://example.org/ios",
        Version = version,
    };

    [Fact]
    public void The_ticker_starts_at_the_update_line_after_its_first_wait_and_only_that_line_opens_the_link()
    {
        var notice = Make("http://127.0.0.1:18080/pages/download", 2021111200);
        notice.Prepare(SystemConfig.Instance.DataVersion);
        NetworkManager.Instance.StartNotice(notice);

        // Brackets the first wait: nothing is shown at 29.5 s, and the update line is there by
        // 30.5 s.
        Host.RunSeconds(29.5);
        Assert.Null(SystemNotice.Instance?.text?.Text);
        Host.RunSeconds(1);
        var shown = SystemNotice.Instance!;
        Assert.Contains("新版本", shown.text!.Text, StringComparison.Ordinal);
        shown.textButton!.OnClick.Invoke();
        Assert.Equal([new Uri("http://127.0.0.1:18080/pages/download")], Host.UrlOpener.Opened);

        // Each further 600 s brings the next line, so the order is 1, 2 and then back to 0.
        // Clicking the maintenance line must leave the opened list at one entry.
        Host.RunSeconds(600);
        Assert.Equal("维护", shown.text.Text);
        shown.textButton.OnClick.Invoke();
        Host.RunSeconds(600);
        Assert.Equal("欢迎", shown.text.Text);
        Assert.Single(Host.UrlOpener.Opened);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("pages/download")]
    public void A_link_that_is_no_absolute_web_address_is_logged_and_not_opened(string link)
    {
        var notice = Make(link, 2021111200);
        notice.Prepare(SystemConfig.Instance.DataVersion);
        NetworkManager.Instance.StartNotice(notice);
        // Just past the first wait, so the line on screen is the update line, the only one whose
        // click tries the link.
        Host.RunSeconds(31);

        SystemNotice.Instance!.textButton!.OnClick.Invoke();

        Assert.Empty(Host.UrlOpener.Opened);
        Assert.Contains(Host.Logs.Entries, e => e.Message.Contains("Refused to open", StringComparison.Ordinal));
    }
}
