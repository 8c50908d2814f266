using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt;

namespace Desktop.Gallery;

/// <summary>
/// The gallery's "store-legacy" section: what the store keeps but nothing in the game opens. The older shop page
/// (its tabs only empty its containers) with rows of its day's offers, the box card window of an opened box, the
/// chances of a card package, the older item pop-up, and the product windows nothing opens (the single product page,
/// currency packs and grid cells). It plays on the store section's local sample player.
/// Arguments: "shop", "rows", "box", "chances", "items", "single", "views".
/// </summary>
internal static class StoreLegacySection
{
    public static void Build(GalleryPanel panel)
    {
        GalleryDesign.Load(panel.World);
        RewardsSample.LoadDesign(panel.World);
        GalleryDesign.RegistPages(() =>
        {
            PackagePages.Regist();
            ShopTemplates.Regist();
            LegacyViews.Regist();
        });
        var note = panel.AddText("LegacyNote", "旧版商店与道具窗口：游戏中没有入口，只在这里打开", new Vector2(0, 420), new Vector2(1600, 44), 24f, alignment: TextAnchor.MiddleCenter);
        note.Color = VisualStyle.Text.WithAlpha(0.8f);
        panel.AddButton("OpenShop", "旧商店", () => Shop(panel), 150, VisualStyle.Highlight);
        panel.AddButton("ShopRows", "今日卡牌", () => Rows(panel), 160);
        panel.AddButton("BoxCards", "宝箱卡牌", () => BoxCards(), 160, VisualStyle.Accent);
        panel.AddButton("Chances", "卡包概率", () => Chances(panel), 160);
        panel.AddButton("ItemPopup", "道具弹出", ItemPopup, 160, VisualStyle.Positive);
        panel.AddButton("OpenSingle", "单品", Single, 120);
        panel.AddButton("Views", "货币包", () => StoreSection.Views(panel), 140);
        StoreSection.Sample();
        Action? open = panel.Argument switch
        {
            null => null,
            "shop" => () => Shop(panel),
            "rows" => () => Rows(panel),
            "box" => BoxCards,
            "chances" => () => Chances(panel),
            "items" => ItemPopup,
            "single" => Single,
            "views" => () => StoreSection.Views(panel),
            _ => throw new ArgumentException($"Unknown view '{panel.Argument}' (shop, rows, box, chances, items, single, views)."),
        };
        if (open is not null)
        {
            EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, open, 60, true);
        }
    }

    // The page is made once and shown over the section; a second press hides it.
    private static void Shop(GalleryPanel panel)
    {
        if (ShopUI.Instance is { } shown)
        {
            var show = !shown.SceneObject.ActiveSelf;
            shown.SceneObject.SetActive(show);
            if (show)
            {
                shown.Active();
            }
            else
            {
                shown.InActive();
            }

            return;
        }

        var page = ShopTemplates.BuildPage(panel.Root);
        page.RectTransform().AnchoredPosition = new Vector2(0, -10);
        page.Init();
        page.SceneObject.SetActive(true);
        page.Active();
    }

    // The day's offers of the shop as its rows, on a strip of their own (the page itself lists none).
    private static void Rows(GalleryPanel panel)
    {
        if (panel.Root.Transform.Find("ShopRows") is { } shown)
        {
            shown.SceneObject.SetActive(!shown.SceneObject.ActiveSelf);
            return;
        }

        var shop = ShopUI.Shop ??= new Shop();
        shop.UpdateCardList();
        var strip = ControlLook.Panel(panel.Root, "ShopRows", new Vector2(1700, 420), new Vector2(0, 20), VisualStyle.Panel);
        strip.AddComponent(new HorizontalLayoutGroup
        {
            Spacing = 24, Padding = Padding.All(30), ChildAlignment = TextAnchor.MiddleCenter, ControlChildWidth = false, ControlChildHeight = false,
            ForceExpandWidth = false, ForceExpandHeight = false,
        });
        var offers = shop.CardList.Take(4).ToList();
        foreach (var offer in offers)
        {
            if (DataHandler.Instance.CardDataDic?.GetValueOrDefault(offer.ID) is { } card && ExpandTools.LoadPrefab<ShopGrid>(ShopTemplates.RowId) is { } row)
            {
                row.SetRoot(strip.Transform);
                row.Init(card, card, offer.Count);
            }
        }

        for (var i = offers.Count; i < 5 && ExpandTools.LoadPrefab<ShopGrid>(ShopTemplates.RowId) is { } empty; i++)
        {
            empty.SetRoot(strip.Transform);
            empty.Init(null, null, 0);
        }
    }

    // The first reward box opened: its cards, each revealed in turn.
    private static void BoxCards()
    {
        if (DataHandler.Instance.RewardBoxDataDic?.Values.FirstOrDefault() is not { } box)
        {
            return;
        }

        var reward = new Reward(box.ID);
        foreach (var card in DataHandler.CardDataList.Take(3))
        {
            reward.ItemIDList.Add(new ItemPair(card.ID, 2));
        }

        CardRewardWindows.SendReward(reward);
    }

    // The chances of each card package of the product file whose rule draws cards, one column each.
    private static void Chances(GalleryPanel panel)
    {
        if (panel.Root.Transform.Find("Chances") is { } shown)
        {
            shown.SceneObject.SetActive(!shown.SceneObject.ActiveSelf);
            return;
        }

        var strip = ControlLook.Panel(panel.Root, "Chances", new Vector2(1500, 360), new Vector2(0, 20), VisualStyle.Panel);
        var rules = PayProductMgr.Instance.payProductList.Where(p => (p.RewardContent.rewardType & RewardType.RandomCard) != 0).Take(3).Select(p => (p.ProductName, p.RewardContent)).ToList();
        if (rules.Count == 0)
        {
            rules.Add(("卡包", new NormalReward { magicRate = 0.25f, lengendRate = 0.05f }));
        }

        for (var i = 0; i < rules.Count; i++)
        {
            var x = (i - ((rules.Count - 1) / 2f)) * 470f;
            ControlLook.Text(strip, "Title" + i, rules[i].Item1, new Vector2(440, 50), new Vector2(x, 130), TextAnchor.MiddleCenter, 28f, VisualStyle.Highlight);
            var column = strip.NewElement("Column" + i, new Vector2(440, 220), new Vector2(x, -30));
            column.AddComponent(new VerticalLayoutGroup
            {
                Spacing = 12, ChildAlignment = TextAnchor.UpperCenter, ControlChildWidth = false, ControlChildHeight = false, ForceExpandWidth = false, ForceExpandHeight = false,
            });
            if (ExpandTools.LoadPrefab<CardPackageGrid>(LegacyViews.ChanceRowId) is { } row)
            {
                row.SetRoot(column.Transform);
                row.InitPrefab(rules[i].Item2);
            }
        }
    }

    // Gold, diamonds and two cards fly in; on continue they fly to the top corners.
    private static void ItemPopup()
    {
        _ = SystemMessage.Instance;
        if (OtherPropShooter.Instance is not { } popup || popup.isRunning)
        {
            return;
        }

        popup.AddProp(new Item(DataHandler.GoldID, 500), new Vector2(-700, 480));
        popup.AddProp(new Item(DataHandler.DiamondID, 30), new Vector2(700, 480));
        foreach (var card in DataHandler.CardDataList.Take(2))
        {
            popup.AddProp(new Item(card.ID, 2), new Vector2(0, -480));
        }

        popup.RunAnimation(true, null);
    }

    private static void Single()
    {
        if (PayProductMgr.Instance.GetProductData("PayProduct005") is { } key)
        {
            SinglePropInfo.ShwoSinglePropInfo(key, null);
        }
    }
}
