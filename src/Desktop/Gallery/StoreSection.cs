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
/// Argument "mystic" opens the daily card store, "boxes" the box page, "cards" its page of the cards boxes can hold, "member" the member cards, "package" the package store,
/// "detail" its detail window of the first package, "views" the currency packs and grid cells that nothing opens yet.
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
            PackagePages.Regist();
        });
        var bar = FeatureBarTemplates.Create(panel.Root);
        bar.RectTransform().AnchoredPosition = new Vector2(0, GalleryPanel.BarHeight + 12);
        var note = panel.AddText("StoreNote", "", new Vector2(0, 420), new Vector2(1600, 44), 24f, alignment: TextAnchor.MiddleCenter);
        note.Color = VisualStyle.Text.WithAlpha(0.8f);
        panel.AddButton("OpenStore", "商店", () => PropStore.OpenPage(StoreFlag.Items, null, null), 160, VisualStyle.Highlight);
        panel.AddButton("OpenMystic", "每日卡牌", () => PropStore.OpenPage(StoreFlag.MysticStore, null, null), 180);
        panel.AddButton("OpenBoxes", "宝箱", () => RewardStore.Instance?.Open(), 160, VisualStyle.Accent);
        panel.AddButton("AddBox", "得到宝箱", () => Item.AddRewardBox("Item602"), 180);
        panel.AddButton("OpenPackages", "礼包", () => StoreUI.OpenPage(StoreFlag.Items, null, null), 140, VisualStyle.Positive);
        panel.AddButton("OpenSingle", "单品", () =>
        {
            if (PayProductMgr.Instance.GetProductData("PayProduct005") is { } key)
            {
                SinglePropInfo.ShwoSinglePropInfo(key, null);
            }
        }, 140);
        panel.AddButton("Views", "货币包", () => Views(panel), 160);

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
    internal static void Sample()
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
        if (UserInfo.Instance is null)
        {
            var sample = Verdaunt.Serializable.EasyJson.ToObject<UserInfo>("""{"id":"100101","playername":"示例玩家"}""")!;
            sample.Age = 20;
            UserInfo.Instance = sample;
        }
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

    // The views nothing opens yet: two currency packs (one for diamonds, one for real money) and a grid cell in each state.
    internal static void Views(GalleryPanel panel)
    {
        if (panel.Root.Transform.Find("PackViews") is { } shown)
        {
            shown.SceneObject.SetActive(!shown.SceneObject.ActiveSelf);
            return;
        }

        var strip = ControlLook.Panel(panel.Root, "PackViews", new Vector2(1700, 420), new Vector2(0, 20), VisualStyle.Panel);
        var x = -700f;
        foreach (var (id, diamonds) in new[] { ("PayProduct003", true), ("PayProduct001", false) })
        {
            if (PayProductMgr.Instance.GetProductData(id) is { } pack && ExpandTools.LoadPrefab<ProductPrefab>(PackagePages.PackRowId) is { } row)
            {
                row.SetRoot(strip.Transform);
                row.RectTransform().AnchoredPosition = new Vector2(x, 0);
                row.Init(pack, diamonds);
                x += 330;
            }
        }

        for (var i = 0; i < 3; i++)
        {
            if (ExpandTools.LoadPrefab<StoreRectGridPrefab>(PackagePages.CellId) is not { } cell)
            {
                break;
            }

            cell.SetRoot(strip.Transform);
            cell.RectTransform().AnchoredPosition = new Vector2(x + 40 + (i * 230), 0);
            cell.InitPrefab("Item2005", Item.GetIcon("Item2005"), 500, CurrencyType.Gold, null);
            if (i == 1)
            {
                cell.SetMask(true);
            }
            else if (i == 2)
            {
                cell.SetNextUnlockMask(true);
            }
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
            "cards" => () =>
            {
                RewardStore.Instance?.Open();
                RewardStore.Instance?.OnHelp();
            },
            "package" => () => StoreUI.OpenPage(StoreFlag.Package, null, null),
            "detail" => () =>
            {
                StoreUI.OpenPage(StoreFlag.Package, null, null);
                if (PayProductMgr.GetPayPropDataList(StoreFlag.Package).FirstOrDefault() is { } first)
                {
                    StoreUI.Instance!.PurchasePaymentProp(first);
                }
            },
            "views" => () => Views(panel),
            _ => throw new ArgumentException($"Unknown store page '{panel.Argument}' (mystic, member, boxes, cards, package, detail, views)."),
        };
        if (open is not null)
        {
            EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, open, 60, true);
        }
    }
}
