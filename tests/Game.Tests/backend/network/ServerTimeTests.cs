/*
 * Checks how the game takes its clock from the backend's time reply: first the parsing in
 * TimerData.ServerTime, then whole fetches through NetworkManager.UpdateNetworkTime against a
 * local backend, and last the start-up stages that trigger the fetch. The tests start a fetch,
 * pump the bench until the callback and then read NetworkManager's static state. The constructor
 * fixes the device's instant and zone, so that a fallback to device time can be told from a server
 * time.
 */
using Game.Tests.backend.http;
using LocalBackend.Testing;

namespace Game.Tests.backend.network;

/// <summary>The first fetch of the server time, against the LocalBackend.</summary>
public sealed class ServerTimeTests : IDisposable
{
    /// <summary>
    /// 06:30 UTC in July is 08:30 in Berlin, the time that the failing fetches must end up with.
    /// </summary>
    private static readonly DateTime DeviceUtc = new(2026, 7, 1, 6, 30, 0, DateTimeKind.Utc);
    private static readonly TimeZoneInfo Berlin = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");

    private readonly HttpTestBench _bench = HttpTestBench.Start();

    public ServerTimeTests()
    {
        _bench.Host.WallClock.UtcNow = DeviceUtc;
        _bench.Host.WallClock.TimeZone = Berlin;
    }

    public void Dispose() => _bench.Dispose();

    /// <summary>
    /// The key plays no part: "data" and "time" both work, as do a quoted number and a blank after
    /// the colon. 1600000000000 ms is 1,600,000,000 seconds after the epoch.
    /// </summary>
    [Theory]
    [InlineData("""{"data":1600000000000}""", "2020-09-13 12:26:40")]
    [InlineData("""{"data":"1600000000000"}""", "2020-09-13 12:26:40")]
    [InlineData("""{"time": 0}""", "1970-01-01 00:00:00")]
    public void The_number_after_the_first_quote_and_colon_is_milliseconds_since_1970(string reply, string utc)
    {
        var expected = DateTime.Parse(utc, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(expected, TimerData.ServerTime(reply, TimeZoneInfo.Utc));
    }

    /// <summary>
    /// The third row is 01:00 UTC on 29 March 2020, the very instant at which Berlin goes from
    /// 02:00 to 03:00, so the offset of two hours must already apply.
    /// </summary>
    [Theory]
    // Summer time: two hours ahead of UTC; winter: one. The offset is the one in force at that instant.
    [InlineData(1600000000000, "2020-09-13 14:26:40")]
    [InlineData(1577836800000, "2020-01-01 01:00:00")]
    [InlineData(1585443600000, "2020-03-29 03:00:00")]
    public void The_server_time_is_taken_into_the_device_zone_with_the_offset_of_that_instant(long ms, string local)
    {
        var time = TimerData.ServerTime($$"""{"data":{{ms}}}""", Berlin);
        Assert.Equal(DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture), time);
        // DateTime equality compares ticks and ignores Kind, so the kind needs an assertion of its
        // own.
        Assert.Equal(DateTimeKind.Local, time.Kind);
    }

    /// <summary>
    /// Rows that expect Device are the failures: a text that is no number, a number beyond the year
    /// 9999 (which ends near 253402300800000 ms), a reply that is not JSON, no listener and no
    /// answer. Each must report one error and still call back, or whoever waits for the callback
    /// would wait for ever.
    /// </summary>
    [Theory]
    [InlineData("reply", "1600000000000", "2020-09-13 14:26:40", 0)]
    [InlineData("reply", "\"1600000000000\"", "2020-09-13 14:26:40", 0)]
    [InlineData("reply", "\"soon\"", Device, 1)]
    [InlineData("reply", "99999999999999999", Device, 1)]
    [InlineData("garbage", "", Device, 1)]
    [InlineData("closed port", "", Device, 1)]
    [InlineData("time-out", "", Device, 1)]
    public void The_first_fetch_sets_the_clock_and_calls_back_in_every_case(string kind, string data, string expected, int errors)
    {
        switch (kind)
        {
            case "reply":
                Script("{\"data\":" + data + "}");
                break;
            case "garbage":
                Script("<html>busy</html>");
                break;
            case "closed port":
                _bench.Host.World.Configuration.Override(ServerSettings.BaseUrl, _bench.ClosedAddress.ToString());
                break;
            default:
                _bench.Backend.Scripts.Add(new ScriptedReply { Path = "/tamsk/msg/getSysTimeStamp", Hang = true });
                break;
        }

        var calls = 0;
        NetworkManager.UpdateNetworkTime(() => calls++);
        // The hanging request can end only through the client's time limit, which must fall within
        // these 15.1 seconds.
        if (kind == "time-out")
        {
            _bench.PumpUntil(() => _bench.Backend.Requests.All.Count == 1, "the request arrives");
            _bench.Host.RunSeconds(15.1);
        }

        _bench.PumpUntil(() => calls > 0, "the callback");
        // Three more frames with no time passing let a second callback show up before the calls
        // are counted.
        _bench.Host.RunFrames(3, TimeSpan.Zero);

        Assert.Equal(1, calls);
        var time = expected == Device ? TimeZoneInfo.ConvertTimeFromUtc(DeviceUtc, Berlin) : DateTime.Parse(expected, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(time, NetworkManager.NetTime);
        Assert.Equal(time, NetworkManager.loginTime);
        Assert.Equal(NetworkManager.IsOddWeek(time), NetworkManager.IsSingleWeek);
        Assert.Equal(errors, _bench.Errors.Count);
    }

    [Fact]
    public async Task The_backends_clock_control_fixes_or_shifts_the_time_the_session_takes()
    {
        using var http = new HttpClient { BaseAddress = _bench.Backend.BaseAddress };
        async Task<System.Net.HttpStatusCode> Set(string body)
        {
            using var reply = await http.PostAsync("/_test/clock", new StringContent(body, System.Text.Encoding.UTF8, "application/json"));
            return reply.StatusCode;
        }

        DateTime Fetch()
        {
            var done = false;
            NetworkManager.UpdateNetworkTime(() => done = true);
            _bench.PumpUntil(() => done, "the server time");
            return NetworkManager.loginTime;
        }

        Assert.Equal(System.Net.HttpStatusCode.OK, await Set("""{"fixed":1600000000000}"""));
        Assert.Equal(new DateTime(2020, 9, 13, 14, 26, 40), Fetch());

        // -86400000 ms is minus 24 hours. The offset applies to the backend's real clock, not to
        // the bench's fixed one, hence DateTime.UtcNow here and a minute of tolerance.
        Assert.Equal(System.Net.HttpStatusCode.OK, await Set("""{"offsetMs":-86400000}"""));
        var yesterday = TimeZoneInfo.ConvertTimeFromUtc(DateTime.UtcNow.AddDays(-1), Berlin);
        Assert.Equal(yesterday, Fetch(), TimeSpan.FromMinutes(1));

        Assert.Equal(System.Net.HttpStatusCode.OK, await Set("""{"real":true}"""));
        Assert.Equal(TimeZoneInfo.ConvertTimeFromUtc(DateTime.UtcNow, Berlin), Fetch(), TimeSpan.FromMinutes(1));
        Assert.Equal(System.Net.HttpStatusCode.BadRequest, await Set("""{"fixed":"soon"}"""));
        Assert.Equal(System.Net.HttpStatusCode.BadRequest, await Set("""{}"""));
        Assert.Empty(_bench.Errors);
    }

    /// <summary>
    /// Goes through two logins in one run. NET_INIT waits for the reply and needs pumping, while
    /// COMPONENT_INIT and QUIT_GAME call back before InvokeQueue returns, so their stage is
    /// asserted straight away.
    /// </summary>
    [Fact]
    public void The_start_up_stages_fetch_the_time_once_per_run_and_start_the_tasks_at_every_login()
    {
        var queue = EntryQueueMgr.Instance;
        NetworkManager.RegistStartUp(queue);
        var quits = 0;
        NetworkManager.BeginQuitGame += () => quits++;
        var stage = "";

        queue.InvokeQueue(EntryType.NET_INIT, () => stage = "net");
        _bench.PumpUntil(() => stage == "net", "the network stage");
        Assert.Single(_bench.Backend.Requests.To("/tamsk/msg/getSysTimeStamp"));
        queue.InvokeQueue(EntryType.COMPONENT_INIT, () => stage = "components");
        Assert.Equal("components", stage);
        Assert.Equal(4, NetworkManager.TimerActions.Count);
        // The timer has to leave zero here, or the 0 expected after the second login would prove
        // nothing.
        _bench.Host.RunFixedSteps(60);
        Assert.Equal(2, NetworkManager.OnlineTimer);

        queue.InvokeQueue(EntryType.QUIT_GAME, () => stage = "quit");
        Assert.Equal("quit", stage);
        Assert.Equal(1, quits);

        // The next login: no second fetch, the tasks start again from zero.
        queue.InvokeQueue(EntryType.NET_INIT, () => stage = "net again");
        _bench.PumpUntil(() => stage == "net again", "the second network stage");
        queue.InvokeQueue(EntryType.COMPONENT_INIT, () => stage = "components again");
        Assert.Equal(0, NetworkManager.OnlineTimer);
        // These frames let a stray second request reach the backend before the count. Four actions
        // rather than eight show that the second login did not add to the first one's.
        _bench.Host.RunFrames(5, TimeSpan.Zero);
        Assert.Single(_bench.Backend.Requests.To("/tamsk/msg/getSysTimeStamp"));
        Assert.Equal(4, NetworkManager.TimerActions.Count);
    }

    /// <summary>
    /// Attribute arguments must be compile-time constants, so the rows carry this marker and the
    /// test turns it into a time.
    /// </summary>
    private const string Device = "device";

    private void Script(string body) =>
        _bench.Backend.Scripts.Add(new ScriptedReply { Path = "/tamsk/msg/getSysTimeStamp", BodyText = body, Times = 1 });
}
