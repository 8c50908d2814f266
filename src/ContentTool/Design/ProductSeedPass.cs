using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using ContentTool.Build;
using Verdaunt;

namespace ContentTool.Design;

/// <summary>
/// Writes the LocalBackend's products table (backend/products.json) from the same product records as the "payproduct"
/// file: one row per real-money product with its goods id (the Android payment id), product id, names and desktop
/// price, so the payment pages and the client's catalogue cannot drift apart.
/// </summary>
public sealed class ProductSeedPass : IContentPass
{
    public const string FileName = "products.json";

    private static readonly JsonSerializerOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public string Name => "products";

    public void Run(ContentContext context)
    {
        var rows = Rows(context.Get<DesignSource>());
        if (rows.Count == 0)
        {
            return;
        }

        var seed = new JsonObject { ["products"] = new JsonArray([.. rows]) };
        context.Output.WriteBackend(FileName, JsonSerializer.SerializeToUtf8Bytes(seed, Options));
    }

    /// <summary>The table's rows: the real-money products in file order, named by their item texts.</summary>
    public static List<JsonNode> Rows(DesignSource design)
    {
        var names = design.Products.Texts.ToDictionary(t => t.Text.ID, t => t.Text.Name, StringComparer.Ordinal);
        var rows = new List<JsonNode>();
        foreach (var (_, id, product) in design.Products.Records)
        {
            if (product.CurrencyFlag != CurrencyType.RMB)
            {
                continue;
            }

            var name = names.GetValueOrDefault(product.ProductTextID);
            rows.Add(new JsonObject
            {
                ["goods_id"] = product.AndroidPayProductID,
                ["product_id"] = id,
                ["name_ch"] = name?.Ch ?? "",
                ["name_en"] = name?.En ?? "",
                ["price"] = product.Prices.AuthPrice,
            });
        }

        return rows;
    }
}
