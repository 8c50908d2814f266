using System.Text.Json;
using System.Text.Json.Nodes;
using ContentTool.Build;
using ContentTool.Design;
using ContentTool.Npcs;
using ContentTool.Passes;
using ContentTool.Sources;

namespace ContentTool.CrossFile;

/// <summary>One seeded row: where it came from and its column values as text (JSON columns as their JSON text).</summary>
public sealed record SeedRow(string File, string Where, IReadOnlyDictionary<string, string?> Values)
{
    public string? Value(string column) => Values.TryGetValue(column, out var value) ? value : null;

    /// <summary>A JSON column (or a JSON text inside one) as a node; null when empty or not JSON.</summary>
    public JsonNode? Json(string column) => SeedRows.Parse(Value(column));
}

/// <summary>
/// The rows of the play seed by seed kind: the hand-written files of content/backend and the rows the passes make
/// from other sources (the opponents' accounts and game records, the products). A test fills it instead from the rows a
/// LocalBackend read back (<see cref="From"/>), so the same checks look at what was seeded.
/// </summary>
public sealed class SeedRows : IContentSource
{
    private readonly Dictionary<string, List<SeedRow>> _kinds = new(StringComparer.Ordinal);

    public IReadOnlyList<SeedRow> this[string kind] => _kinds.TryGetValue(kind, out var rows) ? rows : [];

    public IEnumerable<string> Kinds => _kinds.Keys;

    public void Load(ContentContext context)
    {
        foreach (var file in context.Project.Files(SeedPass.Folder).Where(f => f.Name.Count(c => c == '/') == 1))
        {
            var root = Jsonc.Read(file.FullPath, file.Name);
            if (root.ValueKind != JsonValueKind.Object)
            {
                continue;
            }

            foreach (var kind in root.EnumerateObject().Where(k => k.Value.ValueKind == JsonValueKind.Array))
            {
                var index = 0;
                foreach (var row in kind.Value.EnumerateArray().Where(r => r.ValueKind == JsonValueKind.Object))
                {
                    Add(kind.Name, new SeedRow(file.Name, $"{kind.Name} row {index++}", row.EnumerateObject().ToDictionary(p => p.Name, p => Text(p.Value), StringComparer.Ordinal)));
                }
            }
        }

        foreach (var (file, npc) in context.Get<NpcSource>().Records)
        {
            Add("accounts", new SeedRow(file, npc.Id, new Dictionary<string, string?> { ["id"] = npc.Id, ["role"] = "npc" }));
            Add("game_records", new SeedRow(file, npc.Id, new Dictionary<string, string?> { ["account_id"] = npc.Id, ["headicon"] = npc.HeadIcon }));
        }

        var design = context.Get<DesignSource>();
        var productRow = 0;
        foreach (var product in ProductSeedPass.Rows(design))
        {
            Add("products", new SeedRow($"design/{design.Products.Folder}", $"products row {productRow++}",
                product.AsObject().ToDictionary(p => p.Key, p => p.Value is null ? null : Text(JsonSerializer.SerializeToElement(p.Value)), StringComparer.Ordinal)));
        }
    }

    /// <summary>Rows read back from a database, by kind.</summary>
    public static SeedRows From(IEnumerable<(string Kind, SeedRow Row)> rows)
    {
        var seeds = new SeedRows();
        foreach (var (kind, row) in rows)
        {
            seeds.Add(kind, row);
        }

        return seeds;
    }

    /// <summary>The item ids of a list of items ({"ItemID": …} records), given as a list or as a JSON text holding one.</summary>
    public static IEnumerable<string> ItemIds(JsonNode? list) => Records(list).Select(o => Text(o["ItemID"])).OfType<string>();

    /// <summary>The records of a list given as a list or as a JSON text holding one.</summary>
    public static IEnumerable<JsonObject> Records(JsonNode? list)
    {
        if (list is JsonValue value && value.TryGetValue<string>(out var text))
        {
            list = Parse(text);
        }

        return list is JsonArray array ? array.OfType<JsonObject>() : [];
    }

    /// <summary>A node's text, or null when it holds none.</summary>
    public static string? Text(JsonNode? node) => node is JsonValue value && value.TryGetValue<string>(out var text) ? text : null;

    internal static JsonNode? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || text.TrimStart()[0] is not ('{' or '['))
        {
            return null;
        }

        try
        {
            return JsonNode.Parse(text);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private void Add(string kind, SeedRow row)
    {
        if (!_kinds.TryGetValue(kind, out var rows))
        {
            _kinds[kind] = rows = [];
        }

        rows.Add(row);
    }

    private static string? Text(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Null or JsonValueKind.Undefined => null,
        JsonValueKind.String => value.GetString(),
        JsonValueKind.True => "1",
        JsonValueKind.False => "0",
        JsonValueKind.Number => value.GetRawText(),
        _ => value.GetRawText(),
    };
}
