/*
 * Measures the HTTP throughput of two servers answering the same GET route. Setup starts both,
 * then makes one client for each from the address the running server reports. Both benchmarks go
 * through Load, which splits a fixed number of requests over parallel loops, so the two differ
 * only in the server behind the client. Cleanup disposes the clients before the servers they talk
 * to.
 */
using System.Globalization;
using System.Net;
using BenchmarkDotNet.Attributes;
using LocalBackend.Hosting;
using LocalBackend.Routes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace Bench.Backend;

/// <summary>
/// Requests per second of the LocalBackend beside a plain ASP.NET Core app that serves the same route with the
/// same handler and no log, over loopback HTTP with 1 and 32 connections. One operation is 512 requests.
/// The LocalBackend logs its line per request to standard output, as it does when played.
/// </summary>
[MemoryDiagnoser]
public class BackendLoadBenchmarks
{
    /// <summary>
    /// Both values of Connections divide this evenly: 512 / 1 = 512 and 512 / 32 = 16 requests per
    /// loop. The division in Load is an integer one, so a count of 100 would send only 5 * 100 =
    /// 500.
    /// </summary>
    private const int Requests = 512;
    private const string Route = "/tamsk/msg/getSysTimeStamp";

    private LocalBackendHost? _backend;
    private WebApplication? _plain;
    private HttpClient _toBackend = null!;
    private HttpClient _toPlain = null!;

    [Params(1, 32)]
    public int Connections { get; set; }

    [GlobalSetup]
    public async Task Setup()
    {
        _backend = await LocalBackendHost.StartAsync(new BackendOptions { Port = 0 });
        // The empty builder brings no server, routing or logging, so Kestrel, routing and the
        // clock the handler takes are added by hand.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        // Port 0 lets the system choose a free port, so the address can be read from Urls only
        // after StartAsync.
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0));
        builder.Services.AddRoutingCore();
        builder.Services.AddSingleton(TimeProvider.System);
        _plain = builder.Build();
        _plain.UseRouting();
        _plain.MapGet(Route, (TimeProvider clock) =>
            Results.Text("{\"data\":" + clock.GetUtcNow().ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture) + "}", MsgRoutes.ServerTimeType));
        await _plain.StartAsync();
        _toBackend = Client(_backend.BaseAddress);
        _toPlain = Client(new Uri(_plain.Urls.First()));
        // One unmeasured round for each server opens the connections and runs the request path
        // before the figures count.
        await Load(_toBackend);
        await Load(_toPlain);
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        _toBackend.Dispose();
        _toPlain.Dispose();
        if (_backend is not null)
        {
            await _backend.DisposeAsync();
        }

        if (_plain is not null)
        {
            await _plain.DisposeAsync();
        }
    }

    [Benchmark]
    public Task LocalBackend() => Load(_toBackend);

    [Benchmark(Baseline = true)]
    public Task PlainApp() => Load(_toPlain);

    /// <summary>
    /// The cap keeps the client to Connections sockets, and without a proxy the system's proxy
    /// settings can't reroute the loopback traffic.
    /// </summary>
    private HttpClient Client(Uri address) => new(new SocketsHttpHandler { MaxConnectionsPerServer = Connections, UseProxy = false })
    {
        BaseAddress = address,
    };

    /// <summary>
    /// Each loop awaits its reply before it sends again, so no more than Connections requests are
    /// in flight at a time.
    /// </summary>
    private Task Load(HttpClient client) => Task.WhenAll(Enumerable.Range(0, Connections).Select(async _ =>
    {
        for (var i = 0; i < Requests / Connections; i++)
        {
            using var reply = await client.GetAsync(Route);
            await reply.Content.ReadAsByteArrayAsync();
        }
    }));
}
