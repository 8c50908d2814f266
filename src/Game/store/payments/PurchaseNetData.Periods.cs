using System.Globalization;
using QuorvaneProject.Data;
using Verdaunt;

public sealed partial class PurchaseNetData
{
    /// <summary>The start of the next limit period as tick text ("0" for a limit for good); the hours are not read.</summary>
    public static string GetNextUpdateTime(ProductUpdateFlag period, int hours = 0)
    {
        var today = Now.Date;
        DateTime? next = period switch
        {
            ProductUpdateFlag.PerDay => today.AddDays(1),
            ProductUpdateFlag.PerWeek => today.AddDays(7 - (int)today.DayOfWeek),
            ProductUpdateFlag.PerMonth => new DateTime(today.Year, today.Month, 1).AddMonths(1),
            ProductUpdateFlag.PerYear => new DateTime(today.Year + 1, 1, 1),
            _ => null,
        };
        return next is { } start ? Text(start.Ticks) : "0";
    }

    /// <summary>A repeat purchase's service end: a running service is extended, an ended or forever one starts again now.</summary>
    public static Ticks GetObsoleteTime(PurchaseNetData record, float duration)
    {
        var now = Now;
        var end = record.Backup.ObsoleteTime;
        if (record.Backup.IsForever || ((long)end) <= now.AddSeconds(-1).Ticks)
        {
            return now.AddDays(duration).Ticks;
        }

        return new DateTime(((long)end)).AddDays(duration).Ticks;
    }

    /// <summary>The validity and limit state after a purchase.</summary>
    public static BackupData UpdateBackupData(ProductData product, PurchaseNetData record, bool first)
    {
        var now = Now;
        var previous = record.Backup;
        var backup = new BackupData
        {
            PurchaseUpdateTime = now.Date.Ticks,
            IsForever = product.IsForever,
            BuffLevel = product.BuffLevel,
        };
        if (first)
        {
            backup.ObsoleteTime = now.AddDays(product.Duration).Ticks;
            backup.CurrentPurchaseTimes = 1;
            backup.PurchaseObsoleteTime = GetNextUpdateTime(product.ProductUpdateType);
        }
        else
        {
            backup.ObsoleteTime = GetObsoleteTime(record, product.Duration);
            backup.CurrentPurchaseTimes = previous.CurrentPurchaseTimes + 1;
            backup.PurchaseObsoleteTime = ((long)backup.ObsoleteTime) < now.Ticks ? GetNextUpdateTime(product.ProductUpdateType) : previous.PurchaseObsoleteTime;
        }

        return backup;
    }

    /// <summary>The reward time kept by a service purchase: the stored one while the service runs, else yesterday 00:00.</summary>
    public static Ticks UpdateGetRewardTime(PurchaseNetData record) =>
        Now.Ticks < ((long)record.Backup.ObsoleteTime) ? record.GetRewardTime : Now.Date.AddDays(-1).Ticks;

    /// <summary>Starts a new limit period when the current one has ended (the catalogue's product when none is given).</summary>
    public static PurchaseNetData UpdatePurchaseLimitInfo(PurchaseNetData record, ProductData? product)
    {
        ArgumentNullException.ThrowIfNull(record);
        product ??= PayProductMgr.Instance.GetProductData(record.ProductID);
        if (product is null || product.ProductUpdateType == ProductUpdateFlag.Always)
        {
            return record;
        }

        if (((long)record.Backup.PurchaseObsoleteTime) < Now.Ticks)
        {
            record.Backup.CurrentPurchaseTimes = 0;
            record.Backup.PurchaseObsoleteTime = GetNextUpdateTime(product.ProductUpdateType);
            record.UploadPurchaseNetData(null);
        }

        return record;
    }

    /// <summary>Whether the product's services run: a record that is forever or ends later than now.</summary>
    public static bool Contains(string productId) =>
        CurrentProducts.TryGetValue(productId, out var record) && (record.Backup.IsForever || ((long)record.Backup.ObsoleteTime) > Now.Ticks);

    /// <summary>A running exclusive package that shares a service with the product, with its rank against it.</summary>
    public static bool HasExcludePackage(ProductData product, out ProductData? other, out int level)
    {
        level = 2;
        other = null;
        foreach (var record in CurrentProducts.Values)
        {
            if (!record.Backup.IsForever && Now.Ticks >= ((long)record.Backup.ObsoleteTime))
            {
                continue;
            }

            if (PayProductMgr.Instance.GetProductData(record.ProductID) is not { } held)
            {
                continue;
            }

            if (held.Contains(product, out level))
            {
                other = held;
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The refund for the rest of an old package: its price by the days left over its duration, eight times for real
    /// money, truncated. Nothing for a package that is forever, has no duration or has ended; never below 0.
    /// </summary>
    public static int GetExcludePackageReturnGold(ProductData newProduct, ProductData oldProduct)
    {
        if (!CurrentProducts.TryGetValue(oldProduct.ProductID, out var record) || record.Backup.IsForever || oldProduct.Duration <= 0f)
        {
            return 0;
        }

        var days = (new DateTime(((long)record.Backup.ObsoleteTime)) - Now).TotalDays;
        var amount = oldProduct.Price / (double)oldProduct.Duration * days * (oldProduct.CurrencyFlag == CurrencyType.RMB ? 8 : 1);
        return Math.Max(0, (int)amount);
    }

    /// <summary>
    /// Ends a package now, tells the player and uploads. The changed update time gets a fresh check code and cache file,
    /// so every device accepts the ended record.
    /// </summary>
    public static void SetPackageObsolete(string productId, Action? callback)
    {
        if (!CurrentProducts.TryGetValue(productId, out var record))
        {
            callback.SafeInvoke();
            return;
        }

        var end = Now.AddSeconds(-1).Ticks;
        record.Backup.ObsoleteTime = end;
        record.updatetime = Text(end);
        record.TimeStatus = Status.IsObsolete;
        record.getrewardtime = Text(Now.Date.Ticks);
        record.checkcode = GetCheckCode(record.UpdateTime, record.purchasetimes);
        SaveTransactionId(record.transactionid, record.checkcode);
        SystemMessage.Text(ErrorType.Error131, NameOf(productId));
        record.UploadPurchaseNetData(callback);
    }

    /// <summary>Sets the daily reward time to today and uploads.</summary>
    public static void UpdateProductGetRewardTime(string productId)
    {
        if (CurrentProducts.TryGetValue(productId, out var record))
        {
            record.getrewardtime = Text(Now.Date.Ticks);
            record.UploadPurchaseNetData(null);
        }
    }

    /// <summary>Whole days (at least 0) from the reward time to the earlier of now and the service end; 0 without a record.</summary>
    public static int RewardCount(string productId)
    {
        if (!CurrentProducts.TryGetValue(productId, out var record))
        {
            return 0;
        }

        var until = record.Backup.IsForever || Now.Ticks <= ((long)record.Backup.ObsoleteTime) ? Now : new DateTime(((long)record.Backup.ObsoleteTime));
        return Math.Max(0, (int)(until.Date - new DateTime(((long)record.GetRewardTime)).Date).TotalDays);
    }

    /// <summary>Marks a record that ends within 5 seconds as ended, uploads and tells the player.</summary>
    public static void UpdateObsolete(string productId)
    {
        if (!CurrentProducts.TryGetValue(productId, out var record) || record.TimeStatus == Status.IsObsolete || record.Backup.IsForever)
        {
            return;
        }

        if (((long)record.Backup.ObsoleteTime) - Now.Ticks <= TimeSpan.TicksPerSecond * 5)
        {
            record.TimeStatus = Status.IsObsolete;
            record.UploadPurchaseNetData(null);
            SystemMessage.Text(ErrorType.Error131, NameOf(productId));
        }
    }

    private static string NameOf(string productId) => PayProductMgr.Instance.GetProductData(productId)?.ProductName ?? productId;
}
