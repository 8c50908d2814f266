/*
 * Runs the mail step of the game's start-up over HTTP and checks the static mail list it leaves
 * behind, along with the requests the backend received. The step fetches the player's stored
 * states and the mails, joins them by id, and registers a state for a mail that has none. Frames
 * are pumped until its callback arrives, which must also happen when a request fails. The
 * version-update query is tested here too; it has its own callback and leaves the mail list alone.
 */
using Game.Tests.app.account;
using Game.Tests.backend.http;
using LocalBackend.Hosting;
using LocalBackend.Testing;
using Verdaunt.Serializable;

namespace Game.Tests.social.mail;

/// <summary>
/// The start-up's mail step against the stand-in holding the test seed's mails: the returning player 100101 keeps
/// a read, a claimed and a deleted mail, receives the mail appointed to them anew, and loses the state of an expired mail.
/// </summary>
public sealed class SysmailStartupTests : IDisposable
{
    private const string Insert = "/tamsk/sysmail/insertUserMailState";
    private readonly HttpTestBench _bench = HttpTestBench.Start(new BackendOptions
    {
        Port = 0, TestMode = true, RequireSession = false, SeedFolder = AccountBackend.SeedFolder,
    });

    public SysmailStartupTests()
    {
        // The step reads the player from these singletons, so they are set before any test calls
        // it.
        UserInfo.Instance = new UserInfo { id = "100101" };
        GameInfo.Instance = new GameInfo();
    }

    public void Dispose() => _bench.Dispose();

    /// <summary>
    /// Blocks until the step reports its end; a step that never called back would fail here in the
    /// pump instead of passing unnoticed.
    /// </summary>
    private void InitSysmaillogs()
    {
        var done = false;
        Sysmaillog.InitSysmaillogs(() => done = true);
        _bench.PumpUntil(() => done, "the mail step's callback");
    }

    /// <summary>
    /// Writes each held mail as its last id digit and state, with "+" for a claimed one:
    /// "3:HaveRead+" is mail 3, read and claimed.
    /// </summary>
    private static string States() =>
        string.Join(",", Sysmaillog.Sysmails.Select(s => $"{s.MailId[^1..]}:{s.State}{(s.IsGetReward ? "+" : "")}"));

    [Fact]
    public void Stored_states_are_kept_a_new_mail_is_registered_once_and_an_undelivered_state_is_dropped()
    {
        var announced = new List<string>();
        // Subscribed before the step, since the new mail is announced while it runs.
        Sysmaillog.OnNewSysmailUpdate += s => announced.Add(s.MailId[^1..]);
        InitSysmaillogs();

        // Stored states come first and the newly registered mail last. The deleted mail stays in
        // the list, and mail 5, whose validity has ended, is gone.
        Assert.Equal("2:HaveRead,3:HaveRead+,4:Deleted,1:UnRead", States());
        Assert.Equal(["1"], announced);
        _bench.PumpUntilServed(Insert);
        var insert = Assert.Single(_bench.Backend.Requests.To(Insert));
        Assert.Equal("""{"mail_id":"a0000000000000000000000000000001","is_get_enclosure":false,"mail_state":"UnRead","id":"100101"}""", insert.BodyText);
        // Every state must be joined to the mail with its own id, otherwise a title would appear
        // over another mail's claim flag.
        Assert.All(Sysmaillog.Sysmails, s => Assert.Equal(s.MailId, s.SysmaliContent!.MailId));

        // A new login finds the registered state: nothing is added twice.
        InitSysmaillogs();
        Assert.Equal("2:HaveRead,3:HaveRead+,4:Deleted,1:UnRead", States());
        Assert.Single(_bench.Backend.Requests.To(Insert));
    }

    [Fact]
    public void A_mail_already_held_is_not_added_again()
    {
        InitSysmaillogs();
        var held = Sysmaillog.Sysmails[0].SysmaliContent!;
        var announced = 0;
        Sysmaillog.OnNewSysmailUpdate += _ => announced++;

        // The JSON round trip makes a separate object with the same id, so the duplicate has to be
        // recognised by id and not by reference.
        Sysmaillog.AddNewSysmail("100101", EasyJson.ToObject<SysmailNetData>(new EasyJson(held).JsonString)!);

        Assert.Equal(4, Sysmaillog.Sysmails.Count);
        Assert.Equal(0, announced);
    }

    [Fact]
    public void Without_the_states_no_mail_is_listed_and_nothing_is_registered_but_the_step_ends()
    {
        // With no states to compare against, every delivered mail would look new; listing none
        // avoids registering known mails again.
        _bench.Backend.Scripts.Add(new ScriptedReply { Path = "/tamsk/sysmail/getUserMailState", BodyText = """{"code":"-500","msg":"internal error"}""" });
        InitSysmaillogs();
        Assert.Empty(Sysmaillog.Sysmails);
        Assert.Empty(_bench.Backend.Requests.To(Insert));
    }

    [Fact]
    public void A_transport_failure_of_either_request_still_ends_the_step_with_no_mail()
    {
        // Points the client at an address where nothing listens, so requests fail in transport
        // rather than with an error code.
        _bench.Host.World.Configuration.Override(ServerSettings.BaseUrl, _bench.ClosedAddress.ToString());
        InitSysmaillogs();
        Assert.Empty(Sysmaillog.Sysmails);

        // Null means "not called back yet"; on failure the callback must deliver an empty list,
        // which ends the pump.
        var got = (List<SysmailNetData>?)null;
        SysmailNetData.GetUpdateVersionSysmails(m => got = m);
        _bench.PumpUntil(() => got is not null, "the version-update callback");
        Assert.Empty(got!);
    }

    [Fact]
    public void The_version_update_query_keeps_only_update_notes_of_the_current_data_version()
    {
        SetUp.Await(_bench.Backend.Store.LoadSeedAsync(Path.Combine(Path.GetDirectoryName(AccountBackend.SeedFolder)!, "version-update"), empty: false));
        // Adds an update note that is valid for another day but belongs to version 2021010101, so
        // the version is the reason it must be missing from the result.
        SetUp.Await(_bench.Backend.Store.InjectAsync("""
            {"mails":[{"mail_id":"c0000000000000000000000000000001","valid_until":"now+1d","json":{"mail_id":"c0000000000000000000000000000001",
              "title":"旧版说明","contents":[],"mail_type":"VersionUpdate","version":2021010101,"level_limit":0,"appoint_users":"","enclosure":[]}}]}
            """));
        var got = (List<SysmailNetData>?)null;
        SysmailNetData.GetUpdateVersionSysmails(m => got = m);
        _bench.PumpUntil(() => got is not null, "the version-update callback");

        var notes = Assert.Single(got!);
        Assert.Equal(("版本更新说明", 4), (notes.Title, notes.Contents.Count));
        // A block of a kind unknown here is kept as it came, and the blocks after it read on.
        Assert.Equal(((SysmailContentType)7, "新版本才有的内容块"), (notes.Contents[2].Type, notes.Contents[2].Text));
        Assert.Equal(_bench.Backend.BaseAddress + "pages/download", notes.Contents[3].Url);
        // The query names no account and passes level 999, so it does not depend on who is logged
        // in or on a level limit.
        Assert.Contains("\"id\":\"\",\"level\":999,\"version\":2021111111", _bench.Backend.Requests.To("/tamsk/sysmail/getByCondition")[0].BodyText);
    }
}
