using Engine.Platform;
using Engine.Scene;
using Vrdx.Data.Sqlite;

namespace Game.Tests.backend.sql;

/// <summary>
/// A data root in a fresh temporary folder and one headless world on it at a time; a new run
/// starts a new world on the same folders, as a restarted client would.
/// </summary>
public sealed class SqlStoreFixture : IDisposable
{
    public SqlStoreFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "quorvane-sql-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Host = NewHost();
    }

    public string Root { get; }

    public HeadlessHost Host { get; private set; }

    public World World => Host.World;

    public SqliteHelper Store => SqliteHelper.Instance;

    /// <summary>Ends this world and starts the next run on the same folders.</summary>
    public HeadlessHost Restart(Action<World>? configure = null)
    {
        Host.Dispose();
        Host = NewHost();
        configure?.Invoke(Host.World);
        return Host;
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private HeadlessHost NewHost()
    {
        var host = new HeadlessHost(o => o with { DataRoot = Root });
        host.WallClock.UtcNow = new DateTime(2026, 3, 14, 9, 26, 53, DateTimeKind.Utc);
        return host;
    }
}
