/*
 * Checks how a message pushed by the server turns into the ads window, running the game's frames
 * against a local HTTP backend. A test stores a message with Push, then calls Ask, which makes the
 * client request it and pumps frames until the callback has run; after that the window's state can
 * be read. The constructor has to redirect the push address and build the UI first. The last two
 * tests skip the exchange and call the model directly.
 */
using System.Text.Json.Nodes;
using Engine.Platform;
using Engine.Scene;
using Game.Tests.backend.http;

namespace Game.Tests.social.push;

/// <summary>Pushed messages from the stand-in's push mount and the window of each kind.</summary>
public sealed class PushMessageTests : IDisposable
{
    private readonly HttpTestBench _bench = HttpTestBench.Start();

    public PushMessageTests()
    {
        _bench.Host.World.Configuration.Override(PushSettings.BaseUrl, _bench.Backend.BaseAddress + "push");
        UserInfo.Instance = new UserInfo { id = "100101" };
        UIRootBuilder.Build();
        _ = SystemMessage.Instance;
    }

    public void Dispose() => _bench.Dispose();

    private static MessageAds Window => MessageAds.Instance!;

    /// <summary>
    /// A missing component reads as not shown, and so does one hidden by an inactive parent, so
    /// buttons can be checked while their window is closed.
    /// </summary>
    private static bool Shown(Component? c) => c is not null && c.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// In the $$ raw string single braces are JSON and doubled ones are filled in: type 1 gives
    /// msgid "m1" and msg_type 1.
    /// </summary>
    private void Push(int type, string url = "http://127.0.0.1:9/pages/download") =>
        SetUp.Await(_bench.Backend.Store.InjectAsync($$"""
            {"push_messages":[{"msgid":"m{{type}}","target_id":null,"msg_type":{{type}},"info_ch":"推送<b>内容</b>","info_en":"pushed","msg_url":"{{url}}","valid_until":"now+1d"}]}
            """));

    private void Ask()
    {
        // Counting earlier requests lets a second Ask wait for its own: with one already served,
        // it waits for two.
        var asked = _bench.Backend.Requests.To("/push/user/getmsgpush").Count;
        SystemMessage.ShowAdsMessage();
        _bench.PumpUntilServed("/push/user/getmsgpush", asked + 1);
        // Every exchange has ended: its callback runs within the next frames.
        _bench.PumpUntil(() => NetRequest.ExchangesEnded(_bench.Host.World).IsCompleted, "the exchanges' end");
        _bench.Host.RunFrames(3);
    }

    [Theory]
    [InlineData(0, true, true, false)]
    [InlineData(1, true, false, true)]
    [InlineData(2, false, false, false)]
    public void Each_kind_gets_its_window_form_and_none_shows_nothing(int type, bool shown, bool confirm, bool update)
    {
        Push(type);
        Ask();

        Assert.Equal((shown, confirm, update), (Shown(Window), Shown(Window.confirmationButton), Shown(Window.updateButton)));
        if (shown)
        {
            Assert.Equal(("推送<b>内容</b>", false), (Window.textInfo!.Text, Window.textInfo.RichText));
        }

        // Keys and values are joined as they stand in the JSON, so the order of the four fields is
        // checked too.
        var data = JsonNode.Parse(Assert.Single(_bench.Backend.Requests.To("/push/user/getmsgpush")).Form.Single(f => f.Key == "data").Value)!.AsObject();
        Assert.Equal("userid,language,version,runtimePlatform:100101,CH,Beat1.1.67,pc",
            string.Join(",", data.Select(p => p.Key)) + ":" + string.Join(",", data.Select(p => p.Value!.GetValue<string>())));
    }

    [Fact]
    public void Confirming_a_notice_tells_the_server_and_the_next_ask_finds_nothing()
    {
        Push(0);
        Ask();
        Window.confirmationButton!.OnClick.Invoke();
        Assert.False(Shown(Window));
        _bench.PumpUntilServed("/push/user/insertmsgpush");
        Assert.Equal("""{"userid":"100101","msgid":"m0"}""", _bench.Backend.Requests.To("/push/user/insertmsgpush")[0].Form.Single(f => f.Key == "data").Value);

        // Nothing new is pushed before this second Ask, so a hidden window means that m0 is no
        // longer handed out.
        Ask();
        Assert.False(Shown(Window));
        Assert.Empty(_bench.Errors);
    }

    [Fact]
    public void A_version_update_opens_its_link_and_stays_and_cancel_hides_it()
    {
        Push(1);
        Ask();
        Window.updateButton!.OnClick.Invoke();
        Window.updateButton.OnClick.Invoke();
        Assert.Equal(["http://127.0.0.1:9/pages/download", "http://127.0.0.1:9/pages/download"], _bench.Host.UrlOpener.Opened.Select(u => u.ToString()));
        Assert.True(Shown(Window));
        Window.CancelButton!.OnClick.Invoke();
        Assert.False(Shown(Window));
    }

    [Theory]
    [InlineData(PlatformKind.Desktop, "pc")]
    [InlineData(PlatformKind.Android, "android")]
    [InlineData(PlatformKind.IPhone, "ios")]
    public void The_runtime_platform_is_pc_on_the_desktop(PlatformKind platform, string name) => Assert.Equal(name, AdsModel.GetRuntimePlaform(platform));

    [Fact]
    public void The_hand_reader_takes_the_type_first_and_only_the_members_of_that_type()
    {
        // The type comes as a string with quotes of its own and still reads as 1. MsgID stays
        // empty for it although "x" was sent, and type 2 leaves the other three members empty.
        var update = new AdsModel(Verdaunt.Serializable.EasyJson.ToEasyJson("""{"msgType":"\"1\"","msgUrl":"u","msgid":"x","msgInfo":"i"}"""));
        var none = new AdsModel(Verdaunt.Serializable.EasyJson.ToEasyJson("""{"msgType":2,"msgUrl":"u","msgid":"x","msgInfo":"i"}"""));
        Assert.Equal((AdsMsgType.VersionUpdate, "u", "", "i"), (update.MsgType, update.MsgUrl, update.MsgID, update.MsgInfo));
        Assert.Equal((AdsMsgType.None, "", "", ""), (none.MsgType, none.MsgUrl, none.MsgID, none.MsgInfo));
    }
}
