using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt;

namespace Desktop.Gallery;

/// <summary>
/// The gallery's "store" section: the feature bar's 商店 and 宝箱 over the prop store (every tab, the daily card store
/// with its refresh bar) and the reward-box page. With a logged-in account (the account section, or
/// <c>Gallery.PlayerAccount</c>) the player's records and purchase records come from the configured backend; without
/// one a local sample player holds three boxes (one unlocking, one locked, one ready), a yearly pass and diamonds.
/// Argument "mystic" opens the daily card store, "boxes" the box page, "member" the member cards.
/// </summary>
internal static class StoreSection
{
    public static void Build(GalleryPanel panel)
    {
        GalleryDesign.Load(panel.World);
        RewardsSample.LoadDesign(panel.World);
        GalleryDesign.RegistPages(() =>
        {
            StorePages.Regist();
            RewardBoxPages.Regist();
        });
        var bar = FeatureBarTemplates.Create(panel.Root);
        bar.RectTransform().AnchoredPosition = new Vector2(0, GalleryPanel.BarHeight + 12);
        var note = panel.AddText("StoreNote", "", new Vector2(0, 420), new Vector2(1600, 44), 24f, alignment: TextAnchor.MiddleCenter);
        note.Color = VisualStyle.Text.WithAlpha(0.8f);
        panel.AddButton("OpenStore", "商店", () => PropStore.OpenPage(StoreFlag.Items, null, null), 160, VisualStyle.Highlight);
        panel.AddButton("OpenMystic", "每日卡牌", () => PropStore.OpenPage(StoreFlag.MysticStore, null, null), 180);
        panel.AddButton("OpenBoxes", "宝箱", () => RewardStore.Instance?.Open(), 160, VisualStyle.Accent);
        panel.AddButton("AddBox", "得到宝箱", () => Item.AddRewardBox("Item602"), 180);

        var user = UserInfo.Instance ??= PlayerLoginPanel.Configured(panel);
        if (user is null)
        {
            Sample();
            note.Text = "本地示例玩家（无后端）：三个宝箱、年卡、钻石与金币";
            Start(panel);
            return;
        }

        GameInfo.Instance ??= new GameInfo();
        note.Text = $"账号 {user.id}：读取玩家记录…";
        NetworkManager.UpdateNetworkTime(() => UserGameInfo.InitInstance(() => GameInfo.InitInstance(() =>
            PurchaseNetData.UpdateProducts(() =>
            {
                note.Text = $"账号 {user.id} · 购买记录 {PurchaseNetData.CurrentProducts.Count} 条";
                Start(panel);
            }), user), user));
    }

    // A player with a box unlocking, one locked and one ready, a yearly pass, and every card but the rarest unlocked.
    private static void Sample()
    {
        if (NetworkManager.NetTime.Year < 2000)
        {
            NetworkManager.SetNetTime(new DateTime(2027, 3, 13, 20, 30, 0));
        }

        var now = NetworkManager.NetTime;
        var player = new GameInfo { Gold = 3000, Diamond = 500 };
        player.Items =
        [
            new Item("Item601", 1, 5, now.AddSeconds(1234).Ticks, false), new Item("Item602", 1, 5, 0, false), new Item("Item603", 1, 5, -1, false),
        ];
        GameInfo.Instance = player;
        UserGameInfo.Instance ??= new UserGameInfo();
        UserInfo.Instance ??= new UserInfo { id = "100101" };
        var cards = DataHandler.CardDataList;
        MapsMgr.UnlockCards = [.. cards.Take(Math.Max(1, cards.Count - 3))];
        if (PayProductMgr.Instance.GetProductData("PayProduct009") is { } pass)
        {
            PurchaseNetData.AddNetData(Verdaunt.Serializable.EasyJson.ToObject<PurchaseNetData>(new System.Text.Json.Nodes.JsonObject
            {
                ["productid"] = "100101-PayProduct009", ["purchasetimes"] = 1,
                ["backuptext"] = $$"""{"ObsoleteTime":{"Value":"{{now.AddDays(20).Ticks}}"},"PurchaseUpdateTime":{"Value":"0"},"PurchaseObsoleteTime":{"Value":"0"},"CurrentPurchaseTimes":1,"IsForever":false,"BuffLevel":1}""",
            }.ToJsonString())!);
            _ = pass;
        }
    }

    private static void Start(GalleryPanel panel)
    {
        Action? open = panel.Argument switch
        {
            null => null,
            "mystic" => () => PropStore.OpenPage(StoreFlag.MysticStore, null, null),
            "member" => () => PropStore.OpenPage(StoreFlag.MemberCard, null, null),
            "boxes" => () => RewardStore.Instance?.Open(),
            _ => throw new ArgumentException($"Unknown store page '{panel.Argument}' (mystic, member, boxes)."),
        };
        if (open is not null)
        {
            EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, open, 60, true);
        }
    }
}
