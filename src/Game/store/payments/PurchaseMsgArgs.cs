using Verdaunt;
using Verdaunt.Serializable;

/// <summary>The result of a real-money purchase, and the order record sent to the backend.</summary>
[EasyJsonCondition(true, true, 3, 52)]
public sealed class PurchaseMsgArgs
{
    [JsonSerializable] private string id = "";
    [JsonSerializable] private string productid = "";
    [JsonSerializable] private int amount;
    [JsonSerializable] private string purchaseid = "";
    [JsonSerializable] private string platform = "";

    public PurchaseMsgArgs()
    {
    }

    /// <summary>A result for the product, with the player, the price in effect and the current platform.</summary>
    public PurchaseMsgArgs(PurchaseMsgType type, string receipt, ProductData product, string message)
    {
        ArgumentNullException.ThrowIfNull(product);
        MsgType = type;
        Msg = message;
        purchaseid = receipt;
        id = UserInfo.UID;
        productid = product.ProductID;
        amount = product.Price;
        platform = MainEntry.CurrentPlatform.ToString();
    }

    public PurchaseMsgArgs(PurchaseMsgType type, string message)
    {
        MsgType = type;
        Msg = message;
    }

    public string PlayerId => id;

    public string ProdcutId => productid;

    public int Amount => amount;

    /// <summary>The receipt: the goods id the backend confirmed.</summary>
    public string PurchaseId => purchaseid;

    public string Platform => platform;

    public string Msg { get; set; } = "";

    public PurchaseMsgType MsgType { get; set; }

    /// <summary>Sends the order record; a failed reply is logged whole. The callback runs after any reply; nothing is retried.</summary>
    public void UploadPayList(Action? callback)
    {
        NetRequest.Post(URL.PaylistUpload, new EasyJson(this).JsonString, request =>
        {
            try
            {
                if (!new NetCode(request).NetErrorCheck(false))
                {
                    Printf.LogError($"订单记录上传失败：{request.text}");
                }
            }
            catch (FormatException e)
            {
                Printf.LogError(e.Message);
            }

            callback.SafeInvoke();
        });
    }
}
