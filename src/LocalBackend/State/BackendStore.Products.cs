namespace LocalBackend.State;

/// <summary>
/// The store's tables: the products the payment pages sell (one row per real-money product of the catalogue, by goods id,
/// the product's Android payment id, filled from the play seed that the content tool writes from the catalogue's own
/// source) and the players' purchase records.
/// </summary>
public sealed partial class BackendStore
{
    private const string ProductSchema = """
        CREATE TABLE IF NOT EXISTS products (
            goods_id TEXT PRIMARY KEY, product_id TEXT NOT NULL, name_ch TEXT NOT NULL DEFAULT '', name_en TEXT NOT NULL DEFAULT '',
            price INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS purchase_records (
            productid TEXT PRIMARY KEY, account_id TEXT NOT NULL, json TEXT NOT NULL, updated TEXT NOT NULL);
        """;
}
