/*
 * Keeps one product's purchase data in private serialized fields and exposes them through typed
 * properties. Times are stored as strings and converted to Ticks on the way in and out, and the
 * reminder status is stored as a number. The records in use are in a dictionary that belongs to
 * the current world.
 */
using Verdaunt.Runtime;
using Verdaunt.Serializable;

/// <summary>The player's purchase record of one product, with its validity.</summary>
public sealed partial class PurchaseNetData : JsonSerializableBase<PurchaseNetData>
{
    /// <summary>
    /// Holds the full key. productID reads and writes it whole, while ProductID, which differs only
    /// in case, cuts it: "17-gem" gives "gem", "17-a-b" gives "b", and a key without "-" comes back
    /// whole.
    /// </summary>
    [JsonSerializable] private string productid = "";
    [JsonSerializable] private string severid = "";
    [JsonSerializable] private string checkcode = "";
    [JsonSerializable] private string transactionid = "";
    [JsonSerializable] private int productlevel;
    [JsonSerializable] private string createtime = "0";
    [JsonSerializable] private string updatetime = "0";
    [JsonSerializable] private string getrewardtime = "0";
    [JsonSerializable] private int purchasetimes;
    /// <summary>
    /// A new record starts as Normal (2), because the int default of 0 would mean IsObsolete.
    /// </summary>
    [JsonSerializable, JsonString] private int isremindedexpired = (int)Status.Normal;
    [JsonSerializable, JsonString] private BackupData? backuptext = new();

    /// <summary>The reminder status.</summary>
    public enum Status
    {
        /// <summary>
        /// These numbers are what gets serialized, so renumbering them changes the meaning of
        /// stored records.
        /// </summary>
        IsObsolete = 0,
        IsRemindedExpired = 1,
        Normal = 2,
    }

    /// <summary>The validity and limit state.</summary>
    public sealed class BackupData
    {
        public Ticks ObsoleteTime { get; set; } = "0";

        public Ticks PurchaseUpdateTime { get; set; } = "0";

        public Ticks PurchaseObsoleteTime { get; set; } = "0";

        public int CurrentPurchaseTimes { get; set; }

        public bool IsForever { get; set; }

        public int BuffLevel { get; set; }
    }

    private sealed class Slot
    {
        /// <summary>
        /// Ordinal comparison: ids that differ in case are different products.
        /// </summary>
        public readonly Dictionary<string, PurchaseNetData> products = new(StringComparer.Ordinal);
    }

    /// <summary>The player's records of the products currently held, by product id (per world).</summary>
    public static Dictionary<string, PurchaseNetData> CurrentProducts => PerWorld.Get<Slot>().products;

    /// <summary>"{user id}-{product id}".</summary>
    public string productID
    {
        get => productid;
        set => productid = value;
    }

    /// <summary>The text after the last "-" of the record's key.</summary>
    public string ProductID => productid[(productid.LastIndexOf('-') + 1)..];

    public string ServerID
    {
        get => severid;
        set => severid = value;
    }

    public string CheckCode
    {
        get => checkcode;
        set => checkcode = value;
    }

    public string TransactionID
    {
        get => transactionid;
        set => transactionid = value;
    }

    public int ProductLevel
    {
        get => productlevel;
        set => productlevel = value;
    }

    public Ticks CreateTime
    {
        get => createtime;
        // Stores the Ticks' string value; the getter converts it back implicitly.
        set => createtime = value.Value;
    }

    public Ticks UpdateTime
    {
        get => updatetime;
        set => updatetime = value.Value;
    }

    public Ticks GetRewardTime
    {
        get => getrewardtime;
        set => getrewardtime = value.Value;
    }

    public int PurchaseTimes
    {
        get => purchasetimes;
        set => purchasetimes = value;
    }

    /// <summary>The validity and limit state (an empty one when none was read).</summary>
    public BackupData Backup
    {
        // The new object is also assigned to the field, so changes made through the returned
        // object stay in the record.
        get => backuptext ??= new BackupData();
        set => backuptext = value;
    }

    public Status TimeStatus
    {
        // A plain cast without a range check: a stored number outside the enum comes back as an
        // unnamed Status.
        get => (Status)isremindedexpired;
        set => isremindedexpired = (int)value;
    }
}
