using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;

namespace Bench.Json;

/// <summary>Sample values and texts shaped like the client's player records.</summary>
internal static class JsonSamples
{
    /// <summary>A player record of about 60 members with nested lists.</summary>
    public static Dictionary<string, object?> PlayerRecord(int seed)
    {
        var record = new Dictionary<string, object?>
        {
            ["id"] = $"u{seed:D8}",
            ["user_name"] = "玩家" + seed,
            ["nick"] = "Pulsar hunter #" + seed,
            ["game_level"] = seed % 99 + 1,
            ["exp"] = seed * 37 % 10000,
            ["gold"] = 120000 + seed,
            ["diamond"] = 3400 + seed % 50,
            ["stamina"] = 60,
            ["vip"] = false,
            ["guide_done"] = true,
            ["update_time"] = (638400000000000000L + seed).ToString(),
            ["create_time"] = "2024/03/05 10:20:30",
            ["sign_in"] = new List<object?> { 1, 1, 0, 1, 1, 1, 0 },
            ["head_icon"] = "HeadIcon_03",
            ["rate"] = 0.125 + seed % 7,
            ["ratio"] = 1.5f,
        };
        for (var i = 0; i < 30; i++)
        {
            record["counter_" + i] = (seed + i) % 1000;
        }

        for (var i = 0; i < 8; i++)
        {
            record["flag_" + i] = i % 3 == 0;
        }

        record["cards"] = Enumerable.Range(0, 12).Select(i => (object?)new Dictionary<string, object?>
        {
            ["card_id"] = "C" + (1000 + i),
            ["level"] = i % 9 + 1,
            ["count"] = i * 3,
            ["new"] = i % 4 == 0,
        }).ToList();
        record["items"] = Enumerable.Range(0, 16).Select(i => (object?)(i * 11)).ToList();
        record["friends"] = new List<object?> { "u00000001", "u00000002", "u00000003" };
        record["story"] = new List<object?>
        {
            new Dictionary<string, object?> { ["guid"] = "6f1c2b4e9d8a4f0e8b7c6d5e4f3a2b1c", ["passed"] = true, ["times"] = 3 },
            new Dictionary<string, object?> { ["guid"] = "0a1b2c3d4e5f60718293a4b5c6d7e8f9", ["passed"] = false, ["times"] = 0 },
        };
        return record;
    }

    /// <summary>The names of the public corpus files (corpus/README.md) that the benchmarks take as samples.</summary>
    public static readonly string[] CorpusNames = ["twitter", "citm_catalog", "canada"];

    /// <summary>The text of a sample: "record" (one player record), "array-1MB" (player records) or a corpus file's name.</summary>
    public static string Text(string sample) => sample switch
    {
        "record" => PlayerRecordText(7),
        "array-1MB" => RecordArrayText(1 << 20),
        _ => Corpus(sample),
    };

    /// <summary>A corpus file's text, from the compressed copy beside the benchmarks.</summary>
    public static string Corpus(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "bench", "Json", "corpus", name + ".json.gz");
            if (File.Exists(path))
            {
                using var gzip = new GZipStream(File.OpenRead(path), CompressionMode.Decompress);
                using var reader = new StreamReader(gzip, Encoding.UTF8);
                return reader.ReadToEnd();
            }
        }

        throw new FileNotFoundException($"No bench/Json/corpus/{name}.json.gz above {AppContext.BaseDirectory}.");
    }

    /// <summary>A text's values as dictionaries, lists, texts, numbers and truth values, as the client builds them before writing.</summary>
    public static object? ValueOf(JsonNode? node) => node switch
    {
        null => null,
        JsonObject obj => obj.ToDictionary(p => p.Key, p => ValueOf(p.Value)),
        JsonArray arr => arr.Select(ValueOf).ToList(),
        JsonValue value when value.TryGetValue(out string? text) => text,
        JsonValue value when value.TryGetValue(out bool flag) => flag,
        JsonValue value when value.TryGetValue(out long whole) => whole,
        JsonValue value => value.GetValue<double>(),
        _ => throw new NotSupportedException(),
    };

    public static string PlayerRecordText(int seed) => new Verdaunt.Serializable.EasyJson(PlayerRecord(seed)).JsonString;

    /// <summary>An array of player records of at least one megabyte of text.</summary>
    public static string RecordArrayText(int bytes)
    {
        var sb = new StringBuilder("[");
        for (var seed = 0; sb.Length < bytes; seed++)
        {
            if (seed > 0)
            {
                sb.Append(',');
            }

            sb.Append(PlayerRecordText(seed));
        }
        return sb.Append(']').ToString();
    }
}
