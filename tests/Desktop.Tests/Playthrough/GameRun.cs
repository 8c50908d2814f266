using Desktop.Tests.Support;
using Engine.Platform;
using Engine.Platform.Secrets;
using Engine.Resources;
using Engine.Scene;
using Engine.Settings;
using LocalBackend.Hosting;
using Verdaunt;
using Verdaunt.Runtime;

namespace Desktop.Tests.Playthrough;

/// <summary>
/// The machines of a whole playthrough: the LocalBackend on loopback with the play seed, a virtual host of its own
/// on ./test's broker (none without one: the chat then stays unconnected, 聊天未连接), and per machine a data root,
/// a prefs file and a key folder that outlive a start of the game; the game's own start scene headless, seeded.
/// </summary>
public sealed class GameRun : IAsyncDisposable
{
    public const int Seed = 20261227;
    private readonly TempFolder _temp = new();
    private readonly List<HeadlessHost> _others = [];

    private GameRun(LocalBackendHost backend, RoadBroker? broker, string brokerMissing) =>
        (Backend, Broker, BrokerMissing) = (backend, broker, brokerMissing);

    /// <summary>The name of the road's own machine; other players' machines have names of their own.</summary>
    public const string OwnMachine = "data";

    public LocalBackendHost Backend { get; }

    /// <summary>The run's own virtual host on the test broker, or null (<see cref="BrokerMissing"/> says why).</summary>
    public RoadBroker? Broker { get; }

    public string BrokerMissing { get; }

    public string DataRoot => DataRootOf(OwnMachine);

    public string DataRootOf(string machine) => _temp.File(machine);

    public static async Task<GameRun> StartAsync()
    {
        var (broker, missing) = await RoadBroker.StartAsync();
        return new(await LocalBackendHost.StartAsync(new BackendOptions
        {
            Port = 0, TestMode = true, DataRoot = BuiltContent.Output.HotDataRoot, SeedFolder = BuiltContent.Output.BackendRoot,
            ImageRoot = BuiltContent.Output.ImagesRoot,
        }), broker, missing);
    }

    /// <summary>
    /// Starts the game as its program does: the start scene in a fresh world on the folders of
    /// <paramref name="machine"/>, drawn by <paramref name="draw"/> when given (after <paramref name="prepare"/> set
    /// the world up for it), else headless.
    /// </summary>
    public HeadlessHost StartGame(IDrawBackend? draw = null, Action<World>? prepare = null, string machine = OwnMachine)
    {
        var dataRoot = DataRootOf(machine);
        Directory.CreateDirectory(dataRoot);
        var host = new HeadlessHost(o => o with
        {
            DataRoot = dataRoot,
            StoredSettings = new FileStoredSettings(Path.Combine(dataRoot, DesktopServices.StoredSettingsFileName)),
            SecureStore = new FileSecureStore(_temp.File(machine + "-keys")),
        }, draw);
        var configuration = host.World.Configuration;
        configuration.Override(ServerSettings.BaseUrl, Backend.BaseAddress.ToString().TrimEnd('/'));
        configuration.Override(ServerSettings.HolidayUrl, Backend.BaseAddress + "holiday");
        configuration.Override(ResourceSettings.Root, BuiltContent.Output.ResourcesRoot);
        configuration.Override(GameRandom.Seed, Seed);
        Broker?.Configure(configuration);
        prepare?.Invoke(host.World);
        GameStartScene.Build(host.World);
        host.RunFrame();
        return host;
    }

    /// <summary>The game on another player's machine, headless; stopped with <see cref="Stop"/> or at the end of the run.</summary>
    public HeadlessHost StartOther(string machine)
    {
        var previous = World.Current;
        var host = StartGame(machine: machine);
        _others.Add(host);
        World.Current = previous;
        return host;
    }

    /// <summary>Shuts another machine's game down (its world and connections).</summary>
    public void Stop(HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var previous = World.Current;
        if (_others.Remove(host))
        {
            host.Dispose();
        }

        World.Current = previous == host.World ? null : previous;
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var other in _others)
        {
            other.Dispose();
        }

        _others.Clear();
        await Backend.DisposeAsync();
        if (Broker is not null)
        {
            await Broker.DisposeAsync();
        }

        _temp.Dispose();
    }
}
