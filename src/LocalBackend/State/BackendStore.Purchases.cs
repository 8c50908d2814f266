namespace LocalBackend.State;

/// <summary>The players' purchase records: one JSON document per player and product, kept as the client sent it.</summary>
public sealed partial class BackendStore
{
    /// <summary>The account's records in the order they were first stored.</summary>
    public IReadOnlyList<string> PurchaseRecords(string accountId)
    {
        using var db = Open();
        using var command = Command(db, "SELECT json FROM purchase_records WHERE account_id = $a ORDER BY rowid;", ("$a", accountId));
        using var reader = command.ExecuteReader();
        var records = new List<string>();
        while (reader.Read())
        {
            records.Add(reader.GetString(0));
        }

        return records;
    }

    /// <summary>Stores the record under its "{account}-{product}" id, replacing the stored one.</summary>
    public Task SavePurchaseRecordAsync(string productId, string accountId, string json) => Writing((db, tx) =>
    {
        Execute(db,
            "INSERT INTO purchase_records (productid, account_id, json, updated) VALUES ($p, $a, $j, $now) " +
            "ON CONFLICT (productid) DO UPDATE SET json = $j, updated = $now;",
            ("$p", productId), ("$a", accountId), ("$j", json), ("$now", Now()));
        return 0;
    });
}
