/*
 * Runs diamond, gold and item payments, and whole product purchases, against the balances of the
 * fixture's player. Windows are answered by invoking their confirmation button, and the results
 * passed to callbacks are gathered as text in _calls. A purchase that needs several windows has to
 * be confirmed once per window, in the order they open.
 */
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt;
using static Game.Tests.data.design.DesignFixture;

namespace Game.Tests.store.payments;

/// <summary>Payments in diamonds and gold with their confirm and top-up windows, and the grant of a bought product.</summary>
public sealed class PayTests : IDisposable
{
    private readonly Game.Tests.store.rewards.RewardFixture _world = new();
    private readonly List<string> _calls = [];

    public PayTests()
    {
        UserInfo.Instance = new UserInfo { id = "100001", loginCount = "3" };
        NetworkManager.SetNetTime(new DateTime(2026, 12, 23, 10, 0, 0));
    }

    public void Dispose() => _world.Dispose();

    private GameInfo Player => _world.Player;

    private static string? Warning => MessageWarning.Instance is { } w && w.SceneObject.ActiveInHierarchy ? w.warningText!.Text : null;

    private static void Confirm() => MessageWarning.Instance!.confirmationButton!.OnClick.Invoke();

    /// <summary>
    /// The list of shown texts keeps growing, so a test notes its length first and passes it here
    /// to see only its own toasts.
    /// </summary>
    private List<string> Toasts(int from) => [.. SystemMessage.ShownTexts.Skip(from)];

    /// <summary>
    /// Having exactly the price is enough. Too few diamonds give a toast and no callback at all,
    /// not a callback with false.
    /// </summary>
    [Theory]
    [InlineData(10, 20, false)]
    [InlineData(20, 20, true)]
    public void The_diamond_check_calls_back_only_when_the_player_has_enough(int diamonds, int price, bool paid)
    {
        Player.Diamond = diamonds;
        var shown = SystemMessage.ShownTexts.Count;

        Pay.PayDiamond(price, ok => _calls.Add($"paid {ok}"));

        Assert.Equal(paid ? ["paid True"] : [], _calls);
        Assert.Equal(paid ? [] : ["Error480"], Toasts(shown));
        // The balance is unchanged even when the check succeeds: PayDiamond only tests it, and
        // taking the diamonds is left to the caller.
        Assert.Equal(diamonds, Player.Diamond);
    }

    /// <summary>
    /// The price is 1000 gold. With 970 the missing 30 cost one diamond, so the callback reports
    /// 970 gold and 1 diamond; with no diamonds the window still opens, but confirming it brings no
    /// callback.
    /// </summary>
    [Theory]
    [InlineData(1200, 5, null, "True 1000 0")]
    [InlineData(970, 5, "Error005", "True 970 1")]
    [InlineData(970, 0, "Error005", "")]
    public void Missing_gold_is_topped_up_with_diamonds_after_its_window(int gold, int diamonds, string? window, string result)
    {
        Player.Gold = gold;
        Player.Diamond = diamonds;
        // Pins the rate the expected results rest on: 30 gold come to one diamond, the least a
        // top-up costs here.
        Assert.Equal(1, Math.Max(1, Lication.GoldPrice(30)));

        Pay.PayGold(1000, (ok, g, d) => _calls.Add($"{ok} {g} {d}"));
        Assert.Equal(window, Warning);
        if (window is not null)
        {
            Confirm();
        }

        Assert.Equal(result, string.Join(",", _calls));
    }

    /// <summary>
    /// Both product flags are set, so one purchase grants 500 gold and also starts a service of 30
    /// days.
    /// </summary>
    private static ProductData Product(CurrencyType currency, int price) =>
        Make<ProductData>(("productId", "Pack"), ("currencyFlag", currency), ("productType", ProductFlag.Comsumable | ProductFlag.Service),
            ("buffList", new List<BuffPayPropType> { BuffPayPropType.VIPCard }), ("duration", 30f), ("addToPaylist", true),
            ("product", new NormalReward { rewardType = RewardType.Gold, goldBvalue = 500 }),
            ("price", new ProductPrice { AuthPrice = price, IOSPrice = price, PlatformPrice = price }));

    [Fact]
    public void A_diamond_product_asks_takes_the_diamonds_grants_shows_and_records_its_purchase()
    {
        Player.Gold = 0;
        Player.Diamond = 50;
        var product = Product(CurrencyType.Diamond, 30);
        var services = new List<BuffPayPropType>();
        ProductData.OnAddBuff += services.Add;

        product.PurchaseCurrency(() => _calls.Add("pop-up ended"));
        Assert.Equal("Error128", Warning);
        Confirm();

        // 50 - 30 leaves 20 diamonds, and the 500 gold come from the product's reward.
        Assert.Equal((20, 500), (Player.Diamond, Player.Gold));
        Assert.Equal(["Item3001", "Item3011"], RewardShooter.Instance!.buffer.Keys);
        Assert.Equal([BuffPayPropType.VIPCard], services);
        Assert.True(PurchaseNetData.CurrentProducts.ContainsKey("Pack"));
        RewardShooter.Instance.OnContinueButton();
        Assert.Equal(["pop-up ended"], _calls);
    }

    [Fact]
    public void A_gold_product_with_too_little_gold_asks_for_the_top_up_and_takes_both()
    {
        Player.Gold = 970;
        Player.Diamond = 5;

        Product(CurrencyType.Gold, 1000).PurchaseCurrency(null);
        Assert.Equal("Error129", Warning);
        Confirm();
        Assert.Equal("Error005", Warning);
        Confirm();

        // All 970 gold and one diamond are spent, leaving 4 diamonds and no gold; the product then
        // grants its 500.
        Assert.Equal((4, 500), (Player.Diamond, Player.Gold));
    }

    [Fact]
    public void Taking_items_needs_enough_of_them()
    {
        Item.AddItemByCount("Item401", 2);
        var shown = SystemMessage.ShownTexts.Count;

        // Asking for 3 of 2 reports False and takes nothing, which is why the request for 2 can
        // still succeed and end at zero.
        Pay.PurchaseItem(3, "Item401", ok => _calls.Add($"{ok}"));
        Pay.PurchaseItem(2, "Item401", ok => _calls.Add($"{ok}"));

        Assert.Equal(["False", "True"], _calls);
        Assert.Equal(["Error133"], Toasts(shown));
        Assert.Equal(0, Item.GetItemCount("Item401"));
    }
}
