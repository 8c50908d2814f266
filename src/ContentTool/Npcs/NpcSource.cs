using System.Text.Json;
using System.Text.Json.Serialization;
using ContentTool.Build;
using ContentTool.Sources;

namespace ContentTool.Npcs;

/// <summary>One tower of an opponent's layout: a card id and its cell by row (0–4) and column (0–8).</summary>
public sealed record NpcTower(
    [property: JsonPropertyName("card")] string Card,
    [property: JsonPropertyName("row")] int Row,
    [property: JsonPropertyName("column")] int Column)
{
    /// <summary>The cell index of the 9 × 5 grid: row × 9 + column.</summary>
    public int Index => (Row * NpcSource.Columns) + Column;
}

/// <summary>One computer opponent: an account without a password, its display name, level, avatar and defence layout.</summary>
public sealed record Npc(
    [property: JsonPropertyName("id")] string Id,
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("level")] int Level,
    [property: JsonPropertyName("headicon")] string HeadIcon,
    [property: JsonPropertyName("towers")] IReadOnlyList<NpcTower> Towers)
{
    /// <summary>The level of the opponent's towers: one more every five player levels.</summary>
    public int TowerLevel => 1 + ((Level - 1) / 5);

    /// <summary>The opponent's gold: 500 at level 1 rising evenly to 50000 at level 60.</summary>
    public int Gold => 500 + ((Math.Max(1, Level) - 1) * 49500 / 59);
}

/// <summary>
/// The computer opponents of the play seed: content/backend/npcs/*.jsonc, lists of
/// <see cref="Npc"/> records ("id", "name", "level", "headicon", "towers" of "card", "row", "column").
/// </summary>
public sealed class NpcSource : IContentSource
{
    public const string Folder = "backend/npcs";

    public const int Columns = 9;

    private static readonly JsonSerializerOptions Options = new() { UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, RespectRequiredConstructorParameters = true, RespectNullableAnnotations = true };

    public IReadOnlyList<(string File, Npc Record)> Records { get; private set; } = [];

    public void Load(ContentContext context)
    {
        var records = new List<(string, Npc)>();
        foreach (var file in context.Project.Files(Folder))
        {
            var index = 0;
            foreach (var element in Jsonc.Records(Jsonc.Read(file.FullPath, file.Name), file.Name))
            {
                var id = element.ValueKind == JsonValueKind.Object && element.TryGetProperty("id", out var i) && i.ValueKind == JsonValueKind.String
                    ? i.GetString()!
                    : $"#{index}";
                try
                {
                    records.Add((file.Name, element.Deserialize<Npc>(Options) ?? throw new JsonException("a record is an object")));
                }
                catch (JsonException e)
                {
                    throw new ContentError(file.Name, id, e.Message);
                }

                index++;
            }
        }

        Records = records;
    }
}
