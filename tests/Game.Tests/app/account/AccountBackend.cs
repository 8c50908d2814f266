using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using LocalBackend.Hosting;

namespace Game.Tests.app.account;

/// <summary>
/// A stand-in with the seeded account kinds of tests/seeds/accounts, their test passwords set, on a
/// fixed clock in UTC. Each player is an HTTP client with its own cookies, as one game client is.
/// </summary>
public sealed class AccountBackend : IAsyncDisposable
{
    /// <summary>2027-03-13 20:30 UTC, a Saturday evening.</summary>
    public static readonly DateTimeOffset Now = new(2027, 3, 13, 20, 30, 0, TimeSpan.Zero);

    /// <summary>The test passwords of the seeded accounts; they live only here.</summary>
    public static readonly IReadOnlyDictionary<string, string> Passwords = new Dictionary<string, string>
    {
        ["100101"] = "adult-pass-1", ["100102"] = "minor-pass-1", ["100103"] = "unconfirmed-pass-1", ["100104"] = "first-pass-1",
        ["100105"] = "banned-pass-1", ["100106"] = "expired-pass-1",
    };

    /// <summary>A fictitious adult identity that passes the stand-in's check.</summary>
    public const string AdultName = "张三丰";
    public const string AdultNumber = "110101199003071233";
    public const string RefusedNumber = "11010519491231002X";

    private readonly List<HttpClient> _clients = [];

    private AccountBackend(LocalBackendHost host) => Host = host;

    public LocalBackendHost Host { get; }

    public static string SeedFolder => Path.Combine(RepositoryRoot(), "tests", "seeds", "accounts");

    public static async Task<AccountBackend> StartAsync()
    {
        var host = await LocalBackendHost.StartAsync(new BackendOptions { Port = 0, TestMode = true, SeedFolder = SeedFolder }, new UtcClock(Now));
        foreach (var (id, password) in Passwords)
        {
            await host.Store.SetPasswordAsync(id, password);
        }

        return new AccountBackend(host);
    }

    /// <summary>A new client with its own cookie jar.</summary>
    public HttpClient Client()
    {
        var client = new HttpClient(new HttpClientHandler { UseCookies = true, CookieContainer = new CookieContainer() }) { BaseAddress = Host.BaseAddress };
        _clients.Add(client);
        return client;
    }

    /// <summary>A client logged in as the seeded account, from the device.</summary>
    public async Task<HttpClient> LoggedInAsync(string username, string id, string mac = "device-1")
    {
        var client = Client();
        var reply = await PostAsync(client, "/tamsk/login/loginfornonregist", new JsonObject { ["username"] = username, ["password"] = Passwords[id], ["mac"] = mac });
        Assert.Equal("0", reply["code"]!.GetValue<string>());
        return client;
    }

    public static async Task<JsonObject> PostAsync(HttpClient client, string path, JsonNode? body)
    {
        using var content = new ByteArrayContent(Encoding.UTF8.GetBytes(body?.ToJsonString() ?? "null"));
        content.Headers.ContentType = new("application/json");
        using var reply = await client.PostAsync(path, content);
        return JsonNode.Parse(await reply.Content.ReadAsStringAsync())!.AsObject();
    }

    public static async Task<JsonObject> GetAsync(HttpClient client, string pathAndQuery) =>
        JsonNode.Parse(await client.GetStringAsync(pathAndQuery))!.AsObject();

    public static string Code(JsonObject reply) => reply["code"]!.GetValue<string>();

    public async ValueTask DisposeAsync()
    {
        foreach (var client in _clients)
        {
            client.Dispose();
        }

        await Host.DisposeAsync();
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quorvane.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("no Quorvane.sln above the test binaries");
    }

    private sealed class UtcClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }
}
