/*
 * Sets up a player, then shows offers that can be bought and the purchase records that result.
 * Build binds a PaymentsState to the panel first, then either fills it at once from a local sample
 * or runs a chain of backend loads that ends in the same Loaded call. Loaded builds the rows and
 * the records text; after that, purchases, the refresh button and the network clock redraw only
 * the records. The player and the records live in GameInfo.Instance and
 * PurchaseNetData.CurrentProducts, not in the component.
 */
using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt;

namespace Desktop.Gallery;

/// <summary>
/// The gallery's "payments" section: a few products of the catalogue, bought as the stores buy them — in diamonds (the
/// confirm window, then the pop-up), in gold (with the diamond top-up when gold is short) and for real money (the
/// LocalBackend's payment page in the browser; after 支付 the next status check grants it). With a logged-in account
/// (the account section, or <c>Gallery.PlayerAccount</c>) the player's record, purchase records and pending orders come
/// from the configured backend; without one a local sample player buys in diamonds and gold only. A panel lists the
/// purchase records with their limits and ends. Argument "topup" buys the gold product at start and confirms it, so the
/// top-up window shows.
/// </summary>
internal static class PaymentsSection
{
    /// <summary>The products offered, by id: diamonds, gold, real money (a consumable and a member card).</summary>
    public static readonly string[] Offered = ["PayProduct006", "PayProduct005", "PayProduct001", "PayProduct008"];

    /// <summary>
    /// The "topup" argument buys this one, so it has to stay a product priced in gold.
    /// </summary>
    public const string GoldProduct = "PayProduct005";

    public static void Build(GalleryPanel panel)
    {
        GalleryDesign.Load(panel.World);
        RewardsSample.LoadDesign(panel.World);
        // A user already logged in wins; otherwise the configured account is tried, and null leads
        // to the local sample below.
        var user = UserInfo.Instance ??= PlayerLoginPanel.Configured(panel);
        var state = panel.Root.AddComponent<PaymentsState>();
        // Must come before Note and Loaded, which use the labels and the panel that Bind stores.
        state.Bind(panel, user is not null);

        if (user is null)
        {
            // Replaces whatever GameInfo was set, so the sample starts from 300 gold and 120
            // diamonds; the account path below keeps an existing one until its record loads.
            var sample = new GameInfo { Gold = 300, Diamond = 120 };
            GameInfo.Instance = sample;
            state.Loaded(sample, "本地示例玩家（无后端）：实名支付需先在「账号」分区登录");
            StartArgument(panel);
            return;
        }

        GameInfo.Instance ??= new GameInfo();
        state.Note($"账号 {user.id}：读取玩家记录…");
        // Each load starts from the callback of the one before: network time, user record, game
        // record, purchase records, payment component. Only the last callback builds the rows, so
        // if a step doesn't call back, the status line stays on the reading note and no offers
        // appear.
        NetworkManager.UpdateNetworkTime(() => UserGameInfo.InitInstance(() => GameInfo.InitInstance(() =>
            PurchaseNetData.UpdateProducts(() =>
                PurchaseTool.RegistPaymentComponent(() =>
                {
                    state.Loaded(GameInfo.Instance!, $"账号 {user.id} · 购买记录 {PurchaseNetData.CurrentProducts.Count} 条");
                    StartArgument(panel);
                })), user), user));
    }

    /// <summary>
    /// Called after Loaded on both paths. With an account that is the end of the load chain, so an
    /// unknown argument throws from there and not from Build.
    /// </summary>
    private static void StartArgument(GalleryPanel panel)
    {
        switch (panel.Argument)
        {
            case null:
                return;
            case "topup":
                EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, () =>
                {
                    // Caps the gold at 200 so that a dearer product leaves the player short: 300
                    // becomes 200, while 50 stays 50.
                    GameInfo.Instance!.Gold = Math.Min(GameInfo.Instance.Gold, 200);
                    PayProductMgr.Instance.GetProductData(GoldProduct)?.PurchaseCurrency(null);
                    // The purchase has to come first, since this presses the confirm button of the
                    // warning window straight away.
                    MessageWarning.Instance?.confirmationButton?.OnClick.Invoke();
                }, 60, true);
                return;
            default:
                throw new ArgumentException($"Unknown payments sample '{panel.Argument}' (topup).");
        }
    }

    /// <summary>The product rows with their buy buttons, the currencies, the records panel and a status line.</summary>
    internal sealed class PaymentsState : Component
    {
        /// <summary>
        /// The rows of the latest BuildRows, kept so that the next call can destroy them.
        /// </summary>
        private readonly List<SceneObject> _rows = [];
        private Label _status = null!;
        private Label _records = null!;
        private GalleryPanel _panel = null!;
        /// <summary>
        /// True when a user was found; without it, real-money purchases are refused.
        /// </summary>
        private bool _backend;

        public void Bind(GalleryPanel panel, bool backend)
        {
            _panel = panel;
            _backend = backend;
            panel.AddText("PaymentsTitle", "支付 Payments", new Vector2(-420, 400), new Vector2(900, 56), 34f, alignment: TextAnchor.MiddleCenter);
            _status = panel.AddText("PaymentsStatus", "", new Vector2(-420, 340), new Vector2(900, 44), 24f, alignment: TextAnchor.MiddleCenter);
            _status.Color = VisualStyle.Text.WithAlpha(0.8f);
            panel.AddText("RecordsTitle", "购买记录 Records", new Vector2(520, 400), new Vector2(760, 56), 30f, alignment: TextAnchor.MiddleCenter);
            var box = panel.Root.NewElement("RecordsPanel", new Vector2(760, 560), new Vector2(520, 60)).With(new Image { Color = VisualStyle.Panel, RaycastTarget = false });
            _records = box.NewElement("Records", new Vector2(720, 520), Vector2.Zero)
                .With(new Label { FontSize = 24, Color = VisualStyle.Text, RaycastTarget = false, Alignment = TextAnchor.UpperLeft })
                .GetComponent<Label>()!;
            panel.AddButton("Refresh", "刷新记录", Refresh, 180);
            // Paired with the removal in OnDispose, so the clock stops calling Tick on a disposed
            // section.
            NetworkManager.OnNetTimeUpdate += Tick;
            ProductData.OnAddBuff += _ => Refresh();
        }

        protected override void OnDispose() => NetworkManager.OnNetTimeUpdate -= Tick;

        public void Note(string text) => _status.Text = text;

        public void Loaded(GameInfo player, string note)
        {
            Note(note);
            // Reuses the counters already on the root, so loading again rebinds them to the player
            // and doesn't add a second set.
            var counters = _panel.Root.GetComponent<RewardsSection.Counters>() ?? _panel.Root.AddComponent<RewardsSection.Counters>();
            counters.Bind(player);
            BuildRows();
            Refresh();
        }

        private void BuildRows()
        {
            foreach (var row in _rows)
            {
                Destroy(row);
            }

            _rows.Clear();
            var i = 0;
            // OfType drops the null of an id the catalogue doesn't know. As i counts only rows
            // really made, a missing product leaves no gap.
            foreach (var product in Offered.Select(PayProductMgr.Instance.GetProductData).OfType<ProductData>())
            {
                // Rows are 92 high and 108 apart, leaving 16 between them: four offers sit at 250,
                // 142, 34 and -74.
                var row = _panel.Root.NewElement("Offer" + product.ProductID, new Vector2(860, 92), new Vector2(-420, 250 - (i * 108f)))
                    .With(new Image { Color = VisualStyle.PanelRaised, RaycastTarget = false });
                row.NewElement("Icon", new Vector2(72, 72), new Vector2(-380, 0))
                    .With(new Image { Sprite = ExpandTools.GetSprite(product.IconPath), Color = Color.White, RaycastTarget = false });
                row.NewElement("Name", new Vector2(420, 80), new Vector2(-110, 0))
                    .With(new Label { Text = $"{product.ProductName}\n{Kind(product)}", FontSize = 24, Color = VisualStyle.Text, RaycastTarget = false, Alignment = TextAnchor.MiddleLeft });
                row.NewElement("Currency", new Vector2(40, 40), new Vector2(150, 0))
                    .With(new Image { Sprite = CurrencyProp.GetCurrencyIcon(product.CurrencyFlag), Color = Color.White, RaycastTarget = false });
                row.NewElement("Price", new Vector2(110, 60), new Vector2(225, 0))
                    .With(new Label { Text = ExpandTools.ToString(product.Price, product.CurrencyFlag), FontSize = 28, Color = VisualStyle.Highlight, RaycastTarget = false, Alignment = TextAnchor.MiddleLeft, WordWrap = false });
                var real = product.CurrencyFlag == CurrencyType.RMB;
                // Without an account the caption asks for a login, but the button still takes
                // clicks; Buy then explains the refusal.
                var buy = row.NewButton("Buy", real && !_backend ? "需登录" : "购买", new Vector2(120, 56), new Vector2(355, 0), real ? VisualStyle.Accent : VisualStyle.Highlight, 26f);
                var offered = product;
                buy.OnClick.AddListener(() => Buy(offered));
                _rows.Add(row);
                i++;
            }
        }

        /// <summary>
        /// Whatever is neither diamonds nor gold is captioned as real money.
        /// </summary>
        private static string Kind(ProductData product) => product.CurrencyFlag switch
        {
            CurrencyType.Diamond => "钻石支付",
            CurrencyType.Gold => "金币支付（不足用钻石补）",
            _ => "实名支付（浏览器支付页）",
        };

        private void Buy(ProductData product)
        {
            if (product.CurrencyFlag == CurrencyType.RMB && !_backend)
            {
                Note("实名支付需要登录的账号和本地后端");
                return;
            }

            // Written before the purchase starts, so the callback's granted note replaces it even
            // if the callback runs at once.
            Note(product.CurrencyFlag == CurrencyType.RMB ? $"{product.ProductName}：已打开支付页，支付后每 {ConfigData.PurchaseCheckFrame} 秒检查一次" : $"购买 {product.ProductName}…");
            product.PurchaseCurrency(() =>
            {
                Note($"{product.ProductName}：已发放");
                Refresh();
            });
        }

        private void Tick(DateTime now)
        {
            // Refreshes on updates whose second is a multiple of five: 10 and 15 do, 12 doesn't.
            if (now.Second % 5 == 0)
            {
                Refresh();
            }
        }

        /// <summary>Each record: the product, its purchases, the limit of its period and when its service ends.</summary>
        public void Refresh()
        {
            if (PurchaseNetData.CurrentProducts.Count == 0)
            {
                _records.Text = "（暂无购买记录）";
                return;
            }

            var lines = new List<string>();
            foreach (var (id, record) in PurchaseNetData.CurrentProducts)
            {
                // A record can name a product missing from the catalogue; it is then listed by its
                // id and as having no limit.
                var product = PayProductMgr.Instance.GetProductData(id);
                var name = product?.ProductName ?? id;
                var limit = product is { HasPurchaseLimit: true } ? $"限购 {record.Backup.CurrentPurchaseTimes}/{product.MaxPurchaseCount}" : "不限购";
                // The forever flag is checked first, so the stored end time is ignored for such a
                // record.
                var ends = record.Backup.IsForever ? "永久" : Time(record.Backup.ObsoleteTime.Value);
                lines.Add($"{name}：共 {record.PurchaseTimes.ToString(CultureInfo.InvariantCulture)} 次 · {limit} · 到期 {ends}");
            }

            _records.Text = string.Join("\n", lines);
        }

        /// <summary>
        /// Reads a decimal count of DateTime ticks: "864000000000" is one day and gives 0001-01-02
        /// 00:00. Zero, negative or unreadable text gives a dash.
        /// </summary>
        private static string Time(string ticks) =>
            long.TryParse(ticks, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value > 0
                ? new DateTime(value).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)
                : "—";
    }
}
