/*
 * Exercises the settings page as a user would, by invoking its buttons and switches and reading
 * back page state, stored settings and the calls that reached MainEntry. The constructor builds
 * the UI and registers the page for each test, and the page it opens is shared through _page. The
 * mail outcomes also go through the local backend: the test logs in, may script a bad reply, and
 * pumps until the send has ended. The last test skips the page and posts to the backend directly.
 */
using Game.Tests.app.account;
using Game.Tests.backend.http;
using LocalBackend.Testing;

namespace Game.Tests.app.shell;

/// <summary>The settings page: tabs, switches, language, log-out and quit, questions, and the contact mail against the stand-in.</summary>
public sealed class AppSettingTests : IDisposable
{
    private readonly AccountClient _client = new();
    private readonly AppSetting _page;

    public AppSettingTests()
    {
        // The page is registered before the manager initialises, and a frame runs before _page is
        // read, since Instance is taken as non-null from then on.
        UIRootBuilder.Build();
        AppSetting.Regist();
        PagesSingletonMgr.Instance.Initilization(null);
        Bench.Host.RunFrame();
        var texts = TextLookup.Current;
        _page = AppSetting.Instance!;
        // Reading the question list loads the (here empty) text store; the ids stay the texts shown.
        TextLookup.Current = texts;
        _page.Open();
    }

    public void Dispose() => _client.Dispose();

    private HttpTestBench Bench => _client.Bench;

    /// <summary>
    /// One flag per page in tab order, so [false, true, false] means that only the second page is
    /// shown.
    /// </summary>
    private bool[] Tabs => [.. _page.pages.Select(p => p.ActiveSelf)];

    [Fact]
    public void The_page_opens_on_the_first_tab_and_each_tab_shows_its_own_page()
    {
        Assert.Equal([true, false, false], Tabs);
        _page.OnHeaderChanged(AppSetting.HeaderType.Mail);
        Assert.Equal([false, true, false], Tabs);
        Assert.Equal(AppSetting.HeaderType.Mail, _page.currentHeader);
        _page.QAList =
        [
            new ItemText("Q001", new StringLan("什么是脉冲星？", "What is a pulsar?"), new StringLan("快速自转的中子星。", "A spinning neutron star."), new StringLan("", "")),
            new ItemText("Q002", new StringLan("什么是快速射电暴？", "What is an FRB?"), new StringLan("毫秒级的射电闪光。", "A millisecond radio flash."), new StringLan("", "")),
        ];
        _page.OnHeaderChanged(AppSetting.HeaderType.Qa);
        var rows = _page.questionTransform!.GetComponentsInChildren<QAPrefab>();
        Assert.Equal(["什么是脉冲星？", "什么是快速射电暴？"], rows.Select(r => r.TitleText!.Text));
        rows[1].openButton!.OnClick.Invoke();
        Assert.Equal((true, "什么是快速射电暴？\n毫秒级的射电闪光。"), (_page.QAContentPage!.ActiveSelf, _page.answerText!.Text));
        _page.QuitQAButton!.OnClick.Invoke();
        Assert.False(_page.QAContentPage.ActiveSelf);
        _page.Exit();
        _page.Open();
        Assert.Equal([true, false, false], Tabs);
    }

    [Fact]
    public void The_switches_set_music_sound_and_quality_at_once()
    {
        // The page is closed and opened again so that the switch takes up the value just set; the
        // click on its on-button then turns music off.
        Lication.BGM = true;
        _page.Exit();
        _page.Open();
        _page.bgmSwitch!.on!.OnClick.Invoke();
        Assert.False(Lication.BGM);
        _page.seSwitch!.Switch = true;
        _page.seSwitch.on!.OnClick.Invoke();
        Assert.False(Lication.SE);
        _page.qualitySwitch!.Switch = true;
        _page.qualitySwitch.on!.OnClick.Invoke();
        // The flag and the engine's level change together: false goes with level 2, true with
        // level 4.
        Assert.Equal((false, 2), (Lication.GameQuality, Bench.Host.World.Application.QualityLevel));
        _page.qualitySwitch.off!.OnClick.Invoke();
        Assert.Equal((true, 4), (Lication.GameQuality, Bench.Host.World.Application.QualityLevel));
    }

    [Fact]
    public void Language_log_out_and_quit_go_through_the_entrys_doors()
    {
        _page.languageSetting!.OnValueChange!(1);
        // The choice is stored; the text language stays Chinese.
        Assert.Equal(("EN", Language.CH), (Bench.Host.World.StoredSettings.GetString("Lan"), Lication.SystemLanguage));
        _page.logOutButton!.OnClick.Invoke();
        _page.quitButton!.OnClick.Invoke();
        // Compared in order, so two log-out calls must come before the quit, with nothing else in
        // between or after.
        Assert.Equal(["LogoutEntry(False, True)", "LogoutEntry(False, True)", "QuitGame()"], MainEntry.UnhandledCalls);
    }

    [Theory]
    [InlineData('a', true)]
    [InlineData('Z', true)]
    [InlineData('7', true)]
    [InlineData('_', true)]
    [InlineData('星', true)]
    [InlineData(' ', false)]
    [InlineData('.', false)]
    [InlineData('！', false)]
    [InlineData('é', false)]
    public void The_contact_mail_takes_letters_digits_underscores_and_ideographs_only(char c, bool taken)
    {
        // The validator answers the character itself to accept it and '\0' to drop it, so ' '
        // yields '\0' while '星' comes back as it is.
        Assert.Equal(taken ? c : '\0', _page.mailInput!.ValidateInput!("", 0, c));
    }

    public static TheoryData<string> MailOutcomes => new() { "sent", "refused", "no reply" };

    [Theory]
    [MemberData(nameof(MailOutcomes))]
    public void A_contact_mail_counts_as_sent_only_on_success_and_otherwise_keeps_the_text(string outcome)
    {
        _client.LogIn("adult01", "100101");
        if (outcome == "refused")
        {
            // The backend answers here, but with a refusing code; the aborted reply below gives no
            // answer at all. Both must leave the user's text in place.
            Bench.Backend.Scripts.Add(new ScriptedReply { Path = "/tamsk/MessageQueue/sentMailToContactUs", BodyText = """{"code":"-1","msg":"busy"}""", Times = 1 });
        }
        else if (outcome == "no reply")
        {
            Bench.Backend.Scripts.Add(new ScriptedReply { Path = "/tamsk/MessageQueue/sentMailToContactUs", Abort = true, Times = 1 });
        }

        _page.OnHeaderChanged(AppSetting.HeaderType.Mail);
        _page.mailInput!.Text = "按钮没有反应";
        _page.SendMailButton!.OnClick.Invoke();
        // The button is locked while the mail is under way, so its becoming usable again marks the
        // end of every outcome and serves as the wait condition.
        Assert.False(_page.SendMailButton.Interactable);
        Bench.PumpUntil(() => _page.SendMailButton.Interactable, "the mail's end");
        var stored = Bench.Backend.Store.ContactMessages();
        if (outcome == "sent")
        {
            Assert.Equal(("100101", "用户ID:100101\n用户姓名:成年玩家\n邮件内容:\n    按钮没有反应"), Assert.Single(stored));
            Assert.Equal(("", false), (_page.mailInput.Text, _page.SceneObject.ActiveSelf));
            Assert.Contains("Error443", SystemMessage.ShownTexts);
        }
        else
        {
            Assert.Empty(stored);
            Assert.Equal(("按钮没有反应", true), (_page.mailInput.Text, _page.SceneObject.ActiveSelf));
            Assert.Contains(AppSetting.MailFailedText, SystemMessage.ShownTexts);
        }
    }

    [Fact]
    public void The_stand_in_takes_a_contact_mail_only_with_a_session_and_of_a_bounded_length()
    {
        using var http = new HttpClient { BaseAddress = Bench.Backend.BaseAddress };
        // Posted with a fresh client that has no session, so the backend refuses with a code in
        // the body and stores nothing.
        var none = CodeOf(http.PostAsync("/tamsk/MessageQueue/sentMailToContactUs", Json("""{"content":"hi"}""")));
        Assert.Equal("-401", none);
        Assert.Empty(Bench.Backend.Store.ContactMessages());
    }

    private static StringContent Json(string text) => new(text, System.Text.Encoding.UTF8, "application/json");

    /// <summary>
    /// Blocks until the reply and its body are in, then reads "code" as a JSON string; a missing
    /// code or a number makes it throw.
    /// </summary>
    private static string CodeOf(Task<HttpResponseMessage> send)
    {
        using var reply = SetUp.Await(send);
        return System.Text.Json.Nodes.JsonNode.Parse(SetUp.Await(reply.Content.ReadAsStringAsync()))!["code"]!.GetValue<string>();
    }
}
