/*
 * Drives the game's shop code against a live backend on a local port and checks both ends: the
 * player's balance, toasts and opened URLs on one side, served requests and stored orders on the
 * other. The constructor builds a fresh game world and backend for each test case. A test then
 * calls Buy, or registers the payment component as a start-up would, marks an order paid through
 * Pay, and runs frames in PumpUntil until a request count or state shows that the step has
 * happened. Frames advance only inside that loop or by an explicit RunFrame, so nothing moves
 * between assertions.
 */
using System.Diagnostics;
using Engine.UI;
using Game.Tests.store.rewards;
using LocalBackend.Hosting;
using LocalBackend.Testing;
using QuorvaneProject.Data;
using Verdaunt;
using static Game.Tests.data.design.DesignFixture;

namespace Game.Tests.store.payments;

/// <summary>
/// Real-money purchases end to end against the LocalBackend in this process, with the browser replaced by the URL recorder:
/// the spending limits, the payment page, the status poll, delivery and the grant, and orders paid while the game was closed.
/// </summary>
public sealed class RealMoneyTests : IDisposable
{
    private const string Own = "100001";
    private const string StatusPath = "/tamsk/alipay/getPayStatus";
    private const string DeliveryPath = "/tamsk/alipay/updatePayStatus";
    private const string OrderPath = "/tamsk/orders/neworder";

    private readonly RewardFixture _world = new();
    private readonly LocalBackendHost _backend;
    private readonly List<string> _calls = [];

    public RealMoneyTests()
    {
        // Port 0 lets the system choose a free port, so the address is known only after the start;
        // Serve has to come later and read BaseAddress.
        _backend = SetUp.Await(LocalBackendHost.StartAsync(new BackendOptions { Port = 0, TestMode = true, RequireSession = false }));
        SetUp.Await(_backend.Store.InjectAsync("""
            {"products":[{"goods_id":"1001","product_id":"Diamonds60","name_ch":"一袋钻石","name_en":"Pouch","price":6},
                         {"goods_id":"1002","product_id":"Gold500","name_ch":"一袋金币","name_en":"Gold","price":12}]}
            """));
        Serve(_backend.BaseAddress);
        UserInfo.Instance = new UserInfo { id = Own, loginCount = "3", Age = 20 };
        NetworkManager.SetNetTime(new DateTime(2026, 12, 23, 10, 0, 0));
        GameManager.SetRuningState(RuningStatus.Normal);
        WriteTexts(ItemText("Diamonds60", "一袋钻石") + ItemText("Gold500", "一袋金币"));
        TextSource.Instance.Init();
        TextLookup.Current = new Errors();
        // The goods number ties a catalogue product to its backend entry: Diamonds60 to 1001,
        // Gold500 to 1002. The injected backend list has no 1003 to 1005, which is enough because
        // those products are bought only as far as the toast or the recorded page. The file has to
        // be written before UpdateData below, or Catalogue would not find these products.
        ExpandMethod.Serialized(new List<ProductData>
        {
            Product("Diamonds60", "1001", 6, new NormalReward { rewardType = RewardType.Diamond, diamondBvalue = 60 }),
            Product("Gold500", "1002", 12, new NormalReward { rewardType = RewardType.Gold, goldBvalue = 500 }),
            Product("Big", "1003", 120, new NormalReward { rewardType = RewardType.Gold, goldBvalue = 1 }),
            Product("Fifty", "1004", 50, new NormalReward { rewardType = RewardType.Gold, goldBvalue = 1 }),
            Product("Sixty", "1005", 60, new NormalReward { rewardType = RewardType.Gold, goldBvalue = 1 }),
        }, FilePath.PayProductPath);
        PayProductMgr.Instance.UpdateData(null);
    }

    public void Dispose()
    {
        // The game world goes first, so the backend is still up while the world is torn down.
        _world.Dispose();
        SetUp.Await(_backend.DisposeAsync().AsTask());
    }

    private sealed class Errors : ITextLookup
    {
        public string GetUIText(string id) => "";

        public string GetOtherText(string id) => "";

        /// <summary>
        /// Gives toasts a text the tests can predict. The placeholders are filled by the caller, so
        /// 100 turns "Error422 {0}" into "Error422 100"; an error without a template shows its own
        /// name, which is why the tests expect a plain "Error424" or a box starting with
        /// "Error421".
        /// </summary>
        public string GetError(ErrorType id) => id switch
        {
            ErrorType.Error422 => "Error422 {0}",
            ErrorType.Error423 => "Error423 {0} {1}",
            _ => id.ToString(),
        };
    }

    // The game's servers at the address, with a check every second and four checks a poll.
    private void Serve(Uri address)
    {
        _world.Host.World.Configuration.Override(ServerSettings.BaseUrl, address.ToString());
        SystemConfig.Instance.Initilization();
        SystemConfig.Instance.config = new ConfigData { m_PurchaseCheckFrame = 1, m_PurchaseCheckTimeLength = 4 };
        URL.UpdateServer();
    }

    /// <summary>
    /// All three platform prices are equal, so the result does not depend on which one the shop
    /// reads.
    /// </summary>
    private static ProductData Product(string id, string goods, int price, NormalReward reward) =>
        Make<ProductData>(("productId", id), ("productTextId", id), ("currencyFlag", CurrencyType.RMB), ("androidPayProductId", goods),
            ("productType", ProductFlag.Comsumable), ("product", reward), ("price", new ProductPrice { AuthPrice = price, IOSPrice = price, PlatformPrice = price }));

    private static ProductData Catalogue(string id) => PayProductMgr.Instance.GetProductData(id)!;

    private GameInfo Player => _world.Player;

    private IReadOnlyList<Uri> Opened => _world.Host.UrlOpener.Opened;

    /// <summary>
    /// Counts only requests the backend has finished answering. The game may still need a frame to
    /// act on the last reply.
    /// </summary>
    private int Served(string path) => _backend.Requests.To(path).Count(r => r.Ended);

    // Frames until the condition holds; the backend answers on the pool meanwhile. The clock moves by the given seconds
    // only in frames with no exchange in flight, so that a slow reply never meets the requests' time-out.
    private void PumpUntil(Func<bool> condition, string what, double seconds = 0)
    {
        // The limit of 30 seconds is real time, because the game clock stands still when the given
        // seconds are 0. A condition that already holds returns without running a frame.
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(30))
            {
                throw new TimeoutException("Never happened: " + what);
            }

            var idle = NetRequest.ExchangesEnded(_world.Host.World).IsCompleted;
            _world.Host.RunFrame(TimeSpan.FromSeconds(idle ? seconds : 0));
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// The callback leaves its trace in _calls, which lets a test tell whether, and how often, the
    /// purchase's own pop-up was closed.
    /// </summary>
    private void Buy(string id) => Catalogue(id).PurchaseCurrency(() => _calls.Add("pop-up ended " + id));

    private string Pay(string goods) => SetUp.Await(_backend.Store.PayForTestAsync(Own, goods))!;

    /// <summary>
    /// Puts one finished order of the given amount on the player's account, for the spending query
    /// to count. Its state is already "delivered", the state a granted order ends in, so it does
    /// not stand for a payment still to be handed out. The doubled dollar sign keeps single braces
    /// as JSON and makes double braces the inserted values.
    /// </summary>
    private void Spent(int amount) => SetUp.Await(_backend.Store.InjectAsync(
        $$"""{"pay_orders":[{"orderid":"old","account_id":"{{Own}}","goods_id":"1001","alipayid":"SIM1","amount":{{amount}},"state":"delivered"}]}"""));

    /// <summary>
    /// The first two rows pin the edge at age 12 with 150 already spent: a price of 50 passes and
    /// 60 is refused. A null toast means the purchase goes through to the page.
    /// </summary>
    [Theory]
    [InlineData(12, 150, "Sixty", "Error423 50 60")]
    [InlineData(12, 150, "Fifty", null)]
    [InlineData(20, 0, "Big", "Error422 100")]
    [InlineData(0, 0, "Diamonds60", "Error422 0")]
    [InlineData(30, 200, "Diamonds60", "Error424")]
    public void The_spending_limits_of_the_players_age_stop_a_purchase_with_their_toast_or_open_the_page(int age, int spent, string product, string? toast)
    {
        UserInfo.Instance!.Age = age;
        if (spent > 0)
        {
            Spent(spent);
        }

        // Texts shown earlier stay in the list, so only those after this count belong to the
        // purchase.
        var shown = SystemMessage.ShownTexts.Count;
        Buy(product);
        // Waiting for either outcome lets a wrong one fail at the assertions below with its
        // values, not as a time-out here.
        PumpUntil(() => SystemMessage.ShownTexts.Count > shown || Opened.Count > 0, "a toast or the page");

        Assert.Equal(toast is null ? [] : [toast], SystemMessage.ShownTexts.Skip(shown));
        Assert.Equal(toast is null ? 1 : 0, Opened.Count);
        Assert.Equal(toast is null ? RuningStatus.Special : RuningStatus.Normal, GameManager.RuningState);
    }

    /// <summary>
    /// The three replies fail at different depths: an error code, a success code without the
    /// expected content, and a body that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("""{"code":"1","msg":"failed"}""")]
    [InlineData("""{"code":"0","msg":{"nothing":1}}""")]
    [InlineData("<html>")]
    public void A_failed_spending_query_shows_its_box_and_opens_no_page(string reply)
    {
        _backend.Scripts.Add(new ScriptedReply { Method = "GET", Path = "/tamsk/orders/queryamount", BodyText = reply });
        Buy("Diamonds60");
        PumpUntil(() => MessageWindows.Instance is { } box && box.SceneObject.ActiveInHierarchy, "the box");

        Assert.StartsWith("Error421", MessageWindows.Instance!.textBox!.Text, StringComparison.Ordinal);
        Assert.Empty(Opened);
    }

    [Fact]
    public void A_paid_order_is_granted_once_with_its_order_record_though_two_polls_see_it()
    {
        Buy("Diamonds60");
        // No seconds are given, so the clock stands still and the first poll cannot use up its
        // four checks before the order is paid. The second status request below therefore comes
        // from the second purchase.
        PumpUntil(() => Served(StatusPath) >= 1, "the first poll");
        Buy("Diamonds60");
        PumpUntil(() => Served(StatusPath) >= 2, "the second poll");
        // Both purchases open the page, at the same address: two entries, one distinct.
        var page = Assert.Single(Opened.Distinct());
        Assert.Equal($"{_backend.BaseAddress}tamsk/alipay/paypage?userid={Own}&goodsid=1001", page.AbsoluteUri);
        Assert.Equal(2, Opened.Count);
        Assert.Equal(RuningStatus.Special, GameManager.RuningState);
        var diamonds = Player.Diamond;

        Pay("1001");
        // One second per idle frame brings the next check due, and that check finds the paid
        // order.
        PumpUntil(() => Served(OrderPath) >= 1, "the order record", 1);

        Assert.Equal(diamonds + 60, Player.Diamond);
        Assert.Equal(["delivered"], _backend.Store.OrderStates(Own));
        Assert.Equal([("Diamonds60", 6L, "1001", "AndroidAnthor")], _backend.Store.OrderRecords(Own));
        Assert.Equal(1, Served(DeliveryPath));
        // Letting both polls run out gives the second one its chance to see the same order; the
        // balance and the single record are then checked again.
        PumpUntil(() => AuthorAndroidPurchase.RunningPolls == 0, "both polls end", 1);
        Assert.Equal(RuningStatus.Normal, GameManager.RuningState);
        Assert.Equal(diamonds + 60, Player.Diamond);
        Assert.Single(_backend.Store.OrderRecords(Own));
        // The purchase's callback waits for the reward pop-up to be closed, and it runs once
        // although Buy was called twice.
        RewardShooter.Instance!.OnContinueButton();
        Assert.Equal(["pop-up ended Diamonds60"], _calls);
    }

    [Fact]
    public void An_order_of_another_product_during_a_purchase_is_a_compensation_and_the_purchase_stays_open()
    {
        Buy("Diamonds60");
        PumpUntil(() => Served(StatusPath) >= 1, "the first poll");
        var gold = Player.Gold;

        // The open purchase is for goods 1001, so this order for 1002 does not answer it. The gold
        // is still granted and recorded at its own price of 12, but closing the pop-up must not
        // run the callback of Diamonds60.
        Pay("1002");
        PumpUntil(() => Served(OrderPath) >= 1, "the order record", 1);

        Assert.Equal(gold + 500, Player.Gold);
        Assert.Equal([("Gold500", 12L, "1002", "AndroidAnthor")], _backend.Store.OrderRecords(Own));
        RewardShooter.Instance!.OnContinueButton();
        Assert.Empty(_calls);
    }

    [Fact]
    public void An_order_paid_while_the_game_was_closed_is_granted_once_at_the_next_start()
    {
        Pay("1001");
        var diamonds = Player.Diamond;
        var done = 0;

        PurchaseTool.RegistPaymentComponent(() => done++);
        // No frame has run yet, so the callback comes straight from the registration and start-up
        // does not wait for the payment check.
        Assert.Equal(1, done);
        PumpUntil(() => Served(OrderPath) >= 1, "the order record");

        Assert.Equal(diamonds + 60, Player.Diamond);
        Assert.Equal("一袋钻石", RewardShooter.Instance!.packageName!.Text);
        Assert.Equal([("Diamonds60", 6L, "1001", "AndroidAnthor")], _backend.Store.OrderRecords(Own));

        // Registering again plays the second start. The first start made one status request, so a
        // count of 2 means the second check was answered; the extra frame below lets the game act
        // on that reply before the balance is compared.
        PurchaseTool.RegistPaymentComponent(null);
        PumpUntil(() => Served(StatusPath) >= 2, "the second start's check");
        _world.Host.RunFrame(TimeSpan.Zero);
        Assert.Equal(diamonds + 60, Player.Diamond);
        Assert.Single(_backend.Store.OrderRecords(Own));
    }

    [Fact]
    public void A_poll_that_sees_nothing_paid_asks_its_count_of_times_and_the_run_state_is_normal_again()
    {
        Buy("Diamonds60");
        // The count of running polls is 0 before the poll begins, so without this wait the next
        // condition could hold at once and end the test early.
        PumpUntil(() => AuthorAndroidPurchase.RunningPolls == 1, "the poll starts");
        PumpUntil(() => AuthorAndroidPurchase.RunningPolls == 0, "the poll ends", 1);
        // Served leaves out unfinished requests, so the last exchange has to end before the four
        // checks are counted.
        SetUp.Await(NetRequest.ExchangesEnded(_world.Host.World));

        Assert.Equal(4, Served(StatusPath));
        Assert.Equal(RuningStatus.Normal, GameManager.RuningState);
        Assert.Empty(_backend.Store.OrderRecords(Own));
    }

    [Fact]
    public void A_transport_failure_at_the_start_up_check_is_a_warning_and_start_up_goes_on()
    {
        // Replaces the constructor's address with one where nothing answers, and does so before
        // the registration sends its check.
        Serve(ClosedPort.Reserve());
        var done = 0;

        PurchaseTool.RegistPaymentComponent(() => done++);
        PumpUntil(() => _world.Design.Infos.Any(l => l.Contains("支付状态检查失败", StringComparison.Ordinal)), "the warning");

        Assert.Equal(1, done);
        Assert.IsType<AuthorAndroidPurchase>(PurchaseTool.Instance.paymentComponent);
    }
}
