/*
 * Tests the opponent search page against a scripted local server: which candidates it shows, when
 * it fetches a new list, and how it gets over empty, failed or hanging replies. The constructor
 * fixes the player, the random source and the clock and initialises the page while it is inactive.
 * A test then scripts a list, opens the page or searches, and waits in Settle for the overlay and
 * the rewards. One request brings the candidates; further requests bring the opponents' records,
 * from which the rows get level and rewards. The page's targets are the opponents shown, and its
 * players are those left for later searches.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Engine.Scene;
using Engine.UI;
using Game.Tests.backend.http;
using LocalBackend.Testing;
using QuorvaneProject.Combat;
using Verdaunt;
using Verdaunt.Pool;
using Verdaunt.Runtime;

namespace Game.Tests.battle.layout;

/// <summary>The opponent search against the LocalBackend, its opponent list and records scripted.</summary>
public sealed class OpponentSearchTests : IDisposable
{
    private const string ListPath = "/tamsk/gameinfo/getGameLevelUser";
    private const string RecordPath = "/tamsk/gameinfo/findUIInfoByID";

    private readonly HttpTestBench _bench = HttpTestBench.Start();
    private readonly GameInfo _player = new();
    private readonly LabChallegeUI _page;

    public OpponentSearchTests()
    {
        // HeadIcon001 is the one picture set up here, while the scripted data name HeadIcon002 or
        // nothing, so the rows have to load without a matching picture.
        DataAssets.Register("DataAssets/ResourcesPool", () => new ResourcesPool
        {
            pairs = [.. ChallengeTemplates.Rows, new ResourcesPool.Pair { fileMenu = "Sprite", guid = "HeadIcon001", realPath = "Pictures/HeadIcon001" }],
        });
        Engine.Resources.ResourceLoader.Of(_bench.Host.World).Register("Pictures/HeadIcon001",
            Engine.Resources.Sprite.FromTexture(new Engine.Resources.Texture2D(1, 1, [0, 0, 0, 255]), name: "HeadIcon001"));
        DataAssets.Register("DataAssets/HeadIconDataMgr", () => new QuorvaneProject.Data.HeadIconDataMgr
        {
            headiconList = [new("HeadIcon001", "HeadIcon001", HeadIconTag.默认, "", 0, QuorvaneProject.Data.RarityEnum.普通)],
        });
        ChallengeTemplates.Register();
        UserInfo.Instance = new UserInfo { id = "100001", loginCount = "3" };
        GameInfo.Instance = _player;
        _player.SetGameLevel(5);
        // The random source and the network time are fixed, so rewards and daily values do not
        // change from run to run.
        GameRandom.Source = new Random(3);
        NetworkManager.SetNetTime(new DateTime(2026, 12, 26, 10, 0, 0));
        // Error146 is given its own name as text, so a test can find it among the messages shown.
        TextLookup.Current = new Game.Tests.ui.FakeTextLookup { Errors = { [ErrorType.Error146] = "Error146", [ErrorType.Error301] = "连接中" } };
        UIRootBuilder.Build();
        _ = SystemMessage.Instance;
        var root = ChallengeTemplates.Page();
        root.Transform.SetParent(UIRootMgr.BaseUICanvas!.Transform, keepWorldPosition: false);
        root.SetActive(false);
        _page = root.GetComponent<LabChallegeUI>()!;
        _page.Initilization();
        // Every opponent's record: level 6, 2000 gold, no defences today.
        _bench.Backend.Scripts.Add(new ScriptedReply { Method = "GET", Path = RecordPath, BodyText = Envelope(OpponentRecord()) });
    }

    public void Dispose() => _bench.Dispose();

    private static string Envelope(JsonNode? msg) => new JsonObject { ["code"] = "0", ["msg"] = msg }.ToJsonString();

    /// <summary>
    /// Starts from a freshly written player record, so the keys the game reads are present, and
    /// then overwrites a few. The "real" fields are left blank and the plain ones filled; the row
    /// test sees level 6 from the plain field.
    /// </summary>
    private static JsonNode OpponentRecord()
    {
        var record = JsonNode.Parse(new GameInfo(false).WriteToJson(true)!.JsonString)!.AsObject();
        record["reallevel"] = "";
        record["gamelevel"] = "6";
        record["realgold"] = "";
        record["gold"] = "2000";
        record["headicon"] = "HeadIcon002";
        return record;
    }

    private static string Id(int i) => (200000 + i).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Makes candidates with successive ids: List(3) holds 200000, 200001 and 200002. Their level
    /// is 5 here but 6 in their records, which shows where a row takes its level from.
    /// </summary>
    private static string List(int count, string name = "星友") => Envelope(new JsonArray([.. Enumerable.Range(0, count).Select(i => (JsonNode)new JsonObject
    {
        ["id"] = Id(i), ["username"] = name + i, ["exp"] = "1", ["gamelevel"] = "5", ["headicon"] = "HeadIcon002",
    })]));

    /// <summary>
    /// A scripted list is used once unless told otherwise, so a test has to script another before
    /// it makes the page fetch again.
    /// </summary>
    private void ScriptList(string body, int times = 1) =>
        _bench.Backend.Scripts.Add(new ScriptedReply { Method = "GET", Path = ListPath, BodyText = body, Times = times });

    private static bool Waiting => WaitForMessage.Instance?.SceneObject.ActiveInHierarchy ?? false;

    /// <summary>
    /// Counts requests that have arrived, answered or not, so it also works while a reply hangs.
    /// </summary>
    private int Fetches => _bench.Backend.Requests.To(ListPath).Count;

    // Runs frames until the overlay is gone and every row's rewards are known or failed.
    private void Settle(string what)
    {
        // A failed record has to count as loaded as well, otherwise this wait would not end in the
        // test with the failing row.
        _bench.PumpUntil(() => !Waiting && _page.loadedCount == _page.targets.Count, what);
        _bench.Host.RunFrames(2);
    }

    private List<string> Shown() => [.. _page.targets.Select(t => t.id!)];

    /// <summary>
    /// The picks are position 0, count div 2 + 1 and the last. With 10 candidates these are 0, 6
    /// and 9. With 4 the second and the last are both 3, so the lowest unused position, 1, fills
    /// the third place. With 1 or 2 candidates all are shown.
    /// </summary>
    public static TheoryData<int, int[]> Picks => new()
    {
        { 1, [0] },
        { 2, [0, 1] },
        { 3, [0, 2, 1] },
        { 4, [0, 3, 1] },
        { 5, [0, 3, 4] },
        { 6, [0, 4, 5] },
        { 7, [0, 4, 6] },
        { 8, [0, 5, 7] },
        { 9, [0, 5, 8] },
        { 10, [0, 6, 9] },
    };

    [Theory]
    [MemberData(nameof(Picks))]
    public void Opening_shows_distinct_candidates_in_pick_order_and_keeps_exactly_the_others(int count, int[] picks)
    {
        ScriptList(List(count));

        _page.Open();
        Settle("the first three");

        Assert.Equal(picks.Select(Id), Shown());
        Assert.Equal(picks.Select(Id), _page.Rows.Select(r => r.battleData!.id));
        // Those not shown stay behind in list order, none lost and none kept twice.
        Assert.Equal(Enumerable.Range(0, count).Where(i => !picks.Contains(i)).Select(Id), _page.players.Select(p => p.id));
        // Holds for 1 to 3 candidates as well, where nobody is left over: the next search can
        // still fetch a new list.
        Assert.True(_page.searchPlayer!.Interactable);
    }

    [Fact]
    public void Each_search_shows_the_next_three_and_fetches_again_only_when_two_or_fewer_remain()
    {
        ScriptList(List(10));
        _page.Open();
        Settle("the first three");
        Assert.Equal(1, Fetches);

        // 7 remain: the first, 7 div 2 + 1 and the last of them.
        _page.OnSearchPlayer();
        Settle("the second three");
        Assert.Equal([Id(1), Id(5), Id(8)], Shown());
        Assert.Equal(1, Fetches);

        // 4 remain: 1, 2, 3 and 7 give positions 0, 3 and 3, so the repeat gives way to position 1.
        _page.OnSearchPlayer();
        Settle("the third three");
        // The ids left before this search end in 2, 3, 4 and 7, so positions 0, 3 and 1 give 2, 7
        // and 3.
        Assert.Equal([Id(2), Id(7), Id(3)], Shown());
        Assert.Equal(1, Fetches);

        // One candidate, 200004, is left, so the search fetches. The four new ones replace it:
        // their picks are 0, 3 and 1, as for a first list of four.
        ScriptList(List(4, "新人"));
        _page.OnSearchPlayer();
        Settle("a fresh list");
        Assert.Equal(2, Fetches);
        Assert.Equal([Id(0), Id(3), Id(1)], Shown());
        Assert.Equal("新人0", _page.Rows[0].battleData!.username);
    }

    [Fact]
    public void A_row_shows_the_escaped_name_the_level_and_the_rewards_and_its_attack_works()
    {
        ScriptList(Envelope(new JsonArray(new JsonObject { ["id"] = Id(0), ["username"] = "<color=red>红</color>", ["exp"] = "1", ["gamelevel"] = "5", ["headicon"] = "" })));

        _page.Open();
        Settle("the row");

        var row = _page.Rows.Single();
        Assert.Equal(RichText.Escape("<color=red>红</color>"), row.nameText!.Text);
        // The level is the 6 from the opponent's record, not the 5 from the list entry.
        Assert.Equal("等级限制 lv:6", row.levelText!.Text);
        // Level 6 against level 5 at no defences: gold 2000 × (rate + 0.005), experience 4.
        var rewards = row.content!.GetComponentsInChildren<ChallengeRewardPrefab>().Select(r => r.text!.Text).ToList();
        Assert.Equal(["x" + row.battleData!.GoldReward!.ToString(), "x4"], rewards);
        Assert.True(row.start!.Interactable);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("failure")]
    [InlineData("hang")]
    public void A_list_that_is_empty_fails_or_hangs_closes_the_overlay_and_the_page_recovers(string reply)
    {
        var hold = reply switch
        {
            "empty" => _bench.Backend.Scripts.Add(new ScriptedReply { Method = "GET", Path = ListPath, BodyText = Envelope(new JsonArray()), Times = 1 }),
            "failure" => _bench.Backend.Scripts.Add(new ScriptedReply { Method = "GET", Path = ListPath, BodyText = CannedBodies.FailureEnvelope, Times = 1 }),
            _ => _bench.Backend.Scripts.Add(new ScriptedReply { Method = "GET", Path = ListPath, Hang = true, Times = 1 }),
        };

        _page.Open();
        // Waits until the request has reached the server, so that the overlay is checked while a
        // reply is still due.
        _bench.PumpUntil(() => Fetches == 1, "the list asked for");
        Assert.True(Waiting);
        if (reply == "hang")
        {
            // Moves the host's clock just past the request timeout, so the hanging request fails
            // without a real wait.
            _bench.Host.AdvanceRealTime(NetRequest.timeout + 1);
        }

        Settle("the overlay closed");
        Assert.Empty(_page.Rows);
        // An empty list leaves nothing to search, so the button is off; after a failure or a
        // timeout it stays on for another try.
        Assert.Equal(reply != "empty", _page.searchPlayer!.Interactable);
        // A failure and a timeout show the error once each; an empty list is no error and shows
        // none.
        Assert.Equal(reply == "empty" ? [] : ["Error146"], SystemMessage.ShownTexts.Where(t => t == "Error146"));

        ScriptList(List(3));
        if (reply == "empty")
        {
            // Nothing to search among: a new opening asks again.
            _page.Exit();
            _page.Open();
        }
        else
        {
            _page.searchPlayer.OnClick.Invoke();
        }

        Settle("the retry");
        Assert.Equal([Id(0), Id(2), Id(1)], Shown());
        Assert.True(_page.enterPlayerMap!.Interactable);
        // Lets the hanging reply go before the bench is disposed.
        hold.Release();
    }

    [Fact]
    public void A_row_whose_rewards_fail_shows_none_keeps_its_attack_disabled_and_the_others_load()
    {
        // The query pair limits this failure to the second opponent; the other two still get the
        // record scripted in the constructor.
        _bench.Backend.Scripts.Add(new ScriptedReply
        {
            Method = "GET", Path = RecordPath, BodyText = CannedBodies.FailureEnvelope, QueryPair = new KeyValuePair<string, string>("id", Id(1)),
        });
        ScriptList(List(3));

        _page.Open();
        Settle("the rows");

        var failed = _page.Rows.Single(r => r.battleData!.id == Id(1));
        Assert.False(failed.start!.Interactable);
        Assert.Empty(failed.content!.GetComponentsInChildren<ChallengeRewardPrefab>());
        // One failed record must not hold up the rest: the other rows can attack, the overlay is
        // gone and searching is possible again.
        Assert.All(_page.Rows.Where(r => r != failed), r => Assert.True(r.start!.Interactable));
        Assert.False(Waiting);
        Assert.True(_page.searchPlayer!.Interactable);
    }
}
