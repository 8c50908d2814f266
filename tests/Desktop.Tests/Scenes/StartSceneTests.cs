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
    private static readonly DateTimeOffset Fixed = DateTimeOffset.FromUnixTimeMilliseconds(1735689600000);
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public async Task The_server_line_shows_the_backend_time_and_sets_the_network_clock()
    {
        await using var backend = await LocalBackendHost.StartAsync(new BackendOptions { Port = 0 }, new FixedClock(Fixed));
        var address = backend.BaseAddress.ToString().TrimEnd('/');
        _host.World.Configuration.Override(ServerSettings.BaseUrl, address);
        StartScene.Build(_host.World);

        var line = await PumpUntil(text => text.Contains("服务器时间"));

        Assert.Equal($"{address}  服务器时间 {Fixed.LocalDateTime:yyyy-MM-dd HH:mm:ss}", line);
        Assert.Equal(Fixed.LocalDateTime, NetworkManager.loginTime);
        // The clock moves on with the world's real time, and the line with it.
        _host.AdvanceRealTime(61);
        _host.RunFrame();
        Assert.Equal($"{address}  服务器时间 {Fixed.LocalDateTime.AddSeconds(61):yyyy-MM-dd HH:mm:ss}", Line());
    }

    [Fact]
    public async Task The_server_line_says_when_nothing_answers_and_the_scene_runs_on()
    {
        var closed = ClosedPort.Reserve().ToString().TrimEnd('/');
        _host.World.Configuration.Override(ServerSettings.BaseUrl, closed);
        StartScene.Build(_host.World);
        _host.RunFrame();
        Assert.Equal($"{closed}  {ServerTimeLine.Connecting}", Line());

        var line = await PumpUntil(text => text.EndsWith(ServerTimeLine.Unreachable, StringComparison.Ordinal));

        Assert.Equal($"{closed}  {ServerTimeLine.Unreachable}", line);
        Assert.Null(_host.World.FirstUnhandled);
    }

    private string Line() => _host.World.Find("StartCanvas")!.FindDescendant<Label>(l => l.SceneObject.Name == "ServerLine").Text;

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

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
