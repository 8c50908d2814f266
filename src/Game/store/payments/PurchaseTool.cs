using System.Globalization;
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;
using Verdaunt.Serializable;

/// <summary>
/// The front of real-money payments: the spending limits by age (per purchase, and per calendar month against what the
/// backend has recorded), then the installed payment component. One per world, made on first use.
/// </summary>
public sealed class PurchaseTool
{
    /// <summary>The installed payment component; replaced at every login.</summary>
    public IPurchase? paymentComponent;

    public static PurchaseTool Instance => PerWorld.Get<PurchaseTool>();

    /// <summary>Declared for the platforms that report a payment themselves; nothing raises it.</summary>
    public static event Action<string>? OnPaySuccess
    {
        add => PerWorld.Get<Events>().paySuccess += value;
        remove => PerWorld.Get<Events>().paySuccess -= value;
    }

    /// <summary>Registers the payment component's step at the start-up stage of the components (sort 7, every login).</summary>
    public static void RegistStartUp(EntryQueueMgr queue) => queue.Regist(EntryType.COMPONENT_INIT, RegistPaymentComponent, 7, false);

    /// <summary>Start-up step: installs the payment component, starts its own start-up check and reports done at once.</summary>
    public static void RegistPaymentComponent(Action? done)
    {
        var component = new AuthorAndroidPurchase();
        Instance.paymentComponent = component;
        component.InitTool();
        done.SafeInvoke();
    }

    /// <summary>The most one purchase may cost at the player's age: above 7 the larger limit, else the smaller.</summary>
    public static int GetPlayerOnceMaxPurchaseMoney(UserInfo? user) =>
        (user?.Age ?? 0) > 7 ? ConfigData.PurchasePerLimit16OrMore : ConfigData.PurchasePerLimitUnder8;

    /// <summary>The most a calendar month's purchases may cost at the player's age.</summary>
    public static int GetPlayerMonthMaxPurchaseMoney(UserInfo? user) =>
        (user?.Age ?? 0) > 7 ? ConfigData.PurchaseMonthLimit16OrMore : ConfigData.PurchaseMonthLimitUnder8;

    /// <summary>
    /// Asks the backend what the player spent this month and calls back with it. A failed or unreadable reply, or no reply,
    /// shows the box <see cref="ErrorType.Error421"/> and calls nothing back.
    /// </summary>
    public static void GetMonthPurchaseMoney(string userId, Action<double>? callback)
    {
        NetRequest.Get(URL.MonthPurchaseAmount, QueryText.Of(("id", userId)), request =>
        {
            if (MonthAmountOf(request) is { } amount)
            {
                callback?.Invoke(amount);
                return;
            }

            QueryFailed();
        }, true, _ => QueryFailed());
    }

    private static void QueryFailed() => SystemMessage.TBox(ErrorType.Error421, false, true);

    private static double? MonthAmountOf(NetWebRequest request)
    {
        try
        {
            var code = new NetCode(request);
            if (!code.NetErrorCheck(true) || !code.JsonMsg.IsObject || code.JsonMsg.JsonObject?.GetValueOrDefault("fullamount") is not { } full)
            {
                return null;
            }

            return double.TryParse(full.ToString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var amount) ? amount : null;
        }
        catch (FormatException e)
        {
            Printf.LogError(e.Message);
            return null;
        }
    }

    /// <summary>
    /// Buys a real-money product within the limits: a price above the per-purchase limit, a month already at its limit, or a
    /// price beyond what is left of it each stop with their toast; otherwise the payment component takes over.
    /// </summary>
    public void PurchaseProduct(ProductData product, Action<PurchaseMsgArgs>? callback)
    {
        ArgumentNullException.ThrowIfNull(product);
        var user = UserInfo.Instance;
        var price = product.Price;
        var once = GetPlayerOnceMaxPurchaseMoney(user);
        if (price > once)
        {
            SystemMessage.Text(ErrorType.Error422, Color.White, new object?[] { once });
            return;
        }

        GetMonthPurchaseMoney(UserInfo.UID, amount =>
        {
            var month = GetPlayerMonthMaxPurchaseMoney(user);
            if (amount >= month)
            {
                SystemMessage.Text(ErrorType.Error424, 20);
                return;
            }

            if (price + amount > month)
            {
                SystemMessage.Text(ErrorType.Error423, Color.White, new object?[] { month - amount, price });
                return;
            }

            paymentComponent ??= new AuthorAndroidPurchase();
            paymentComponent.Purchase(product, callback);
        });
    }

    private sealed class Events
    {
        public Action<string>? paySuccess;
    }
}
