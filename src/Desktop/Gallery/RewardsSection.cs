using System.Globalization;
using System.Numerics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt;

namespace Desktop.Gallery;

/// <summary>
/// The gallery's "rewards" section, on a local sample player: grants of gold, diamonds, stamina (one near the cap),
/// two cards at once, a fragment and an avatar, and the reward pop-up with a dozen items, with and without the
/// opening box and the fly-back. The counters sit at the UI root's anchors. Its argument opens a sample at start:
/// "popup" (both rows placed and a card revealed), "box" (the opening box with fly-back), "gold" (a gold flight) or
/// "rules" (the sample rules, the richest one's display list shown; 规则 shows and hides them) or "catalogue" (the
/// member cards of the product catalogue; 商品 shows the store tabs with their products, prices and currencies).
/// </summary>
internal static class RewardsSection
{
    /// <summary>The dozen items of the sample pop-up.</summary>
    public static readonly (string Id, int Count)[] Dozen =
    [
        ("Item3001", 1200), ("Item3002", 80), ("Item3016", 10), ("Item3099", 300), ("Item3098", 25), ("Item201", 2),
        ("Item1202", 5), ("Item203", 1), ("Item401", 1), ("Item2001", 3), ("Item2010", 1), ("HeadIcon002", 1),
    ];

    public static void Build(GalleryPanel panel)
    {
        RewardsSample.LoadDesign(panel.World);
        var player = new GameInfo();
        player.Gold = 500;
        player.Diamond = 60;
        GameInfo.Instance = player;
        _ = SystemMessage.Instance;
        var counters = panel.Root.AddComponent<Counters>();
        counters.Bind(player);

        var hint = panel.AddText("Hint", "金币与钻石从指针处飞向计数；弹窗中点击空白处先快进，再点击继续。", new Vector2(0, 330), new Vector2(1500, 50), 28f, null, TextAnchor.MiddleCenter);
        hint.Color = VisualStyle.Shape;

        panel.AddButton("Gold", "金币 +200", () => SystemMessage.TGold(200, true, false, GoldSource.Production), 180, VisualStyle.Highlight);
        panel.AddButton("Diamond", "钻石 +50", () => SystemMessage.TDiamond(50, true), 180, VisualStyle.Accent);
        panel.AddButton("Power", "体力 +5 近上限", () =>
        {
            player.Power = ConfigData.PowerLimit - 2;
            SystemMessage.SendPower(5, true, false);
        }, 220, VisualStyle.Positive);
        panel.AddButton("Cards", "两张卡牌", () =>
        {
            SystemMessage.TItem(1, "Item201", true, false);
            SystemMessage.TItem(2, "Item203", true, false);
        }, 180);
        panel.AddButton("Fragment", "卡牌碎片", () => SystemMessage.TItem(5, "Item1202", true, false), 180);
        panel.AddButton("Avatar", "头像", () => SystemMessage.TItem(1, "HeadIcon002", true, false), 140);
        panel.AddButton("Popup", "奖励弹窗", () => Popup(false, false), 180);
        panel.AddButton("Box", "开箱并飞回", () => Popup(true, true), 200);
        var rules = RewardRulesPanel.Build(panel);
        var catalogue = CataloguePanel.Build(panel);
        panel.AddButton("RulesTab", "规则", () => Toggle(rules, catalogue), 120, VisualStyle.Highlight);
        panel.AddButton("CatalogueTab", "商品", () =>
        {
            Toggle(catalogue, rules);
            catalogue.Show(catalogue.Tab);
        }, 120, VisualStyle.Highlight);

        if (panel.Argument is not { } start)
        {
            return;
        }

        Action open = start switch
        {
            "popup" => ShowPlaced,
            "box" => () => Popup(true, true),
            "gold" => () => SystemMessage.TGold(200, true, false, GoldSource.Production),
            "rules" => () => ShowRules(rules),
            "catalogue" => () =>
            {
                catalogue.SceneObject.SetActive(true);
                catalogue.Show(StoreFlag.MemberCard);
            },
            _ => throw new ArgumentException($"Unknown rewards sample '{start}' (popup, box, gold, rules, catalogue)."),
        };
        EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, open, 60, true);
    }

    private static void Popup(bool box, bool back)
    {
        if (RewardShooter.Instance is not { } popup)
        {
            return;
        }

        var head = UIRootMgr.HeadPointTransform is { } anchor ? ClipAnimView.ToCanvas(RectTransform.WorldToScreenPoint(null, anchor.Transform.Position)) : Vector2.Zero;
        foreach (var (id, count) in Dozen)
        {
            popup.AddProp(id, count, head);
        }

        popup.RunAnimation(box, back, true, null, box ? "观测补给箱" : "");
    }

    // One of the two panels shows at a time.
    private static void Toggle(Component shown, Component other)
    {
        other.SceneObject.SetActive(false);
        shown.SceneObject.SetActive(!shown.SceneObject.ActiveSelf);
    }

    // The rules with the richest sample rule shown.
    private static void ShowRules(RewardRulesPanel rules)
    {
        rules.SceneObject.SetActive(true);
        if (rules.Rules.OrderByDescending(r => r.GetReward(1, RewardType.Null).Count).FirstOrDefault() is { } rule)
        {
            rules.Show(rule);
        }
    }

    // The pop-up with both rows placed at once and a card face up in front of it.
    private static void ShowPlaced()
    {
        Popup(false, false);
        RewardShooter.Instance?.OnFinishSoon();
        SystemMessage.TItem(2, "Item203", true, false);
        var reveal = World.RequireCurrent().FindObjectsOfType<CardShooter>().FirstOrDefault(c => c.Active && c.currentStatus == CardShooter.Status.Play);
        if (reveal is not null)
        {
            // Held face up: a slow frame rate must not send it away before anyone looks.
            reveal.FinishSoon();
            reveal.delayTime = int.MaxValue;
        }
    }

    /// <summary>Gold, diamonds and stamina beside the UI root's anchors, kept current from the record's events.</summary>
    internal sealed class Counters : Component
    {
        private Label? _gold;
        private Label? _diamond;
        private Label? _power;
        private GameInfo _player = null!;

        public void Bind(GameInfo player)
        {
            _player = player;
            _gold = Counter(UIRootMgr.GoldPointTransform, "GoldCounter", VisualStyle.Highlight);
            _diamond = Counter(UIRootMgr.DiamondTransform, "DiamondCounter", VisualStyle.Accent);
            _power = Counter(UIRootMgr.HeadPointTransform, "PowerCounter", VisualStyle.Positive);
            GameInfo.OnGoldChanged += _ => Refresh();
            GameInfo.OnDiamondChanged += _ => Refresh();
            GameInfo.OnPowerChanged += _ => Refresh();
            Refresh();
        }

        private static Label? Counter(SceneObject? anchor, string name, Color colour) =>
            anchor?.NewElement(name, new Vector2(220, 48), new Vector2(0, -44))
                .With(new Label { FontSize = 30, Alignment = TextAnchor.MiddleCenter, Color = colour, RaycastTarget = false, WordWrap = false })
                .GetComponent<Label>();

        private void Refresh()
        {
            _gold?.Text = "金币 " + _player.Gold.ToString(CultureInfo.InvariantCulture);
            _diamond?.Text = "钻石 " + _player.Diamond.ToString(CultureInfo.InvariantCulture);
            _power?.Text = $"体力 {_player.Power.ToString(CultureInfo.InvariantCulture)}/{ConfigData.PowerLimit.ToString(CultureInfo.InvariantCulture)}";
        }
    }
}
