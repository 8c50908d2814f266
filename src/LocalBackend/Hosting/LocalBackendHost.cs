using System.Net;
using LocalBackend.Routes;
using LocalBackend.State;
using LocalBackend.Testing;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace LocalBackend.Hosting;

/// <summary>A running stand-in backend on a loopback port, in this process.</summary>
public sealed class LocalBackendHost : IAsyncDisposable
{
    private readonly WebApplication _app;

    private LocalBackendHost(WebApplication app, Uri baseAddress)
    {
        _app = app;
        BaseAddress = baseAddress;
    }

    /// <summary>Every request received, with its reply.</summary>
    public RequestRecorder Requests => _app.Services.GetRequiredService<RequestRecorder>();

    /// <summary>Replies that tests install in place of the normal handlers.</summary>
    public ReplyScripts Scripts => _app.Services.GetRequiredService<ReplyScripts>();

    /// <summary>The state (accounts, records, push messages), for seeding and reading back.</summary>
    public BackendStore Store => _app.Services.GetRequiredService<BackendStore>();

    /// <summary>The stand-in's own log lines (test mode only; empty otherwise).</summary>
    public IReadOnlyList<string> LogLines => _app.Services.GetService<LogCapture>()?.Lines ?? [];

    /// <summary>The switches (sessions required, auto-registration, platform-id login), changeable while running.</summary>
    public BackendSwitches Switches => _app.Services.GetRequiredService<BackendSwitches>();

    /// <summary>The game backend's address, <see cref="BaseAddress"/> followed by "/tamsk".</summary>
    public string ServerUrl => BaseAddress.ToString().TrimEnd('/') + "/tamsk";

    /// <summary>The root address, e.g. <c>http://127.0.0.1:18080</c> (no trailing slash).</summary>
    public Uri BaseAddress { get; }

    public int Port => BaseAddress.Port;

    /// <summary>Builds and starts the backend; returns once it accepts connections.</summary>
    /// <param name="clock">The one clock of the backend; the system clock when null.</param>
    public static async Task<LocalBackendHost> StartAsync(BackendOptions options, TimeProvider? clock = null, CancellationToken cancel = default)
    {
        if (!IPAddress.IsLoopback(options.Address))
        {
            throw new ArgumentException("The local backend binds loopback addresses only.", nameof(options));
        }

        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(options.Address, options.Port);
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = 1 << 20;
            kestrel.Limits.MaxRequestLineSize = 8 << 10;
        });
        builder.Services.AddRoutingCore();
        // One line per message on standard output, written off the request's thread.
        builder.Services.AddSingleton<ILoggerProvider>(services => new BufferedConsoleLog(Console.OpenStandardOutput(), services.GetRequiredService<TimeProvider>()));
        builder.Logging.SetMinimumLevel(LogLevel.Information);
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        // A start that fails is reported by whoever started the host, in one line; the host's own report is a stack trace.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.None);
        var capture = new LogCapture();
        if (options.TestMode)
        {
            builder.Logging.AddProvider(capture);
            builder.Services.AddSingleton(capture);
        }

        if (options.TestMode)
        {
            // Tests of day, week and month rules set the stand-in's time through the control surface.
            var controlled = new LocalBackend.Testing.ControlledClock(clock ?? TimeProvider.System);
            builder.Services.AddSingleton(controlled);
            builder.Services.AddSingleton<TimeProvider>(controlled);
        }
        else
        {
            builder.Services.AddSingleton(clock ?? TimeProvider.System);
        }
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(new BackendSwitches(options));
        builder.Services.AddSingleton(services => new BackendStore(options.DatabasePath, services.GetRequiredService<TimeProvider>()));
        builder.Services.AddSingleton(new LocalBackend.Routes.OperatorAccess(LocalBackend.Routes.OperatorAccess.Resolve(options.OperatorKey, options.OperatorKeyFile)));
        builder.Services.AddSingleton<RequestRecorder>();
        builder.Services.AddSingleton<ReplyScripts>();
        builder.Services.AddSingleton<RaidBroker>();
        builder.Services.AddHostedService<NpcRaider>();

        var app = builder.Build();
        app.UseMiddleware<RequestLog>();
        if (options.TestMode)
        {
            app.UseMiddleware<TestSupport>();
        }
        app.UseRouting();
        if (options.TestMode)
        {
            TestRoutes.Map(app, options);
        }

        BackendRoutes.Map(app);

        // An empty database gets the seed at its first start; a test reset loads it again.
        var store = app.Services.GetRequiredService<BackendStore>();
        if (options.SeedFolder is { } seed && !store.IsSeeded)
        {
            await store.LoadSeedAsync(seed, empty: false).ConfigureAwait(false);
        }

        await app.StartAsync(cancel).ConfigureAwait(false);

        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
        var port = new Uri(address).Port;
        var host = options.Address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? $"[{options.Address}]" : options.Address.ToString();
        return new LocalBackendHost(app, new Uri($"http://{host}:{port}"));
    }

    /// <summary>Completes when the host has been asked to stop (Ctrl+C, SIGTERM or <see cref="DisposeAsync"/>).</summary>
    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        Scripts.ReleaseAll();
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }
}
