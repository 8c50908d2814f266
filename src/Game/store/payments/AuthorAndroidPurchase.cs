using Engine.Routines;
using Engine.Scene;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;
using Verdaunt.Serializable;

/// <summary>
/// The payment component of this build: the backend's payment page in the system browser, then a poll of the backend
/// until the paid order shows; the order is confirmed, marked delivered and only then granted, by the product its goods
/// id names. Orders paid while the game was closed are delivered at start-up. Each order is handled at most once a run,
/// however many polls see it.
/// </summary>
public sealed class AuthorAndroidPurchase : IPurchase
{
    public const string SuccessMessage = "官网版支付成功!";

    /// <summary>The product of the purchase in progress.</summary>
    public ProductData? productBuffer;

    /// <summary>The result callback of the purchase in progress; it runs once, for that product's own order.</summary>
    public Action<PurchaseMsgArgs>? onPurchaseFinished;

    public static string AliPayEnter => $"{SystemConfig.ServerAddress}/alipay/paypage";

    public static string AliPayGetStatus => $"{SystemConfig.ServerAddress}/alipay/getPayStatus";

    public static string AliPayUploadStatus => $"{SystemConfig.ServerAddress}/alipay/updatePayStatus";

    public static string AliPayCheckStatus => $"{SystemConfig.ServerAddress}/alipay/newtoQuery";

    // The orders handled in this run and the polls running, shared by the components of every login.
    private sealed class Run
    {
        public readonly HashSet<string> handled = new(StringComparer.Ordinal);
        public readonly List<Poll> polls = [];
    }

    private sealed class Poll
    {
        public bool stopped;
    }

    private static Run State => PerWorld.Get<Run>();

    /// <summary>The number of status polls running now.</summary>
    public static int RunningPolls => State.polls.Count;

    /// <summary>Start-up check: delivers every order paid and not yet delivered. A failure is logged, and start-up goes on.</summary>
    public void InitTool()
    {
        NetRequest.Get(AliPayGetStatus, QueryText.Of(("userid", UserInfo.UID)), request => OnStatus(request, null),
            true, _ => Printf.LogWarning("支付状态检查失败，未交付的订单将在下次登录时处理"));
    }

    /// <summary>
    /// Opens the payment page of the product in the system browser (a box shows its address when no browser opens), puts
    /// the run state to <see cref="RuningStatus.Special"/> and starts a status poll.
    /// </summary>
    public void Purchase(ProductData product, Action<PurchaseMsgArgs>? callback)
    {
        ArgumentNullException.ThrowIfNull(product);
        productBuffer = product;
        onPurchaseFinished = callback;
        GameManager.SetRuningState(RuningStatus.Special);
        var page = $"{AliPayEnter}?{QueryText.Of(("userid", UserInfo.UID), ("goodsid", product.AndroidPayProductID))}";
        if (!World.RequireCurrent().Application.OpenUrl(page))
        {
            SystemMessage.TBox($"请在浏览器中打开支付页面：\n{page}", null);
        }

        StartPoll();
    }

    public void UploadResult(PurchaseMsgArgs result, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.UploadPayList(callback);
    }

    // At once, then every check period, at most the configured count of calls; a poll ends at its first call after its
    // stop mark. When the last running poll ends, the run state is normal again.
    private void StartPoll()
    {
        var poll = new Poll();
        var run = State;
        run.polls.Add(poll);
        DelayInvoke.RepeatFuncByTime(ConfigData.PurchaseCheckTimeLength, () =>
        {
            if (poll.stopped)
            {
                return "stop";
            }

            NetRequest.Get(AliPayGetStatus, QueryText.Of(("userid", UserInfo.UID)), request => OnStatus(request, poll), false);
            return "";
        }, Wait.Seconds(ConfigData.PurchaseCheckFrame), () =>
        {
            run.polls.Remove(poll);
            if (run.polls.Count == 0 && GameManager.RuningState == RuningStatus.Special)
            {
                GameManager.SetRuningState(RuningStatus.Normal);
            }
        });
    }

    // A passing reply confirms each listed order not handled yet and stops the poll; an order found stops every poll.
    private void OnStatus(NetWebRequest request, Poll? poll)
    {
        NetCode code;
        try
        {
            code = new NetCode(request);
        }
        catch (FormatException e)
        {
            Printf.LogError(e.Message);
            return;
        }

        if (!code.NetErrorCheck(false))
        {
            if (code.ErrorCode != "-1")
            {
                Printf.LogError(code.JsonMsg.ToString().UnicodeToString());
            }

            return;
        }

        poll?.stopped = true;
        var orders = code.JsonMsg.IsArray ? code.JsonMsg.JsonArray ?? [] : [];
        if (orders.Count > 0)
        {
            foreach (var other in State.polls)
            {
                other.stopped = true;
            }
        }

        foreach (var element in orders)
        {
            if (ReadOrder(element) is { } order && State.handled.Add(order.orderid))
            {
                CheckOrder(order.orderid, order.goodsid, order.alipayid, null);
            }
        }
    }

    private static PayOrder? ReadOrder(EasyJson element)
    {
        try
        {
            return element.ToObject<PayOrder>() is { orderid.Length: > 0 } order ? order : null;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or ArgumentException)
        {
            Printf.LogError($"订单无法读取：{e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Confirms one order with the backend, then has its goods marked delivered, which grants them; the callback runs with
    /// the goods id after the grant. An order that fails is free to be handled again (a later poll, the next login).
    /// </summary>
    public void CheckOrder(string orderId, int goodsId, string alipayId, Action<string>? callback)
    {
        var body = new EasyJson(new OrderQuery { orderid = orderId, goodsid = goodsId, alipayid = alipayId }).JsonString;
        NetRequest.Post(AliPayCheckStatus, body, request =>
        {
            if (ConfirmedGoods(request) is not { } goods)
            {
                State.handled.Remove(orderId);
                return;
            }

            Deliver([goods], orderId, callback);
        }, true, _ => State.handled.Remove(orderId));
    }

    // The goods id of a confirmed order: "data"."goodid", a number's digits or a string's content.
    private static string? ConfirmedGoods(NetWebRequest request)
    {
        try
        {
            var code = new NetCode(request);
            if (!code.NetErrorCheck(true) || code.JsonMsg.ToString() != "success")
            {
                return null;
            }

            var reply = EasyJson.ToEasyJson(code.FullMsg);
            if (reply.JsonObject?.GetValueOrDefault("data") is { IsObject: true } data && data.JsonObject?.GetValueOrDefault("goodid") is { } goods
                && goods.ToString() is { Length: > 0 } text)
            {
                return text;
            }

            Printf.LogError($"订单确认缺少商品编号：{RequestLogText.Body(code.FullMsg)}");
            return null;
        }
        catch (FormatException e)
        {
            Printf.LogError(e.Message);
            return null;
        }
    }

    /// <summary>Marks the goods delivered; once the backend has, each is granted and its order record sent.</summary>
    public void UploadStatus(IReadOnlyList<string> goodsIds) => Deliver(goodsIds, null, null);

    private void Deliver(IReadOnlyList<string> goodsIds, string? orderId, Action<string>? callback)
    {
        var body = new EasyJson(new DeliveryMark { goodsid = string.Join(",", goodsIds), userid = UserInfo.UID }).JsonString;
        NetRequest.Post(AliPayUploadStatus, body, request =>
        {
            bool delivered;
            try
            {
                delivered = new NetCode(request, true).NetErrorCheck(true);
            }
            catch (FormatException e)
            {
                Printf.LogError(e.Message);
                delivered = false;
            }

            if (!delivered)
            {
                Release(orderId);
                return;
            }

            foreach (var goods in goodsIds)
            {
                Grant(goods);
                callback?.Invoke(goods);
            }
        }, true, _ => Release(orderId));
    }

    private static void Release(string? orderId)
    {
        if (orderId is not null)
        {
            State.handled.Remove(orderId);
        }
    }

    // The purchase in progress completes when the delivered product is its own; any other is a compensation.
    private void Grant(string goodsId)
    {
        if (PayProductMgr.Instance.GetProductDataWithPayid(goodsId) is not { } product)
        {
            Printf.LogError($"已付款的商品编号{goodsId}没有对应的商品");
            return;
        }

        var result = new PurchaseMsgArgs(PurchaseMsgType.Success, goodsId, product, SuccessMessage);
        if (ReferenceEquals(product, productBuffer) && onPurchaseFinished is { } finished)
        {
            onPurchaseFinished = null;
            finished(result);
        }
        else
        {
            CompensateOrder(goodsId);
        }

        UploadResult(result, null);
    }

    /// <summary>Grants the real-money product whose payment id is the goods id, with no callback; an unknown id grants nothing.</summary>
    public static void CompensateOrder(string goodsId) => PayProductMgr.Instance.GetProductDataWithPayid(goodsId)?.SendAllRewards();

    [EasyJsonCondition(true, false, 1, 20)]
    private sealed class OrderQuery
    {
        public string orderid = "";
        public int goodsid;
        public string alipayid = "";
    }

    [EasyJsonCondition(true, false, 1, 20)]
    private sealed class DeliveryMark
    {
        public string goodsid = "";
        public string userid = "";
    }
}
