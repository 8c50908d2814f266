using Engine.Platform;
using Engine.Scene;
using Game.Tests.app.account;
using Game.Tests.backend.http;
using LocalBackend.Hosting;
using LocalBackend.Testing;
using QuorvaneProject.Data;
using Verdaunt.Pool;
using Verdaunt.Runtime;
using Verdaunt.Serializable;

namespace Game.Tests.social.mail;

/// <summary>
/// The mailbox of the returning player 100101 against the stand-in holding the test seed's mails (a new appointed
/// mail with gold; a read one; a claimed one with diamonds; a deleted one), the message page made and its states
/// loaded; texts read as their ids. Mails of a test's own are added with <see cref="AddMail"/> before <see cref="Load"/>.
/// </summary>
internal sealed class MailBench : IDisposable
{
    public const string Own = "100101";
    public const string Appointed = "a0000000000000000000000000000001";
    public const string Read = "a0000000000000000000000000000002";
    public const string Claimed = "a0000000000000000000000000000003";
    public const string Update = "/tamsk/sysmail/updateUserMailState";

    private int _mails;

    public MailBench()
    {
        Bench = HttpTestBench.Start(new BackendOptions { Port = 0, TestMode = true, RequireSession = false, SeedFolder = AccountBackend.SeedFolder });
        TemplateLibrary.RegisterShared(CombatlogPages.RowPath, CombatlogPages.Row);
        DataAssets.Register("DataAssets/ResourcesPool", () => new ResourcesPool
        {
            pairs = [MessageQueueUITemplate.SearchRow, MessageQueueUITemplate.BlockRow, AccuseUITemplate.Row, .. SysmailTemplates.Rows, .. CombatlogPages.Rows, .. ChatTemplates.Pairs],
        });
        DataAssets.Register("DataAssets/HeadIconDataMgr", () => new HeadIconDataMgr
        {
            headiconList = [new("HeadIcon001", "", HeadIconTag.默认, "", 0, RarityEnum.普通)],
        });
        TextLookup.Current = new IdTexts();
        UserInfo.Instance = new UserInfo { id = Own, loginCount = "3" };
        Player = new GameInfo { Gold = 200, Diamond = 5 };
        GameInfo.Instance = Player;
        UIRootBuilder.Build();
        _ = SystemMessage.Instance;
        MessageQueueUITemplate.Regist();
        AccuseUITemplate.Regist();
        ChatTemplates.Regist();
        var done = false;
        PagesSingletonMgr.Instance.Initilization(() => done = true);
        Bench.PumpUntil(() => done, "the registry went through its table");
    }

    public HttpTestBench Bench { get; }

    public HeadlessHost Host => Bench.Host;

    public GameInfo Player { get; }

    public MessageQueueUI Page => MessageQueueUI.Instance!;

    public SysmailUI Mailbox => Page.sysmailArea!;

    /// <summary>Stores a mail for everyone (level 1) ending in the given days, with the blocks and attachments given; its id.</summary>
    public string AddMail(string title, int days, string contents = "[]", string enclosure = "[]", string appointed = "")
    {
        var id = "d" + (++_mails).ToString("x31", System.Globalization.CultureInfo.InvariantCulture);
        SetUp.Await(Bench.Backend.Store.InjectAsync($$$"""
            {"mails":[{"mail_id":"{{{id}}}","valid_until":"now+{{{days}}}d","json":{"mail_id":"{{{id}}}","title":"{{{title}}}","contents":{{{contents}}},
              "mail_type":"UserMail","version":2021111111,"level_limit":1,"appoint_users":"{{{appointed}}}","enclosure":{{{enclosure}}}}}]}
            """));
        return id;
    }

    /// <summary>The start-up's mail step, then the mail tab opened and its entries in.</summary>
    public void Load(bool open = true)
    {
        var loaded = false;
        Sysmaillog.InitSysmaillogs(() => loaded = true);
        Bench.PumpUntil(() => loaded, "the mail step");
        if (open)
        {
            Page.Open();
            Page.header!.SetIndex((int)MessageQueueUI.HeaderType.Sysmails);
            Settle();
        }
    }

    /// <summary>Runs frames until the mailbox has added everything (entries, blocks, rows).</summary>
    public void Settle() => Host.RunFrames(30);

    public List<SysmailSelectorPrefab> Entries() =>
        [.. Mailbox.selectorContent!.Select(o => o.GetComponent<SysmailSelectorPrefab>()).OfType<SysmailSelectorPrefab>()];

    public SysmailSelectorPrefab Entry(string mailId) => Entries().Single(e => e.sysmailData?.MailId == mailId);

    /// <summary>Opens the mail's entry and lets its content come in.</summary>
    public void Show(string mailId)
    {
        Entry(mailId).OnShowMail();
        Settle();
    }

    /// <summary>The stored state of a mail as "claimed:state" for the player.</summary>
    public string Stored(string mailId) =>
        Bench.Backend.Store.MailStatesOf(Own).Select(n => n!.AsObject()).Where(n => n["mail_id"]!.GetValue<string>() == mailId)
            .Select(n => $"{n["is_get_enclosure"]!.GetValue<bool>()}:{n["mail_state"]}").SingleOrDefault() ?? "none";

    public static string Attachments(params (string Id, int Count)[] items) =>
        "[" + string.Join(",", items.Select(i => $$"""{"ItemID":"{{i.Id}}","ItemCount":{{i.Count}}}""")) + "]";

    public void Dispose() => Bench.Dispose();

    private sealed class IdTexts : ITextLookup
    {
        public string GetUIText(string id) => id;

        public string GetOtherText(string id) => id;

        public string GetError(ErrorType id) => id.ToString();
    }
}
