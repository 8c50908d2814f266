using System.Diagnostics;
using System.Text;
using Engine.Settings;
using RabbitMQ.Client;
using Vrdx.Net.Chat;

namespace Desktop.Tests.Support;

/// <summary>
/// A virtual host of its own on the RabbitMQ that ./test starts, for one test's game machines: the chat's two
/// exchanges declared as the operators' set-up does, and nothing shared with other tests' players (every
/// LocalBackend numbers its accounts from 100001, and the public channel reaches every queue bound on its host),
/// nor connections that other test projects count.
/// The node is driven with rabbitmqctl, in the environment its own process carries.
/// </summary>
public sealed class BrokerVirtualHost : IAsyncDisposable
{
    /// <summary>The name the game's connections give themselves.</summary>
    public const string ClientName = "quorvane";

    private readonly string[] _nodeEnvironment;
    private readonly string _node;

    private BrokerVirtualHost(string host, int port, string user, string password, string[] nodeEnvironment)
    {
        (Host, Port, User, Password) = (host, port, user, password);
        VirtualHost = "qvhost-" + Guid.NewGuid().ToString("N")[..12];
        _nodeEnvironment = nodeEnvironment;
        _node = nodeEnvironment.First(e => e.StartsWith("RABBITMQ_NODENAME=", StringComparison.Ordinal))["RABBITMQ_NODENAME=".Length..];
    }

    public string Host { get; }

    public int Port { get; }

    public string User { get; }

    public string Password { get; }

    public string VirtualHost { get; }

    /// <summary>A fresh virtual host with the exchanges, or none and why when ./test's broker is not there.</summary>
    public static async Task<(BrokerVirtualHost? Broker, string Missing)> StartAsync()
    {
        if (Environment.GetEnvironmentVariable("QV_TEST_RABBITMQ_HOST") is not { Length: > 0 } host)
        {
            return (null, "No test RabbitMQ: run ./test, which starts one and sets QV_TEST_RABBITMQ_*.");
        }

        var port = int.Parse(Environment.GetEnvironmentVariable("QV_TEST_RABBITMQ_PORT")!, System.Globalization.CultureInfo.InvariantCulture);
        if (NodeEnvironment(port) is not { } env)
        {
            return (null, $"Cannot find the process of the test RabbitMQ on port {port} to control it.");
        }

        var broker = new BrokerVirtualHost(host, port, Environment.GetEnvironmentVariable("QV_TEST_RABBITMQ_USER")!,
            Environment.GetEnvironmentVariable("QV_TEST_RABBITMQ_PASSWORD")!, env);
        // Not while another test project restarts the node: the node refuses new hosts then.
        using (TestSupport.BrokerQuiet.Take(port, TimeSpan.FromMinutes(3)))
        {
            await broker.ControlAsync("add_vhost", broker.VirtualHost);
            await broker.ControlAsync("set_permissions", "-p", broker.VirtualHost, broker.User, ".*", ".*", ".*");
        }
        await using (var conn = await broker.AdminConnectionAsync())
        await using (var ch = await conn.CreateChannelAsync())
        {
            await ch.ExchangeDeclareAsync(RabbitMQMgr.FANOUT_EXCHANGE, ExchangeType.Fanout, durable: true, autoDelete: false);
            await ch.ExchangeDeclareAsync(RabbitMQMgr.TOPIC_EXCHANGE, ExchangeType.Topic, durable: true, autoDelete: false);
        }

        return (broker, "");
    }

    /// <summary>Points a game's broker settings at this host, with the short waits of a test.</summary>
    public void Configure(Configuration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        configuration.Override(BrokerSettings.Host, Host);
        configuration.Override(BrokerSettings.Port, Port);
        configuration.Override(BrokerSettings.VirtualHost, VirtualHost);
        configuration.Override(BrokerSettings.UserName, User);
        configuration.Override(BrokerSettings.Password, Password);
        configuration.Override(BrokerSettings.ConnectTimeoutSeconds, 2);
        configuration.Override(BrokerSettings.RecoveryIntervalMilliseconds, 500);
    }

    /// <summary>A connection of the test's own on this host, to look at the broker's objects.</summary>
    public async Task<IConnection> AdminConnectionAsync() =>
        await new ConnectionFactory
        {
            HostName = Host, Port = Port, UserName = User, Password = Password, VirtualHost = VirtualHost,
            ClientProvidedName = "qv-host-admin",
        }.CreateConnectionAsync();

    /// <summary>The node's ids of the game's open connections on this host.</summary>
    public async Task<IReadOnlyList<string>> GameConnectionsAsync()
    {
        var rows = await ControlAsync("list_connections", "pid", "vhost", "client_properties");
        return [.. rows.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(row => row.Split('\t'))
            .Where(cells => cells.Length >= 3 && cells[1] == VirtualHost && cells[2].Contains(ClientName + "\"", StringComparison.Ordinal) && !cells[2].Contains("qv-host-admin", StringComparison.Ordinal))
            .Select(cells => cells[0])];
    }

    /// <summary>Closes a connection from the broker's side, as a broker going down does.</summary>
    public Task CloseConnectionAsync(string pid, string reason) => ControlAsync("close_connection", pid, reason);

    /// <summary>Refuses new connections to this host (open ones stay), as a broker does while it is down.</summary>
    public Task RefuseConnectionsAsync() => ControlAsync("set_vhost_limits", "-p", VirtualHost, "{\"max-connections\": 0}");

    /// <summary>Takes new connections to this host again.</summary>
    public Task AcceptConnectionsAsync() => ControlAsync("clear_vhost_limits", "-p", VirtualHost);

    public async ValueTask DisposeAsync()
    {
        // Not while another test project restarts the node, which refuses to delete hosts then.
        using (TestSupport.BrokerQuiet.Take(Port, TimeSpan.FromMinutes(3)))
        {
            await ControlAsync("delete_vhost", VirtualHost);
        }
    }

    private async Task<string> ControlAsync(params string[] arguments)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Path.GetTempPath() };
        // The node's tools refuse root; as root they run as the broker's own user, as ./test starts it.
        if (Environment.UserName == "root")
        {
            start.FileName = "runuser";
            foreach (var a in (string[])["-u", "rabbitmq", "--", "env"])
            {
                start.ArgumentList.Add(a);
            }
        }
        else
        {
            start.FileName = "env";
        }

        foreach (var a in (string[])[.. _nodeEnvironment, "/usr/lib/rabbitmq/bin/rabbitmqctl", "-q", "-n", _node, .. arguments])
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        Assert.True(process.ExitCode == 0, $"rabbitmqctl {string.Join(' ', arguments)} failed: {await stderr}");
        return await stdout;
    }

    // rabbitmqctl needs the node's name, port mapper and cookie folder, which ./test keeps to itself; the node's
    // process carries them, found by its AMQP port.
    private static string[]? NodeEnvironment(int port)
    {
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            try
            {
                if (!File.ReadAllText(Path.Combine(dir, "cmdline")).Contains("beam", StringComparison.Ordinal))
                {
                    continue;
                }

                var env = Encoding.UTF8.GetString(File.ReadAllBytes(Path.Combine(dir, "environ"))).Split('\0', StringSplitOptions.RemoveEmptyEntries);
                // A rabbitmqctl of another test runs in a beam of its own with the node's variables and the mark that
                // its scripts' set-up was done, which would make this test's rabbitmqctl skip that set-up: not the node.
                if (env.Contains($"RABBITMQ_NODE_PORT={port}") && !env.Contains("RABBITMQ_ENV_LOADED=1"))
                {
                    return [.. env.Where(e => e.StartsWith("RABBITMQ_", StringComparison.Ordinal) || e.StartsWith("ERL_", StringComparison.Ordinal) || e.StartsWith("HOME=", StringComparison.Ordinal))];
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Processes come and go, and others' are not ours to read.
            }
        }

        return null;
    }
}
