using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt.Pool;
using Verdaunt.Runtime;
using Verdaunt.Serializable;

namespace Game.Tests.data.avatars;

/// <summary>
/// The profile page in the current world: five avatars (one per tag that matters here) with a picture and
/// an item text each, the UI root and page registry, the badge service, and a logged-in player "星海" of
/// level 7 wearing the raid avatar. Texts read as their ids, so toasts and windows show which text they are.
/// </summary>
internal sealed class ProfileFixture
{
    public const string Default = "HeadIcon001";
    public const string Journey = "HeadIcon002";
    public const string Raid = "HeadIcon003";
    public const string Gift = "HeadIcon005";
    public const string Mystic = "HeadIcon006";

    public static readonly HeadIconData[] Records =
    [
        new(Default, Default, HeadIconTag.默认, "", 0, RarityEnum.普通),
        new(Journey, Journey, HeadIconTag.探索之旅, "Item205", 280, RarityEnum.稀有),
        new(Raid, Raid, HeadIconTag.突击对手, "Item202", 420, RarityEnum.精致),
        new(Gift, Gift, HeadIconTag.充值赠送, "Product01", 0, RarityEnum.传说),
        new(Mystic, Mystic, HeadIconTag.神秘商店, "", 0, RarityEnum.特殊),
    ];

    public readonly List<string> Worn = [];
    private readonly World _world;

    public ProfileFixture(World world)
    {
        _world = world;
        DataAssets.Register("DataAssets/HeadIconDataMgr", () => new HeadIconDataMgr { headiconList = [.. Records] });
        DataAssets.Register("DataAssets/ResourcesPool", () => new ResourcesPool
        {
            pairs = [HeadIconUITemplate.CellRow, .. BadgeTemplates.Rows, .. Records.Select(r => new ResourcesPool.Pair { fileMenu = "Sprite", guid = r.ID, realPath = "Pictures/" + r.ID })],
        });
        foreach (var record in Records)
        {
            ResourceLoader.Of(world).Register("Pictures/" + record.ID, Sprite.FromTexture(new Texture2D(1, 1, [0, 0, 0, 255]), name: record.ID));
        }

        DataAssets.Register("Data/TextSource", () => new TextSource());
        TextSource.Instance.ItemTextList =
        [
            new(Default, new("见习观测员", "Trainee"), new(), new("每位玩家都有。", "Everyone has it.")),
            new(Journey, new("射电先锋", "Pioneer"), new(), new("完成{0}后获得进度。", "Finish {0}.")),
            new(Raid, new("突击队长", "Captain"), new(), new("突击对手获得进度。", "Raid players.")),
            new(Gift, new("星际赞助人", "Patron"), new(), new("购买礼包赠送。", "A gift.")),
            new(Mystic, new("神秘旅人", "Traveller"), new(), new("神秘商店购买。", "Bought.")),
        ];
        DataAssets.Register("DataAssets/MapsMgr", () => new MapsMgr());
        MapsMgr.Instance.unlockItemLevelDic = new Dictionary<string, string>(StringComparer.Ordinal) { ["Item205"] = "实验室/实验3" };
        // The store's start answers the text lookups itself; these tests read ids instead.
        TextLookup.Current = new IdTexts();

        UIRootBuilder.Build();
        BadgeTemplates.BuildService(world);
        HeadIconUITemplate.Regist();

        Player = new GameInfo();
        GameInfo.Instance = Player;
        Player.SetGameLevel(7);
        Player.MyHeadIcons = [.. Records.Select(r => new HeadIconNetData { ID = r.ID })];
        Entry(Raid).IsGet = true;
        Player.SetHeadIcon(Raid);
        UserInfo.Instance ??= EasyJson.ToObject<UserInfo>("""{"id":"100101","playername":"星海","loginCount":"3"}""");
        GameInfo.OnHeadIconChanged += Worn.Add;
    }

    public GameInfo Player { get; }

    public HeadIconUI Page => HeadIconUI.Instance!;

    public HeadIconNetData Entry(string id) => Player.MyHeadIcons.Single(e => e.ID == id);

    public HeadIconPrefab Cell(string id) => Page.HeadIconDic[id];

    /// <summary>The avatar whose picture the page shows large.</summary>
    public string Large => Page.HeadIcon!.Sprite!.Name;

    /// <summary>The avatars whose cells carry both selection marks.</summary>
    public List<string> Marked() =>
        [.. Page.HeadIconDic.Where(p => p.Value.currentCheckSignObj!.ActiveSelf && p.Value.currentBgSignObj!.ActiveSelf).Select(p => p.Key)];

    public static List<string> Shown(Dictionary<string, HeadIconPrefab> cells, Func<HeadIconPrefab, SceneObject?> part) =>
        [.. cells.Where(p => part(p.Value)!.ActiveSelf).Select(p => p.Key)];

    /// <summary>Runs the registry's start, as the start-up stage does.</summary>
    public void StartRegistry(Action<Func<bool>, string> runUntil)
    {
        var done = false;
        PagesSingletonMgr.Instance.Initilization(() => done = true);
        runUntil(() => done, "the registry went through its table");
    }

    private sealed class IdTexts : ITextLookup
    {
        public string GetUIText(string id) => id;

        public string GetOtherText(string id) => id;

        public string GetError(ErrorType id) => id.ToString();
    }
}
