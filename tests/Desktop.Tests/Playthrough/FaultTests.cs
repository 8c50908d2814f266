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

    // What the player reads: a reply that cannot be used is a failed login, one that never comes is named as a time-out.
    public static TheoryData<string, Fault, string> Cases => new()
    {
        { LoginRoute, Fault.Garbage, "登录失败" },
        { LoginRoute, Fault.ServerError, "登录失败" },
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
}
