/*
 * Builds the start scene in a headless host and reads its server line, once with a backend that
 * answers and once with a port where nothing listens. The server address is overridden before the
 * scene is built, since the scene uses it to ask for the time. PumpUntil runs frames until the
 * line holds the awaited text; the tests then compare the whole line and NetworkManager's clock
 * with expected values.
 */
using System.Diagnostics;
using Desktop.Scenes;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;
using LocalBackend.Hosting;
using LocalBackend.Testing;

namespace Desktop.Tests.Scenes;

/// <summary>The start scene headless, against the LocalBackend: its server line comes through the game's own runner and clock.</summary>
public sealed class StartSceneTests : IDisposable
{
    /// <summary>
    /// The backend's clock stands still at this instant, so the expected line can be written
    /// exactly, however long the request takes.
    /// </summary>
    private static readonly DateTimeOffset Fixed = DateTimeOffset.FromUnixTimeMilliseconds(1735689600000);
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public async Task The_server_line_shows_the_network_time_from_the_session_and_moves_on_with_its_clock_step()
    {
        await using var backend = await LocalBackendHost.StartAsync(new BackendOptions { Port = 0 }, new FixedClock(Fixed));
        var address = backend.BaseAddress.ToString().TrimEnd('/');
        _host.World.Configuration.Override(ServerSettings.BaseUrl, address);
        StartScene.Build(_host.World);

        var line = await PumpUntil(text => text.Contains(ServerTimeLine.NetTimeCaption));

        // The line shows local time, so the backend's UTC time is converted to the host's own
        // zone.
        var backendTime = TimeZoneInfo.ConvertTimeFromUtc(Fixed.UtcDateTime, _host.WallClock.TimeZone);
        Assert.Equal($"{address}  网络时间 {backendTime:yyyy-MM-dd HH:mm:ss}  在线0秒", line);
        Assert.Equal(backendTime, NetworkManager.loginTime);
        // The session's clock step moves the clock on with the world's real time, once a second, and the line with it.
        _host.AdvanceRealTime(61);
        // Sixty steps add 1.2 seconds to the 61 above, so the network time ends 62.2 seconds after
        // the backend's. The online count reaches only 2 because it counts clock steps, not the
        // real time that passed.
        _host.RunFixedSteps(60);
        Assert.Equal(2, NetworkManager.OnlineTimer);
        Assert.Equal($"{address}  网络时间 {NetworkManager.NetTime:yyyy-MM-dd HH:mm:ss}  在线2秒", Line());
        Assert.Equal(backendTime.AddSeconds(61).AddSeconds(1.2), NetworkManager.NetTime, TimeSpan.FromMilliseconds(1));
    }

    [Fact]
    public async Task The_server_line_says_when_nothing_answers_and_goes_on_with_the_device_time()
    {
        var closed = ClosedPort.Reserve().ToString().TrimEnd('/');
        _host.World.Configuration.Override(ServerSettings.BaseUrl, closed);
        StartScene.Build(_host.World);
        // One frame is enough to show the connecting text, before the failed request is reported.
        _host.RunFrame();
        Assert.Equal($"{closed}  {ServerTimeLine.Connecting}", Line());

        var line = await PumpUntil(text => text.Contains(ServerTimeLine.Unreachable, StringComparison.Ordinal));

        Assert.Equal($"{closed}  {ServerTimeLine.Unreachable}  设备时间 {_host.WallClock.Now:yyyy-MM-dd HH:mm:ss}", line);
        Assert.Equal(_host.WallClock.Now, NetworkManager.NetTime);
        // The refused connection is handled by the scene and does not surface as an unhandled
        // error.
        Assert.Null(_host.World.FirstUnhandled);
        // The scene carries the game manager, starting at the login status.
        Assert.NotNull(GameManager.TowerRoot);
        Assert.Equal(GameStatus.Login, GameManager.GameStatus);
    }

    private string Line() => _host.World.Find("StartCanvas")!.FindDescendant<Label>(l => l.SceneObject.Name == "ServerLine").Text;

    /// <summary>
    /// Frames of zero length let replies arrive without moving the game's time, which keeps the
    /// online seconds at 0. Real time sets the limit of 30 seconds, and the exception carries the
    /// last text seen.
    /// </summary>
    private async Task<string> PumpUntil(Func<string, bool> done)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            _host.RunFrame(TimeSpan.Zero);
            if (done(Line()))
            {
                return Line();
            }

            await Task.Delay(1);
        }

        throw new TimeoutException("The server line stayed at: " + Line());
    }

    /// <summary>
    /// Only the time of day is fixed; timers and timestamps of the base TimeProvider still run.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
