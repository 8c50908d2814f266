/*
 * Holds one request open on the backend and checks QuitWait.Run in three states: nothing open, a
 * request that outlasts the limit, and a request that ends in time.
 */
using Desktop.Hosting;
using Engine.Platform;
using LocalBackend.Hosting;
using LocalBackend.Testing;

namespace Desktop.Tests.Scenes;

/// <summary>After the quit stage the host waits, running no frames, for the requests in flight.</summary>
public sealed class QuitWaitTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public async Task The_host_waits_up_to_its_limit_for_a_held_request_and_returns_once_it_ends()
    {
        await using var backend = await LocalBackendHost.StartAsync(new BackendOptions { Port = 0, TestMode = true });
        var held = backend.Scripts.Add(new ScriptedReply { Path = "/tamsk/user/update", Hang = true });
        _host.World.Configuration.Override(ServerSettings.BaseUrl, backend.BaseAddress.ToString());
        // With nothing open the wait succeeds even with no time allowed.
        Assert.True(QuitWait.Run(_host.World, TimeSpan.Zero));

        var called = false;
        NetRequest.Post(backend.ServerUrl + "/user/update", "{}", _ => called = true);
        _host.RunFrame(TimeSpan.Zero);
        // The upload travels outside the frames, so the test waits until the backend has it;
        // otherwise the next wait might begin before the request is open.
        Assert.True(SpinWait.SpinUntil(() => backend.Requests.All.Count == 1, TimeSpan.FromSeconds(20)), "the upload never arrived");

        Assert.False(QuitWait.Run(_host.World, TimeSpan.FromMilliseconds(300)));
        Assert.Contains(_host.Logs.Entries, e => e.Message.StartsWith("Quitting with requests still open", StringComparison.Ordinal));

        // Ends the held reply, so the same wait that just ran out can now return true.
        held.Release();
        Assert.True(QuitWait.Run(_host.World, QuitWait.Limit));
        // No frame ran meanwhile: the request's callback never came.
        Assert.False(called);
    }
}
