/*
 * Tests the ban check at login on two levels. Record and IsHeld cover the decision itself at a
 * fixed time, with records read from JSON as a reply's would be. Check runs GetBlacklistInfo
 * against scripted backend replies, where the answer comes by callback, or only after the ban box
 * is closed if a ban holds. The network time is set to the same Now that the start ticks are
 * counted from, so both levels judge elapsed time alike.
 */
using System.Globalization;
using Game.Tests.backend.http;
using LocalBackend.Testing;

namespace Game.Tests.social;

/// <summary>The login's ban check: the decision table on the first record, the ban box, and replies that cannot be read.</summary>
public sealed class BanCheckTests : IDisposable
{
    private static readonly DateTime Now = new(2027, 3, 13, 20, 30, 0);
    private readonly HttpTestBench _bench = HttpTestBench.Start();

    public BanCheckTests()
    {
        NetworkManager.SetNetTime(Now);
        TextLookup.Current = new IdTexts();
        UIRootBuilder.Build();
    }

    public void Dispose() => _bench.Dispose();

    /// <summary>
    /// Length and start are strings in the JSON, which is what lets the tests pass values that are
    /// no numbers.
    /// </summary>
    private static BlacklistInfo Record(int isblocked, string blocktime, string blockstart) =>
        EasyJsonOf($$"""{"id":"100105","mac":"","cheatingtimes":1,"blockstart":"{{blockstart}}","blocktime":"{{blocktime}}","isblocked":{{isblocked}}}""");

    private static BlacklistInfo EasyJsonOf(string text) => Verdaunt.Serializable.EasyJson.ToObject<BlacklistInfo>(text)!;

    /// <summary>
    /// Gives the start as a decimal tick count. A negative span puts it in the future, as the -3600
    /// rows do.
    /// </summary>
    private static string Ago(TimeSpan span) => (Now - span).Ticks.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// With isblocked 0 the record holds while elapsed &lt; length: 3599 &lt; 3600 holds, 3600 does
    /// not, and a start an hour ahead holds even at length 0, as -3600 &lt; 0. With isblocked 1,
    /// length 0 does not hold even then. A length that is no number does not hold.
    /// </summary>
    [Theory]
    [InlineData(0, "3600", 30 * 60, true)]
    [InlineData(0, "3600", 2 * 3600, false)]
    [InlineData(1, "3600", 30 * 60, true)]
    [InlineData(1, "0", -3600, false)]
    [InlineData(1, "0", 30 * 60, false)]
    [InlineData(0, "0", -3600, true)]
    [InlineData(0, "0", 30 * 60, false)]
    [InlineData(0, "3600", 3600, false)]
    [InlineData(0, "3600", 3599, true)]
    [InlineData(0, "ten", 60, false)]
    public void The_first_record_holds_while_its_whole_elapsed_seconds_stay_below_its_length(int isblocked, string blocktime, int secondsAgo, bool held) =>
        Assert.Equal(held, Record(isblocked, blocktime, Ago(TimeSpan.FromSeconds(secondsAgo))).IsHeld(Now));

    [Fact]
    public void A_start_that_is_no_number_counts_as_now_so_any_positive_length_holds()
    {
        var record = Record(0, "60", "yesterday");
        // Elapsed time is 0 when the start counts as now, and 0 < 60.
        Assert.True(record.IsHeld(Now));
        Assert.Equal(Now.Ticks, record.BlockStart);
    }

    /// <summary>
    /// Answers the next ban request with the given text and pumps until the callback or the ban box
    /// comes. The result is null if the box came first, because the callback then waits for it to
    /// be closed.
    /// </summary>
    private bool? Check(string? reply)
    {
        if (reply is not null)
        {
            _bench.Backend.Scripts.Add(new ScriptedReply { Path = "/tamsk/blacklistinfo/getBlacklistInfo", BodyText = reply, Times = 1 });
        }

        bool? held = null;
        BlacklistInfo.GetBlacklistInfo(new UserInfo { id = "100105" }, h => held = h);
        _bench.PumpUntil(() => held is not null || BoxShown, "the ban check");
        return held;
    }

    private static bool BoxShown => MessageWindows.Instance is { } box && box.SceneObject.ActiveInHierarchy;

    [Fact]
    public void A_ban_in_force_shows_its_box_and_holds_the_player_once_the_box_is_closed()
    {
        // Thirty minutes are 1800 seconds, well under the length of 86400, so the first record
        // holds. The second one would not, which shows that the first alone decides.
        var start = Ago(TimeSpan.FromMinutes(30));
        _bench.Backend.Scripts.Add(new ScriptedReply
        {
            Path = "/tamsk/blacklistinfo/getBlacklistInfo", Times = 1,
            BodyText = $$"""{"code":"0","msg":[{"id":"100105","mac":"","cheatingtimes":3,"blockstart":"{{start}}","blocktime":"86400","isblocked":0},{"id":"100105","blocktime":"0","blockstart":"0","isblocked":1}]}""",
        });
        bool? held = null;
        BlacklistInfo.GetBlacklistInfo(new UserInfo { id = "100105" }, h => held = h);
        _bench.PumpUntil(() => BoxShown, "the ban box");
        // The login gets no answer while the box is open; closing it delivers the answer within
        // the click itself, as no frame is run before the last check.
        Assert.Null(held);
        Assert.StartsWith("Error418", MessageWindows.Instance!.textBox!.Text, StringComparison.Ordinal);

        MessageWindows.Instance.SceneObject.GetComponentsInChildren<Engine.UI.Button>(includeInactive: true).First(b => b.SceneObject.Name == "Confirm").OnClick.Invoke();
        Assert.True(held);
    }

    [Theory]
    [InlineData("""{"code":"0","msg":[]}""")]
    [InlineData("""{"code":"-500","msg":"database down"}""")]
    [InlineData("""{"code":"0","msg":{"id":"100105"}}""")]
    [InlineData("not json")]
    public void No_record_an_error_reply_or_an_unreadable_one_lets_the_player_in(string reply)
    {
        // A null result fails here too, so the ban box must not appear for any of these replies.
        Assert.False(Check(reply));
        // A reply that cannot be read must be dealt with quietly, without an entry among the
        // bench's errors.
        Assert.Empty(_bench.Errors);
    }

    private sealed class IdTexts : ITextLookup
    {
        public string GetUIText(string id) => id;

        public string GetOtherText(string id) => id;

        public string GetError(ErrorType id) => id.ToString();
    }
}
