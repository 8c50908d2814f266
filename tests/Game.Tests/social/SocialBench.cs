/*
 * Builds the world the social tests run in: a started HTTP bench, registered data assets, a
 * logged-in player, seeded accounts and the created pages. Order matters in the constructor:
 * assets, user and seed are in place before the pages are created, and the contacts load last
 * because they belong to the logged-in player. Part of this is static state, such as
 * UserInfo.Instance and TextLookup.Current, which each new bench overwrites. Tests reach the page
 * through Page and wait for replies with Served.
 */
using Engine.UI;
using Game.Tests.backend.http;
using QuorvaneProject.Data;
using Verdaunt.Pool;
using Verdaunt.Runtime;

namespace Game.Tests.social;

/// <summary>
/// The message page against the stand-in: the player "100101" with a friend, a stranger and a blocked player,
/// two more players to find, the page and the report page registered and created, and texts that read as their ids.
/// </summary>
internal sealed class SocialBench : IDisposable
{
    public const string Own = "100101";
    public const string Friend = "100102";
    public const string Stranger = "100103";
    public const string Blocked = "100106";

    public static readonly DateTime Now = new(2027, 3, 13, 20, 30, 0);

    /// <summary>
    /// A friend_type of 0 is a friend, 1 a stranger and 2 a blocked player, matching the constants
    /// above. Only 100109 has a game record, which gives it level 12.
    /// </summary>
    public const string Seed = """
        {"accounts":[
          {"id":"100101","playername":"成年玩家"},{"id":"100102","playername":"少年玩家"},{"id":"100103","playername":"新来的"},
          {"id":"100106","playername":"解封的"},{"id":"100108","playername":"星河对手","role":"npc"},
          {"id":"100109","playername":"星河旅人"},{"id":"100110","playername":"星河守望者"}],
         "game_records":[{"account_id":"100109","json":{},"level":12,"headicon":"HeadIcon002"}],
         "friends":[
          {"account_id":"100101","friend_id":"100102","update_time":"2027/03/12 19:00:00","new_msg_count":0,"friend_type":0},
          {"account_id":"100101","friend_id":"100103","update_time":"2027/03/12 19:05:00","new_msg_count":2,"friend_type":1},
          {"account_id":"100101","friend_id":"100106","update_time":"2027/03/11 08:00:00","new_msg_count":0,"friend_type":2}]}
        """;

    public SocialBench(bool loadContacts = true)
    {
        Bench = HttpTestBench.Start();
        DataAssets.Register("DataAssets/ResourcesPool", () => new ResourcesPool
        {
            pairs = [MessageQueueUITemplate.SearchRow, MessageQueueUITemplate.BlockRow, AccuseUITemplate.Row, .. SysmailTemplates.Rows],
        });
        DataAssets.Register("DataAssets/HeadIconDataMgr", () => new HeadIconDataMgr
        {
            headiconList = [new("HeadIcon001", "", HeadIconTag.默认, "", 0, RarityEnum.普通), new("HeadIcon002", "", HeadIconTag.探索之旅, "Item205", 200, RarityEnum.稀有)],
        });
        TextLookup.Current = new IdTexts();
        UserInfo.Instance = new UserInfo { id = Own, loginCount = "3" };
        // Now carries no kind, so it is marked as UTC without shifting the hour; wall clock and
        // network time then agree.
        Bench.Host.WallClock.UtcNow = DateTime.SpecifyKind(Now, DateTimeKind.Utc);
        NetworkManager.SetNetTime(Now);
        GameInfo.Instance = new GameInfo();
        SetUp.Await(Bench.Backend.Store.InjectAsync(Seed));
        UIRootBuilder.Build();
        MessageQueueUITemplate.Regist();
        AccuseUITemplate.Regist();
        var done = false;
        // Completion is reported through a callback, so frames are pumped until it has run. Both
        // Regist calls come first, so that their pages are in the table it goes through.
        PagesSingletonMgr.Instance.Initilization(() => done = true);
        Bench.PumpUntil(() => done, "the registry went through its table");
        if (loadContacts)
        {
            LoadContacts();
        }
    }

    public HttpTestBench Bench { get; }

    public MessageQueueUI Page => MessageQueueUI.Instance!;

    /// <summary>
    /// A test that must act before the contacts are read passes false to the constructor and calls
    /// this itself.
    /// </summary>
    public void LoadContacts()
    {
        var loaded = false;
        UserFriend.InitFriendList(() => loaded = true);
        Bench.PumpUntil(() => loaded, "the contact list");
    }

    /// <summary>Runs frames until the requests to the path were answered, then two more for the rows.</summary>
    public void Served(string path, int count = 1)
    {
        Bench.PumpUntilServed(path, count);
        // These frames let the page act on the answer before the caller looks at it.
        Bench.Host.RunFrames(3);
    }

    public void Dispose() => Bench.Dispose();

    /// <summary>
    /// Returning the id lets tests compare toasts and dialogs with names such as Error134 instead
    /// of translated wording.
    /// </summary>
    private sealed class IdTexts : ITextLookup
    {
        public string GetUIText(string id) => id;

        public string GetOtherText(string id) => id;

        public string GetError(ErrorType id) => id.ToString();
    }
}
