using System.Diagnostics;
using System.Text;
using Engine.Platform;
using Engine.Scene;
using RabbitMQ.Client;
using Verdaunt;
using Verdaunt.Runtime;
using Vrdx.Net.Chat;

namespace Game.Tests.backend.broker;

/// <summary>Broker tests share one server, and one of them restarts it, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BrokerServerCollection
{
    public const string Name = "Broker server";
}

/// <summary>Skips a test, or in CI fails it, when a server it needs is not there.</summary>
public static class ServerRequirement
{
    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static string? Env(string name) => Environment.GetEnvironmentVariable(name) is { Length: > 0 } v ? v : null;

    public static void Require(bool available, string whatIsMissing)
    {
        if (available)
        {
            return;
        }

        Assert.False(IsCi, $"{whatIsMissing} (required in CI)");
        Skip.If(true, whatIsMissing);
    }
}

/// <summary>The RabbitMQ server that ./test starts, from the QV_TEST_RABBITMQ_* variables.</summary>
public sealed class TestBroker
{
    public string Host { get; }
    public int Port { get; }
    public string User { get; }
    public string Password { get; }
    public string VirtualHost { get; }

    private TestBroker(string host, int port, string user, string password, string vhost)
    {
        Host = host;
        Port = port;
        User = user;
        Password = password;
        VirtualHost = vhost;
    }

    /// <summary>The test server, or a skip (a failure in CI) when there is none.</summary>
    public static TestBroker Require()
    {
        var host = ServerRequirement.Env("QV_TEST_RABBITMQ_HOST");
        ServerRequirement.Require(host is not null, "No test RabbitMQ: run ./test, which starts one and sets QV_TEST_RABBITMQ_*.");
        var broker = new TestBroker(host!, int.Parse(ServerRequirement.Env("QV_TEST_RABBITMQ_PORT")!),
            ServerRequirement.Env("QV_TEST_RABBITMQ_USER")!, ServerRequirement.Env("QV_TEST_RABBITMQ_PASSWORD")!,
            ServerRequirement.Env("QV_TEST_RABBITMQ_VHOST")!);
        lock (OwnHostLock)
        {
            _ownHost ??= broker.MakeOwnHost($"qvgame-{Environment.ProcessId}");
        }

        return new TestBroker(broker.Host, broker.Port, broker.User, broker.Password, _ownHost);
    }

    /// <summary>
    /// The test server on a virtual host made for the caller alone: for tests that count connections, which
    /// the connections of earlier tests, still closing on the broker's side, must not meet.
    /// </summary>
    public static TestBroker RequireOwnHost()
    {
        var shared = Require();
        var name = shared.MakeOwnHost($"qvgame-{Environment.ProcessId}-{Interlocked.Increment(ref _hostCount)}");
        return new TestBroker(shared.Host, shared.Port, shared.User, shared.Password, name);
    }

    private static int _hostCount;
    private static readonly object OwnHostLock = new();
    private static string? _ownHost;

    // The other test projects run side by side on the same node and open game connections too; on a virtual host
    // of this process's own, the connections these tests count are theirs alone.
    private string MakeOwnHost(string name)
    {
        using (TestSupport.BrokerQuiet.Take(Port, TimeSpan.FromMinutes(3)))
        {
            Control("add_vhost", name);
            Control("set_permissions", "-p", name, User, ".*", ".*", ".*");
        }

        return name;
    }

    /// <summary>A fresh id for one test's queues, so that runs never share durable queues.</summary>
    public static string NewId(string who) => $"t{Guid.NewGuid():N}"[..17] + who;

    /// <summary>A world whose broker settings point at the test server, with the main-thread queue in its scene.</summary>
    public HeadlessHost NewClient()
    {
        var host = new HeadlessHost();
        var config = host.World.Configuration;
        config.Override(BrokerSettings.Host, Host);
        config.Override(BrokerSettings.Port, Port);
        config.Override(BrokerSettings.VirtualHost, VirtualHost);
        config.Override(BrokerSettings.UserName, User);
        config.Override(BrokerSettings.Password, Password);
        config.Override(BrokerSettings.RecoveryIntervalMilliseconds, 500);
        _ = new SceneObject("Main") { new MainThreadMgr() };
        return host;
    }

    /// <summary>Points an existing world's broker settings at the test server and puts the main-thread queue in its scene.</summary>
    public void Configure(HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var config = host.World.Configuration;
        config.Override(BrokerSettings.Host, Host);
        config.Override(BrokerSettings.Port, Port);
        config.Override(BrokerSettings.VirtualHost, VirtualHost);
        config.Override(BrokerSettings.UserName, User);
        config.Override(BrokerSettings.Password, Password);
        config.Override(BrokerSettings.RecoveryIntervalMilliseconds, 500);
        var previous = World.Current;
        World.Current = host.World;
        _ = new SceneObject("Main") { new MainThreadMgr() };
        World.Current = previous;
    }

    /// <summary>
    /// Publishes a message body to a queue as an outside peer does (another player's client, the backend):
    /// the UTF-8 bytes of the JSON text on the default exchange.
    /// </summary>
    public async Task PublishAsync(string queue, string json)
    {
        await using var conn = await AdminConnectionAsync();
        await using var ch = await conn.CreateChannelAsync();
        await ch.BasicPublishAsync("", queue, Encoding.UTF8.GetBytes(json));
    }

    /// <summary>A connection of the test's own, to look at and clean up the broker's objects.</summary>
    public async Task<IConnection> AdminConnectionAsync() =>
        await new ConnectionFactory
        {
            HostName = Host,
            Port = Port,
            UserName = User,
            Password = Password,
            VirtualHost = VirtualHost,
            ClientProvidedName = "qv-test-admin",
        }.CreateConnectionAsync();

    /// <summary>Deletes the queues of the given ids (all four kinds), ignoring ones that do not exist.</summary>
    public async Task DeleteQueuesAsync(params string[] ids)
    {
        await using var conn = await AdminConnectionAsync();
        foreach (var id in ids)
        {
            foreach (var format in new[] { RabbitMQMgr.PRIVATE_CHAT_QUEUE, RabbitMQMgr.PUBLIC_CHAT_QUEUE, RabbitMQMgr.SYSTEM_MAIL_QUEUE, RabbitMQMgr.TEAM_CHAT_QUEUE })
            {
                await using var ch = await conn.CreateChannelAsync();
                await ch.QueueDeleteAsync(string.Format(format, id));
            }
        }
    }

    /// <summary>Runs frames of every host until the condition holds; fails after a generous real-time limit.</summary>
    public static void PumpUntil(Func<bool> condition, string what, params HeadlessHost[] hosts)
    {
        var limit = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (!condition())
        {
            if (DateTime.UtcNow > limit)
            {
                Assert.Fail("Gave up waiting: " + what);
            }

            foreach (var h in hosts)
            {
                World.Current = h.World;
                h.RunFrame();
            }

            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// Makes a broker call with a completion and runs frames until the result has come back
    /// through the main-thread hand-over; returns the failure, or null.
    /// </summary>
    public static RemoteServiceException? Done(HeadlessHost host, Action<Action<RemoteServiceException?>> call, string what = "the broker call")
    {
        World.Current = host.World;
        var finished = false;
        RemoteServiceException? failure = null;
        call(f =>
        {
            failure = f;
            finished = true;
        });
        PumpUntil(() => finished, what, host);
        return failure;
    }

    /// <summary>A broker call that must succeed, waited for as <see cref="Done"/> does.</summary>
    public static void Ok(HeadlessHost host, Action<Action<RemoteServiceException?>> call, string what = "the broker call") =>
        Assert.Null(Done(host, call, what));

    /// <summary>Stops and starts the broker application (the node stays up), as an operator's restart does.</summary>
    public void Restart()
    {
        using var quiet = TestSupport.BrokerQuiet.Take(Port, TimeSpan.FromMinutes(3));
        Control("stop_app");
        Control("start_app");
    }

    /// <summary>Closes, from the broker's side, the connection whose client end has the local port given.</summary>
    public void CloseConnection(int clientPort)
    {
        var row = Control("list_connections", "pid", "peer_port").Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('\t')).FirstOrDefault(cells => cells.Length == 2 && cells[1].Trim() == clientPort.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(row is not null, $"no connection from port {clientPort} on the broker");
        Control("close_connection", row![0], "closed by the test");
    }

    /// <summary>The number of open connections of this client ("quorvane") on the test virtual host.</summary>
    public int ClientConnectionCount()
    {
        // list_connections lists every virtual host's connections (it takes no -p), so the host is a column.
        var output = Control("list_connections", "vhost", "client_properties");
        return output.Split('\n').Count(line => line.StartsWith(VirtualHost + "\t", StringComparison.Ordinal)
            && (line.Contains("\"quorvane\"", StringComparison.Ordinal) || line.Contains("<<\"quorvane\">>", StringComparison.Ordinal)));
    }

    // rabbitmqctl needs the node's own environment (node name, port mapper, cookie folder), which
    // the test script keeps to itself; the node process carries it, found by its AMQP port.
    private string Control(params string[] arguments)
    {
        var env = NodeEnvironment();
        ServerRequirement.Require(env is not null, "Cannot find the test RabbitMQ node's process to control it.");
        var node = env!.First(e => e.StartsWith("RABBITMQ_NODENAME=", StringComparison.Ordinal))["RABBITMQ_NODENAME=".Length..];
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Path.GetTempPath() };
        if (Environment.UserName == "root")
        {
            start.FileName = "runuser";
            foreach (var a in new[] { "-u", "rabbitmq", "--" })
            {
                start.ArgumentList.Add(a);
            }
        }
        else
        {
            start.FileName = "env";
        }

        if (start.FileName == "runuser")
        {
            start.ArgumentList.Add("env");
        }

        foreach (var e in env!)
        {
            start.ArgumentList.Add(e);
        }

        start.ArgumentList.Add("/usr/lib/rabbitmq/bin/rabbitmqctl");
        foreach (var a in new[] { "-q", "-n", node })
        {
            start.ArgumentList.Add(a);
        }

        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"rabbitmqctl {string.Join(' ', arguments)} failed: {SetUp.Await(stderr)}");
        return SetUp.Await(stdout);
    }

    private List<string>? NodeEnvironment()
    {
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            try
            {
                var cmdline = File.ReadAllText(Path.Combine(dir, "cmdline"));
                if (!cmdline.Contains("beam", StringComparison.Ordinal))
                {
                    continue;
                }

                var env = Encoding.UTF8.GetString(File.ReadAllBytes(Path.Combine(dir, "environ"))).Split('\0', StringSplitOptions.RemoveEmptyEntries);
                // A rabbitmqctl of another test runs in a beam of its own with the node's variables and the mark that
                // its scripts' set-up was done, which would make this test's rabbitmqctl skip that set-up: not the node.
                if (!env.Contains($"RABBITMQ_NODE_PORT={Port}") || env.Contains("RABBITMQ_ENV_LOADED=1"))
                {
                    continue;
                }

                return env.Where(e => e.StartsWith("RABBITMQ_", StringComparison.Ordinal) || e.StartsWith("ERL_", StringComparison.Ordinal) || e.StartsWith("HOME=", StringComparison.Ordinal)).ToList();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Processes come and go, and others' are not ours to read.
            }
        }

        return null;
    }
}
