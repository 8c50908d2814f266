using Verdaunt;

public partial class ProductData
{
    /// <summary>A service with at most this many seconds left gets its reminder.</summary>
    public const int ReminderSeconds = 43200;

    /// <summary>
    /// The expiry reminders of a product with services: in its last twelve hours a running record is told once that it
    /// ends soon, an ended record once that it has ended; each toast waits for the UI's start-up stage.
    /// </summary>
    public static void UpdateBuff(ProductData product, PurchaseNetData record, bool purchased)
    {
        if (product.BuffList.Count == 0 || record.Backup.IsForever)
        {
            return;
        }

        var seconds = (((long)record.Backup.ObsoleteTime) - NetworkManager.NetTime.Ticks) / TimeSpan.TicksPerSecond;
        if (seconds is >= 1 and <= ReminderSeconds && record.TimeStatus == PurchaseNetData.Status.Normal)
        {
            Remind(ErrorType.Error130, product, record, PurchaseNetData.Status.IsRemindedExpired);
        }
        else if (seconds <= 0 && record.TimeStatus == PurchaseNetData.Status.IsRemindedExpired)
        {
            Remind(ErrorType.Error131, product, record, PurchaseNetData.Status.IsObsolete);
        }
    }

    private static void Remind(ErrorType text, ProductData product, PurchaseNetData record, PurchaseNetData.Status status)
    {
        EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, () => SystemMessage.Text(text, product.ProductName), 99, true);
        record.TimeStatus = status;
        record.UploadPurchaseNetData(null);
    }
}
