using LocalBackend.Testing;
using Xunit.Abstractions;

namespace Desktop.Tests.Playthrough;

/// <summary>
/// The road with one route of the LocalBackend failing at a time (garbage, a server error, or no answer at all):
/// the game says so in a message, stays usable, keeps what the backend had acknowledged, and the step taken again
/// after the route recovers goes through.
/// </summary>
public sealed class FaultTests(ITestOutputHelper output) : IAsyncLifetime
{
    public enum Fault
    {
        Garbage,
        ServerError,
        Never,
    }

    private const string LoginRoute = "/tamsk/login/loginfornonregist";
    private GameRun _run = null!;

    public async Task InitializeAsync() => _run = await GameRun.StartAsync();

    public async Task DisposeAsync() => await _run.DisposeAsync();

    private static ScriptedReply Reply(string path, Fault fault) => fault switch
    {
        Fault.Garbage => new ScriptedReply { Path = path, BodyText = "<html>busy</html>" },
        Fault.ServerError => new ScriptedReply { Path = path, Status = 500, BodyText = """{"code":"-500","msg":"internal error"}""" },
        _ => new ScriptedReply { Path = path, Hang = true },
    };

    // What the player reads: a reply that cannot be used is a failed login (which need not be the password's fault),
    // one that never comes is named as a time-out.
    public static TheoryData<string, Fault, string> Cases => new()
    {
        { LoginRoute, Fault.Garbage, "登录失败，请检查账号和密码，或稍后再试" },
        { LoginRoute, Fault.ServerError, "登录失败，请检查账号和密码，或稍后再试" },
        { LoginRoute, Fault.Never, "timed out" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_failing_login_route_shows_a_message_keeps_the_page_usable_and_the_next_try_logs_in(string route, Fault fault, string message)
    {
        using var host = _run.StartGame();
        var me = new Player(host) { Log = output.WriteLine };
        var road = new Road(_run, me);
        var store = _run.Backend.Store;
        road.Privacy();
        var reply = _run.Backend.Scripts.Add(Reply(route, fault));
        road.Login();

        if (fault == Fault.Never)
        {
            // The request's time-out runs on game time: let it pass in big frames.
            me.Idle(16, 0.25);
        }

        me.WaitFor(() => me.Shows(message, part: true), $"a message saying \"{message}\"");
        me.Page("fault");
        // The game stays on the login page with its fields kept, and no account was made by the failed request.
        Assert.Null(store.FindByUsername(Road.Name));
        Assert.True(me.Shows(Road.Name), "the name typed is kept in its field");

        _run.Backend.Scripts.Remove(reply);
        reply.Release();
        me.Click(me.Shown<Engine.UI.Button>(b => Player.Captions(b).Contains("确定")).First());
        me.Click("登录");
        road.Identity();
        Assert.Equal("1", store.FindByUsername(Road.Name)!.Confirm);
    }

    // Each step of the road whose request fails, with the route it posts and what the player reads for each fault.
    // A record upload or a verdict that cannot be read or never comes is told in the error dialog; a claim that
    // fails puts the mail back unclaimed with a toast, an identity check that fails keeps the window with one.
    private static readonly (string Step, string Route, Fault Fault, string Message)[] Table =
    [
        ("identity", "/tamsk/login/verify", Fault.Garbage, "身份信息验证未通过"),
        ("identity", "/tamsk/login/verify", Fault.ServerError, "身份信息验证未通过"),
        ("identity", "/tamsk/login/verify", Fault.Never, "timed out"),
        ("upgrade", "/tamsk/user/update", Fault.Garbage, "不支持该内容解析"),
        ("upgrade", "/tamsk/user/update", Fault.ServerError, "服务端非正常返回代码:-500"),
        ("upgrade", "/tamsk/user/update", Fault.Never, "timed out"),
        ("mail", "/tamsk/sysmail/updateUserMailState", Fault.Garbage, "操作失败，请稍后再试"),
        ("mail", "/tamsk/sysmail/updateUserMailState", Fault.ServerError, "操作失败，请稍后再试"),
        ("mail", "/tamsk/sysmail/updateUserMailState", Fault.Never, "操作失败，请稍后再试"),
        ("verdict", "/tamsk/starData/uploadResult", Fault.Garbage, "不支持该内容解析"),
        ("verdict", "/tamsk/starData/uploadResult", Fault.ServerError, "服务端非正常返回代码:-500"),
        ("verdict", "/tamsk/starData/uploadResult", Fault.Never, "timed out"),
        ("sign-in", "/tamsk/gameinfobymaster/update", Fault.Garbage, "不支持该内容解析"),
        ("sign-in", "/tamsk/gameinfobymaster/update", Fault.ServerError, "服务端非正常返回代码:-500"),
        ("sign-in", "/tamsk/gameinfobymaster/update", Fault.Never, "timed out"),
    ];

    public static TheoryData<string> Steps => new(Table.Select(c => c.Step).Distinct());

    /// <summary>
    /// One game per step: the road up to it, then the step's route failing in each way in turn. Each time the player
    /// reads a message, dismisses it and goes on; the backend holds nothing of the step; once the route answers
    /// again, the step taken again (or the game's next upload of what it keeps) reaches the backend.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steps))]
    public void A_failing_route_on_the_road_shows_a_message_keeps_the_game_going_and_the_step_reaches_the_backend_once_it_answers(string step)
    {
        using var host = _run.StartGame();
        var me = new Player(host) { Log = output.WriteLine };
        var road = new Road(_run, me);
        var way = Way(step, road);
        way.Reach();

        var attempt = 0;
        foreach (var (_, route, fault, message) in Table.Where(c => c.Step == step))
        {
            // A toast of the fault before has gone.
            InGameTime(me, () => !me.Shows(message, part: true), $"\"{message}\" of the fault before gone", 20);
            var reply = _run.Backend.Scripts.Add(Reply(route, fault));
            // The record steps keep what they did and send it again with the game's next upload; the others wait
            // for the player to take them again.
            if (attempt++ == 0 || !way.GameSendsAgain)
            {
                way.Take();
            }

            InGameTime(me, () => reply.Used > 0, $"a request to {route}", 40);
            if (fault == Fault.Never)
            {
                // The game gives up after its time-out; the held request ends with its connection.
                InGameTime(me, () => _run.Backend.Requests.To(route).All(r => r.Ended), $"the game giving up on {route}", 20);
            }

            me.WaitFor(() => me.Shows(message, part: true), $"a message saying \"{message}\" after {fault} on {route}");
            me.Page($"fault-{step}-{fault}");
            DismissWarning(me);
            Assert.False(way.Done(), $"the backend holds the {step} after {fault}");
            Assert.True(way.Kept(), $"what the backend held before the {step} is still there after {fault}");
            _run.Backend.Scripts.Remove(reply);
            reply.Release();
            // The player goes on: the page answers clicks, and what was done before stays.
            me.WaitFor(() => way.Ready(), $"the {step} ready to be taken again after {fault}");
        }

        if (!way.GameSendsAgain)
        {
            way.Take();
        }

        InGameTime(me, way.Done, $"the {step} on the backend once its route answers", 40);
        DismissWarning(me);
        me.Page($"fault-{step}-recovered");
    }

    /// <summary>
    /// How the road reaches a step and takes it, whether the game itself sends it again after a failure, what shows
    /// the step can be taken again, what shows it done on the backend, and what the backend held before it (and
    /// must keep).
    /// </summary>
    private sealed record StepWay(Action Reach, Action Take, bool GameSendsAgain, Func<bool> Ready, Func<bool> Done)
    {
        public Func<bool> Kept { get; init; } = () => true;
    }

    private static StepWay Way(string step, Road road)
    {
        var way = StepOf(step, road);
        if (step == "identity")
        {
            return way with { Kept = () => road.AccountOnBackend };
        }

        // The new player's account, confirmed, and the starter cards, before the step.
        return way with
        {
            Reach = () =>
            {
                road.FirstStart();
                way.Reach();
            },
            Kept = () => road.ConfirmedOnBackend && road.CardLevelOnBackend(Road.UpgradedCard) >= 1,
        };
    }

    private static StepWay StepOf(string step, Road road) => step switch
    {
        // An error dialog over the identity window takes the window away: 登录 brings it back.
        "identity" => new(() =>
        {
            road.Privacy();
            road.Login();
            road.TypeIdentity();
        }, road.SendIdentity, false, () => road.Offers("提交认证") || road.Offers("登录"), () => road.ConfirmedOnBackend),
        // The upgrade is kept by the game and travels with its next record upload (every half minute); the page stays usable.
        "upgrade" => new(road.OpenCardDetail, road.Upgrade, true, () => road.Offers("升级"), () => road.CardLevelOnBackend(Road.UpgradedCard) == 2),
        // The welcome mail's 10 diamonds come once, from the claim that went through (a new player has none).
        "mail" => new(road.OpenWelcomeMail, road.ClaimMail, false, () => road.Offers("领取"),
            () => road.MailClaimedOnBackend && road.DiamondsOnBackend == 10),
        "verdict" => new(road.OpenScience, road.JudgeCandidate, false, () => road.Offers("是"), () => road.VerdictsOnBackend == 1),
        // The day's sign-in is used up in the game at once; the record upload carries it.
        "sign-in" => new(road.OpenSignIn, road.SignToday, true, () => !road.Offers("签到", "SignButton"), () => road.SignedInOnBackend),
        _ => throw new ArgumentOutOfRangeException(nameof(step), step, "no such step"),
    };

    /// <summary>Frames of a tenth of a second of game time, at most ten times faster than the wall clock, until <paramref name="condition"/> holds.</summary>
    private static void InGameTime(Player me, Func<bool> condition, string what, double seconds)
    {
        var end = me.World.Clock.UnscaledTime + seconds;
        while (!condition())
        {
            if (me.World.Clock.UnscaledTime > end)
            {
                throw new Xunit.Sdk.XunitException($"never happened within {seconds} s of game time: {what}\n{me.Screen()}");
            }

            me.Host.RunFrame(0.1);
            Thread.Sleep(10);
        }
    }

    /// <summary>
    /// Closes what the failure left over the page: a reward's pop-up (over the dialog) with 继续, then the error
    /// dialog with 确定 (ignore the error and go on playing).
    /// </summary>
    private static void DismissWarning(Player me)
    {
        for (var shown = 0; me.Shown<MessageWarning>().Any() || me.Shown<RewardShooter>().Any(); shown++)
        {
            Assert.True(shown < 6, "the error dialog keeps coming back");
            if (me.Shown<RewardShooter>().Any())
            {
                // The pop-up's 继续 comes once its pictures have flown in.
                me.ClickOn("继续");
            }
            else if (me.Shown<MessageWarning>().FirstOrDefault() is { } warning)
            {
                me.Click(warning.confirmationButton!);
            }

            me.Idle(0.3);
        }
    }
}
