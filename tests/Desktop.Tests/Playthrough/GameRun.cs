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
/// One player's machine for a whole playthrough: the LocalBackend on loopback with the play seed, a data root, a
/// prefs file and a key folder that outlive a start of the game, and the game's own start scene headless, seeded.
/// No broker: the shared test broker holds neither the chat's exchanges nor queues apart from other tests' players
/// of the same account number, so the road plays with chat unconnected (聊天未连接).
/// </summary>
public sealed class GameRun : IAsyncDisposable
{
    public const int Seed = 20261227;
    private readonly TempFolder _temp = new();

    private GameRun(LocalBackendHost backend) => Backend = backend;

    public LocalBackendHost Backend { get; }

    public string DataRoot => _temp.File("data");

    public static async Task<GameRun> StartAsync() =>
        new(await LocalBackendHost.StartAsync(new BackendOptions
        {
            Port = 0, TestMode = true, DataRoot = BuiltContent.Output.HotDataRoot, SeedFolder = BuiltContent.Output.BackendRoot,
            ImageRoot = BuiltContent.Output.ImagesRoot,
        }));

    /// <summary>
    /// Starts the game as its program does: the start scene in a fresh world on this machine's folders, drawn by
    /// <paramref name="draw"/> when given (after <paramref name="prepare"/> set the world up for it), else headless.
    /// </summary>
    public HeadlessHost StartGame(IDrawBackend? draw = null, Action<World>? prepare = null)
    {
        Directory.CreateDirectory(DataRoot);
        var host = new HeadlessHost(o => o with
        {
            DataRoot = DataRoot,
            StoredSettings = new FileStoredSettings(Path.Combine(DataRoot, DesktopServices.StoredSettingsFileName)),
            SecureStore = new FileSecureStore(_temp.File("keys")),
        }, draw);
        var configuration = host.World.Configuration;
        configuration.Override(ServerSettings.BaseUrl, Backend.BaseAddress.ToString().TrimEnd('/'));
        configuration.Override(ServerSettings.HolidayUrl, Backend.BaseAddress + "holiday");
        configuration.Override(ResourceSettings.Root, BuiltContent.Output.ResourcesRoot);
        configuration.Override(GameRandom.Seed, Seed);
        prepare?.Invoke(host.World);
        GameStartScene.Build(host.World);
        host.RunFrame();
        return host;
    }

    public async ValueTask DisposeAsync()
    {
        await Backend.DisposeAsync();
        _temp.Dispose();
    }
}
