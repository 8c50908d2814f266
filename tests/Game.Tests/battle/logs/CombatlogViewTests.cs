/*
 * Checks how combat logs are shown to the player and how a revenge battle starts from one. Every
 * test builds its log as JSON through Log and hands it either to a CombatlogPrefab row or to the
 * single CombatlogMostInfo page, then reads the resulting text, colours and buttons. The
 * constructor sets up shared static state first: user, resource table, texts, clock, UI root and
 * page registry. The tests that change a log also pump the local backend and inspect the request
 * the client sent.
 */
using System.Text.Json.Nodes;
using Game.Tests.backend.http;
using Verdaunt;
using Verdaunt.Pool;
using Verdaunt.Runtime;

namespace Game.Tests.battle.logs;

public sealed class CombatlogViewTests : IDisposable
{
    private const string Account = "200001";
    private readonly HttpTestBench _bench = HttpTestBench.Start();

    public CombatlogViewTests()
    {
        // The client's own id decides the side: a log whose defender is this account reads as a
        // defence, any other as an attack.
        UserInfo.Instance = new UserInfo { id = Account };
        DataAssets.Register("DataAssets/ResourcesPool", () => new ResourcesPool
        {
            pairs = [.. CombatlogPages.Rows, .. LevelPages.Rows, .. MessageRows.Pairs.Select(p => new ResourcesPool.Pair { guid = p.Id, realPath = p.Path })],
        });
        TextLookup.Current = new Game.Tests.ui.FakeTextLookup
        {
            Other =
            {
                ["WinerTitle"] = "守住了{0}", ["LoserTitle"] = "被{0}攻破", ["WeWinerTitle"] = "攻破了{0}", ["WeLoserTitle"] = "败给{0}",
                ["WinerInfo"] = "你守住了{0}的进攻", ["LoserInfo"] = "{0}攻破了你的防线", ["WeWinerInfo"] = "你攻破了{0}", ["WeLoserInfo"] = "你败给了{0}",
                ["ControllerInfoKey"] = "{0}在{1}使用了{2}",
            },
        };
        // The clock is fixed one and a half hours after the 18:30 time that Log writes, so the age
        // shown on a row is predictable.
        NetworkManager.SetNetTime(new DateTime(2027, 3, 13, 20, 0, 0));
        UIRootBuilder.Build();
        CombatlogPages.Regist();
        var done = false;
        // Initialization reports through a callback, so frames must run until it fires; pages
        // opened by the tests depend on the registry being filled.
        PagesSingletonMgr.Instance.Initilization(() => done = true);
        _bench.Host.RunUntil(() => done, maxFrames: 20, what: "the registry went through its table");
    }

    public void Dispose() => _bench.Dispose();

    /// <summary>
    /// Victory is the attacker's: with the own account as defender, true means the defence fell.
    /// The attacker's name stays the same when the own account attacks, so the expected titles show
    /// that this field supplies the name on both sides. Its italic tag proves that names are
    /// wrapped in noparse rather than rendered as markup.
    /// </summary>
    private static Combatlog Log(string defender, bool victory, bool isNew = false, bool revenge = false, string operate = "[]", string items = "[]") =>
        Verdaunt.Serializable.EasyJson.ToObject<Combatlog>(new JsonObject
        {
            ["id"] = defender, ["combatlogid"] = "c" + defender + victory, ["attackerid"] = defender == Account ? "200002" : Account,
            ["attackername"] = "<i>对手</i>", ["attackerheadicon"] = "", ["time"] = new DateTime(2027, 3, 13, 18, 30, 0).Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["lostcomposite"] = 2, ["lostexp"] = 10, ["lostgold"] = 100, ["lostitems"] = items, ["cards"] = "[]", ["logs"] = "", ["revengeend"] = revenge,
            ["deductedend"] = true, ["victory"] = victory, ["newmsg"] = isNew, ["operatedata"] = operate, ["reservedata"] = "",
        }.ToJsonString())!;

    // Whose defence, who won → the row's title and whether it reads as good news.
    [Theory]
    [InlineData(Account, true, "被<noparse><i>对手</i></noparse>攻破", false)]
    [InlineData(Account, false, "守住了<noparse><i>对手</i></noparse>", true)]
    [InlineData("200009", true, "攻破了<noparse><i>对手</i></noparse>", true)]
    [InlineData("200009", false, "败给<noparse><i>对手</i></noparse>", false)]
    public void A_row_titles_the_log_by_side_and_outcome(string defender, bool victory, string title, bool good)
    {
        var row = ExpandTools.LoadPrefab<CombatlogPrefab>(CombatlogPages.RowId)!;
        row.InitPrefab(Log(defender, victory));

        Assert.Equal(title, row.titleText!.Text);
        // The colour is compared with the row's own two fields, so a restyled prefab does not
        // break the test.
        Assert.Equal(good ? row.successColor : row.failColor, row.titleText.Color);
        // 20:00:00 minus 18:30:00 gives 1 hour 30 minutes 0 seconds; spaces are removed because
        // only the wording counts here.
        Assert.Equal("1小时30分钟0秒之前", row.timeText!.Text.Replace(" ", "", StringComparison.Ordinal));
    }

    [Fact]
    public void Showing_a_new_log_marks_it_seen_once_and_a_click_opens_its_detail()
    {
        var log = Log(Account, true, isNew: true);
        var row = ExpandTools.LoadPrefab<CombatlogPrefab>(CombatlogPages.RowId)!;
        row.InitPrefab(log);
        Assert.True(row.newMark!.ActiveSelf);
        // Showing the row clears the flag on the log itself while this row keeps its mark, which
        // is why a second row over the same log starts without one.
        Assert.False(log.IsNewMsg);
        var again = ExpandTools.LoadPrefab<CombatlogPrefab>(CombatlogPages.RowId)!;
        again.InitPrefab(log);
        Assert.False(again.newMark!.ActiveSelf);
        _bench.PumpUntilServed("/tamsk/combat/updateforbatch");
        // A few extra frames give a second, unwanted update the chance to go out before the
        // requests are counted.
        _bench.Host.RunFrames(3);
        Assert.Single(_bench.Backend.Requests.To("/tamsk/combat/updateforbatch"));

        row.button!.OnClick.Invoke();
        Assert.False(row.newMark.ActiveSelf);
        Assert.Same(log, CombatlogMostInfo.Instance!.Log);
    }

    /// <summary>
    /// An empty list gives a fixed sentence. "02:10,黑,洞" becomes time 02:10 and card "黑,洞", keeping
    /// the later comma; "03:00" has no comma, so the card is empty and gets no noparse wrapper
    /// either. Several uses are joined with a carriage return and line feed.
    /// </summary>
    [Theory]
    [InlineData("[]", "对方未使用魔法牌")]
    [InlineData("[\"01:05,电磁风暴\",\"02:10,黑,洞\"]", "<noparse><i>对手</i></noparse>在01:05使用了<noparse>电磁风暴</noparse>\r\n<noparse><i>对手</i></noparse>在02:10使用了<noparse>黑,洞</noparse>")]
    [InlineData("[\"03:00\"]", "<noparse><i>对手</i></noparse>在03:00使用了")]
    public void The_magic_uses_split_at_the_first_comma_and_a_missing_part_is_empty(string operate, string text) =>
        Assert.Equal(text, CombatlogMostInfo.MagicUses(Log(Account, true, operate: operate), TextLookup.GetOtherText("ControllerInfoKey")));

    [Fact]
    public void Revenge_marks_the_log_once_the_switch_to_the_revenge_battle_reports_done()
    {
        SetUp.Await(_bench.Backend.Store.AddAccountAsync("200002", "device-b"));
        // The opponent needs a stored game record, because starting the revenge fetches it from
        // the backend; a default GameInfo serialized by the client has the right shape.
        var opponent = (JsonObject)JsonNode.Parse(new GameInfo(false).WriteToJson(true)!.JsonString)!;
        SetUp.Await(_bench.Backend.Store.MergeRecordAsync(LocalBackend.State.RecordKind.Game, "200002", opponent));
        GameInfo.Instance = new GameInfo(false);
        var log = Log(Account, true);
        var revenged = 0;
        // Printing is switched on because the callback's printed line is checked in the bench's
        // output below.
        Printf.SetPrintEnable(true);
        CombatlogMostInfo.Open(log, () => revenged++);
        var page = CombatlogMostInfo.Instance!;

        page.fightbackButton!.OnClick.Invoke();
        // The loading curtain and the request's time-out both run on game time, and the opponent's record comes
        // over loopback: frames advance game time by the wall time they took, so a busy machine's slow reply
        // meets the same 15-second time-out a player would, not one of a few hundred short frames.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        // The loop ends on the callback, on the first error or after 30 seconds, which leaves room
        // for the 15-second time-out to show itself first.
        while (revenged == 0 && _bench.Errors.Count == 0 && watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            var now = watch.Elapsed;
            // Each frame gets just the wall time since the previous one: readings of 5 ms and then
            // 12 ms make a 7 ms frame.
            _bench.Host.RunFrame(now - last);
            last = now;
            Thread.Sleep(1);
        }

        Assert.True(revenged == 1, $"revenged {revenged} times; errors: {string.Join(" | ", _bench.Errors)}");
        Assert.True(log.RevengeEnd);
        Assert.False(page.Active);
        Assert.Equal((GameStatus.WaitFighting, "200002"), (GameManager.GameStatus, QuorvaneProject.Combat.BattleData.Current?.id));
        Assert.Contains("复仇回调1", _bench.Lines);
        _bench.PumpUntilServed("/tamsk/combat/updateforbatch");
        // The last request is the one of interest; its body is an array of changed logs, here with
        // the revenged log first.
        var batch = JsonNode.Parse(_bench.Backend.Requests.To("/tamsk/combat/updateforbatch")[^1].BodyText)!;
        Assert.True(batch[0]!["revengeend"]!.GetValue<bool>());
    }

    [Fact]
    public void The_detail_lists_the_losses_of_a_lost_defence_and_sets_the_revenge_button_for_every_own_defence()
    {
        CombatlogMostInfo.Open(Log(Account, true, revenge: true, items: "[{\"ItemID\":\"Item2001\",\"ItemCount\":3}]"), null);
        var page = CombatlogMostInfo.Instance!;
        Assert.Equal("<noparse><i>对手</i></noparse>攻破了你的防线", page.title!.Text);
        // The order is experience 10, composite 2, gold 100, then the item with count 3, each
        // shown as a negative amount.
        Assert.Equal(["-10", "-2", "-100", "-3"], page.lossContainer!.GetAllChildrenTypes<ItemButton>().Select(r => r.Text));
        // This log is already revenged, so the button stays visible but cannot be pressed.
        Assert.Equal((true, true, false), (page.lossSection!.ActiveSelf, page.fightbackButton!.SceneObject.ActiveSelf, page.fightbackButton.Interactable));

        // The same page is opened again without closing it, so the loss entries of the previous
        // log have to be gone.
        CombatlogMostInfo.Open(Log(Account, false), null);
        Assert.Equal((false, true, true), (page.lossSection.ActiveSelf, page.fightbackButton.SceneObject.ActiveSelf, page.fightbackButton.Interactable));
        Assert.Empty(page.lossContainer!.GetAllChildrenTypes<ItemButton>());

        // Here the own account is the attacker, which leaves nothing to avenge and hides the
        // button.
        CombatlogMostInfo.Open(Log("200009", true), null);
        Assert.False(page.fightbackButton.SceneObject.ActiveSelf);
        Assert.Equal("你攻破了<noparse><i>对手</i></noparse>", page.title.Text);
    }
}
