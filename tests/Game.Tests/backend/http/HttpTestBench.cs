using System.Diagnostics;
using Engine.Platform;
using LocalBackend.Hosting;
using Verdaunt;

namespace Game.Tests.backend.http;

/// <summary>
/// A headless world whose servers point at a LocalBackend on a free loopback port (test mode,
/// state in memory, pictures in a fresh folder), with the developer log and its error event
/// captured (the logger's switch, output and error event belong to the bench's world).
/// </summary>
public sealed class HttpTestBench : IDisposable, IDeveloperLog
{
    private readonly List<string> _lines = [];
    private readonly List<string> _errors = [];

    private HttpTestBench(LocalBackendHost backend, string imageRoot)
    {
        Backend = backend;
        ImageRoot = imageRoot;
        Host = new HeadlessHost();
        Host.World.Configuration.Override(ServerSettings.BaseUrl, backend.BaseAddress.ToString());
        Printf.Output = this;
        Printf.onErrorHandler += OnError;
        MainThread = Environment.CurrentManagedThreadId;
        ClosedAddress = LocalBackend.Testing.ClosedPort.Reserve();
    }

    /// <summary>A loopback address where nothing listens.</summary>
    public Uri ClosedAddress { get; }

    public HeadlessHost Host { get; }

    public LocalBackendHost Backend { get; }

    public string ImageRoot { get; }

    public int MainThread { get; }

    /// <summary>Error texts raised in the bench's world while it ran.</summary>
    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (_errors)
            {
                return [.. _errors];
            }
        }
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
            {
                return [.. _lines];
            }
        }
    }

    /// <summary>Starts a backend, serving design-data files from <paramref name="dataRoot"/> when given.</summary>
    public static HttpTestBench Start(string? dataRoot = null)
    {
        var images = Path.Combine(Path.GetTempPath(), "qv-http-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(images);
        var backend = SetUp.Await(LocalBackendHost.StartAsync(new BackendOptions { Port = 0, TestMode = true, ImageRoot = images, DataRoot = dataRoot, RequireSession = false }));
        return new HttpTestBench(backend, images);
    }

    /// <summary>Starts a backend of the given options (test mode is the caller's choice), with a fresh picture folder.</summary>
    public static HttpTestBench Start(BackendOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var images = Path.Combine(Path.GetTempPath(), "qv-http-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(images);
        var backend = SetUp.Await(LocalBackendHost.StartAsync(options with { ImageRoot = images }));
        return new HttpTestBench(backend, images);
    }

    /// <summary>Runs frames of no game or real time until the condition holds, waiting on the pool between them.</summary>
    public void PumpUntil(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(30))
            {
                throw new TimeoutException("Never happened: " + what);
            }

            Host.RunFrame(TimeSpan.Zero);
            if (!condition())
            {
                Thread.Sleep(1);
            }
        }
    }

    /// <summary>Runs frames of no time until the backend has answered (or dropped) this many requests to the path.</summary>
    public void PumpUntilServed(string path, int count = 1) =>
        PumpUntil(() => Backend.Requests.To(path).Count(r => r.Ended) >= count, $"{count} request(s) to {path} served");

    public void Dispose()
    {
        Host.Dispose();
        SetUp.Await(Backend.DisposeAsync().AsTask());
        Directory.Delete(ImageRoot, recursive: true);
    }

    private void OnError(string text)
    {
        lock (_errors)
        {
            _errors.Add(text);
        }
    }

    void IDeveloperLog.Info(string text)
    {
        lock (_lines)
        {
            _lines.Add(text);
        }
    }

    void IDeveloperLog.Warning(string text, object? context)
    {
        lock (_lines)
        {
            _lines.Add(text);
        }
    }

    void IDeveloperLog.Error(string text)
    {
        lock (_lines)
        {
            _lines.Add(text);
        }
    }
}
