/*
 * Checks with real clients that the MariaDB and RabbitMQ servers named by the environment accept
 * the test account and carry text unchanged. Each test reads its variables through Env, asks for
 * the host first, and then does one round trip: a row inserted and selected, or a message
 * published and fetched.
 */
using System.Text;
using Desktop.Tests.Support;
using MySqlConnector;
using RabbitMQ.Client;

namespace Desktop.Tests.Servers;

/// <summary>The servers that ./test starts answer with the addresses and accounts it exports.</summary>
public sealed class TestServerTests
{
    [SkippableFact]
    public async Task Maria_db_accepts_the_test_account_and_stores_four_byte_text()
    {
        var host = Env("QV_TEST_MYSQL_HOST");
        TestEnvironment.Require(host is not null, "No test MariaDB: run ./test, which starts one and sets QV_TEST_MYSQL_*.");
        // A random name of 15 characters, "qv_" and 12 hex digits, keeps runs that share a server
        // apart.
        var schema = "qv_" + Guid.NewGuid().ToString("N")[..12];
        var builder = new MySqlConnectionStringBuilder
        {
            Server = host,
            Port = uint.Parse(Env("QV_TEST_MYSQL_PORT")!),
            UserID = Env("QV_TEST_MYSQL_USER"),
            Password = Env("QV_TEST_MYSQL_PASSWORD"),
            Database = Env("QV_TEST_MYSQL_DATABASE"),
            CharacterSet = "utf8mb4",
        };
        await using var connection = new MySqlConnection(builder.ConnectionString);
        await connection.OpenAsync();
        try
        {
            await Exec(connection, $"CREATE DATABASE `{schema}` CHARACTER SET utf8mb4");
            await Exec(connection, $"CREATE TABLE `{schema}`.t (v VARCHAR(20)) CHARACTER SET utf8mb4");
            await using var insert = new MySqlCommand($"INSERT INTO `{schema}`.t VALUES (@v)", connection);
            // The emoji takes four bytes in UTF-8, which is why the connection, the database and
            // the table are all set to utf8mb4. The two Chinese characters take three bytes each
            // and would not test this.
            insert.Parameters.AddWithValue("@v", "计划😀");
            await insert.ExecuteNonQueryAsync();

            await using var select = new MySqlCommand($"SELECT v FROM `{schema}`.t", connection);
            Assert.Equal("计划😀", await select.ExecuteScalarAsync());
        }
        finally
        {
            // Runs after a failure too; IF EXISTS covers the case where the database was not
            // created.
            await Exec(connection, $"DROP DATABASE IF EXISTS `{schema}`");
        }
    }

    [SkippableFact]
    public async Task Rabbit_mq_accepts_the_test_account_on_its_virtual_host()
    {
        var host = Env("QV_TEST_RABBITMQ_HOST");
        TestEnvironment.Require(host is not null, "No test RabbitMQ: run ./test, which starts one and sets QV_TEST_RABBITMQ_*.");
        var factory = new ConnectionFactory
        {
            HostName = host!,
            Port = int.Parse(Env("QV_TEST_RABBITMQ_PORT")!),
            UserName = Env("QV_TEST_RABBITMQ_USER")!,
            Password = Env("QV_TEST_RABBITMQ_PASSWORD")!,
            VirtualHost = Env("QV_TEST_RABBITMQ_VHOST")!,
        };
        await using var connection = await factory.CreateConnectionAsync();
        await using var channel = await connection.CreateChannelAsync();
        // An empty name lets the server choose one, which is read back from the reply. The queue
        // belongs to this connection and goes away with it.
        var queue = (await channel.QueueDeclareAsync("", durable: false, exclusive: true, autoDelete: true)).QueueName;

        // The empty exchange name means the default exchange, which routes a message to the queue
        // named by its routing key.
        await channel.BasicPublishAsync("", queue, Encoding.UTF8.GetBytes("你好"));

        BasicGetResult? got = null;
        // BasicGetAsync returns null while the queue is empty, so it is tried up to 100 times, 50
        // ms apart, for about five seconds of waiting.
        for (var i = 0; i < 100 && got is null; i++)
        {
            got = await channel.BasicGetAsync(queue, autoAck: true);
            if (got is null)
            {
                await Task.Delay(50);
            }
        }

        Assert.NotNull(got);
        Assert.Equal("你好", Encoding.UTF8.GetString(got.Body.Span));
    }

    /// <summary>
    /// An empty variable counts as unset, so the host check treats both alike.
    /// </summary>
    private static string? Env(string name) => Environment.GetEnvironmentVariable(name) is { Length: > 0 } v ? v : null;

    private static async Task Exec(MySqlConnection connection, string sql)
    {
        await using var command = new MySqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }
}
