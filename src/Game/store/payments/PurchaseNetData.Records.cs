using System.Globalization;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;
using Verdaunt.Serializable;

public sealed partial class PurchaseNetData
{
    private sealed class Events
    {
        public Action? initEnd;
    }

    /// <summary>Declared for the store pages; nothing raises it.</summary>
    public static event Action? OnPurchaseInfoInitEnd
    {
        add => PerWorld.Get<Events>().initEnd += value;
        remove => PerWorld.Get<Events>().initEnd -= value;
    }

    private static DateTime Now => NetworkManager.NetTime;

    private static string Text(long ticks) => ticks.ToString(CultureInfo.InvariantCulture);

    /// <summary>The check code of a record: the MD5 of "{update time}-{purchase count}".</summary>
    public static string GetCheckCode(Ticks updateTime, int purchaseTimes) =>
        string.Create(CultureInfo.InvariantCulture, $"{updateTime.Value}-{purchaseTimes}").GetMD5();

    /// <summary>This device's cache file of a product's check code, named by the MD5 of the record's transaction id.</summary>
    public static string CacheFileOf(string transactionId) => $"{FilePath.CachePath}/{transactionId.GetMD5()}.tempcache";

    /// <summary>Writes the check code into the product's cache file on this device.</summary>
    public static void SaveTransactionId(string transactionId, string checkCode)
    {
        var path = CacheFileOf(transactionId);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Engine.Settings.AtomicFile.Write(path, System.Text.Encoding.UTF8.GetBytes(checkCode));
    }

    /// <summary>Registers the records step at the start-up stage of the components (sort 1, every login).</summary>
    public static void RegistStartUp(EntryQueueMgr queue) => queue.Regist(EntryType.COMPONENT_INIT, done => UpdateProducts(done), 1, false);

    /// <summary>
    /// Start-up step: fetches the player's records and keeps those whose check code holds, or that this device's cache
    /// file vouches for; then reports done. A failed reply or a transport failure leaves the table empty and still
    /// reports done.
    /// </summary>
    public static void UpdateProducts(Action? done)
    {
        CurrentProducts.Clear();
        NetRequest.Get(URL.PaymentPropsUpdate, QueryText.Of(("productid", UserInfo.UID)), request =>
        {
            try
            {
                var code = new NetCode(request);
                if (code.NetErrorCheck(true) && code.JsonMsg is { IsArray: true } list)
                {
                    foreach (var element in list.JsonArray ?? [])
                    {
                        if (element.ToObject<PurchaseNetData>() is { } record && record.Accepted())
                        {
                            AddNetData(record);
                        }
                    }
                }
            }
            catch (Exception e) when (e is FormatException or InvalidCastException or ArgumentException)
            {
                Printf.LogError($"购买记录无法读取：{e.Message}");
                CurrentProducts.Clear();
            }

            done.SafeInvoke();
        }, true, _ =>
        {
            Printf.LogWarning("购买记录获取失败，本次登录按无记录处理");
            done.SafeInvoke();
        });
    }

    // The backend's copy is taken when its check code holds, or when this device wrote the same code at purchase.
    private bool Accepted()
    {
        if (checkcode == GetCheckCode(UpdateTime, purchasetimes))
        {
            return true;
        }

        var cache = CacheFileOf(transactionid);
        return File.Exists(cache) && File.ReadAllText(cache) is { Length: > 0 } kept && kept == checkcode;
    }

    /// <summary>Keeps an accepted record, takes over its product's forever flag and runs the expiry reminder.</summary>
    public static void AddNetData(PurchaseNetData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        CurrentProducts[record.ProductID] = record;
        if (PayProductMgr.Instance.GetProductData(record.ProductID) is { } product)
        {
            record.Backup.IsForever = product.IsForever;
            ProductData.UpdateBuff(product, record, false);
        }
    }

    /// <summary>The player's record of the product, if any.</summary>
    public static bool GetPurchaseNetData(ProductData product, out PurchaseNetData? record) =>
        CurrentProducts.TryGetValue(product.ProductID, out record);

    /// <summary>Records one completed purchase of the product: counts, periods, service end, check code, cache file, upload.</summary>
    public static void AddProduct(ProductData product)
    {
        ArgumentNullException.ThrowIfNull(product);
        var now = Now;
        if (CurrentProducts.TryGetValue(product.ProductID, out var record))
        {
            var kept = UpdateGetRewardTime(record);
            record.updatetime = Text(now.Ticks);
            record.Backup = UpdateBackupData(product, record, false);
            record.purchasetimes++;
            record.getrewardtime = product.ProductType == ProductFlag.Service ? kept.Value : Text(now.Ticks);
            record.Stamp(product);
            ProductData.UpdateBuff(product, record, true);
            record.UploadPurchaseNetData(null);
            return;
        }

        record = new PurchaseNetData
        {
            productid = string.Create(CultureInfo.InvariantCulture, $"{UserInfo.UID}-{product.ProductID}"),
            updatetime = Text(now.Ticks),
            createtime = Text(now.Ticks),
            purchasetimes = 1,
            getrewardtime = Text(now.Date.AddDays(-1).Ticks),
        };
        record.severid = record.productid.GetMD5();
        record.Backup = UpdateBackupData(product, record, true);
        record.Stamp(product);
        ProductData.UpdateBuff(product, record, true);
        record.UploadPurchaseNetData(null);
        CurrentProducts[record.ProductID] = record;
    }

    // The code, the status and the ids of a changed record, and the code in this device's cache file.
    private void Stamp(ProductData product)
    {
        checkcode = GetCheckCode(UpdateTime, purchasetimes);
        TimeStatus = Status.Normal;
        transactionid = product.ProductID.GetMD5();
        productlevel = GameInfo.Instance?.GameLevel ?? productlevel;
        severid = productid.GetMD5();
        SaveTransactionId(transactionid, checkcode);
    }

    /// <summary>Sends the whole record; the callback runs after any reply.</summary>
    public void UploadPurchaseNetData(Action? callback)
    {
        var body = WriteToJson(true)?.JsonString ?? "null";
        NetRequest.Post(URL.PaymentPropsInsert, body, request =>
        {
            try
            {
                new NetCode(request).NetErrorCheck(true);
            }
            catch (FormatException e)
            {
                Printf.LogError(e.Message);
            }

            callback.SafeInvoke();
        });
    }
}
