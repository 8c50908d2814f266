using System.Text.Json;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Verdaunt.Serializable;

namespace Bench.Json;

/// <summary>Reading text into a tree. JsonNode and JsonDocument build their members lazily, so each is also measured with a full walk.</summary>
[MemoryDiagnoser]
public class JsonParseBenchmarks
{
    private string _text = "";

    [Params("record", "array-1MB", "twitter", "citm_catalog", "canada")]
    public string Sample { get; set; } = "record";

    [GlobalSetup]
    public void Setup() => _text = JsonSamples.Text(Sample);

    [Benchmark(Baseline = true)]
    public EasyJson EasyJson_Parse() => EasyJson.ToEasyJson(_text);

    [Benchmark]
    public JsonNode? JsonNode_Parse() => JsonNode.Parse(_text);

    [Benchmark]
    public int JsonNode_ParseAndWalk() => Walk(JsonNode.Parse(_text));

    [Benchmark]
    public int JsonDocument_Parse()
    {
        using var doc = JsonDocument.Parse(_text);
        return (int)doc.RootElement.ValueKind;
    }

    [Benchmark]
    public int JsonDocument_ParseAndWalk()
    {
        using var doc = JsonDocument.Parse(_text);
        return Walk(doc.RootElement);
    }

    [Benchmark]
    public int EasyJson_ParseAndWalk() => Walk(EasyJson.ToEasyJson(_text));

    private static int Walk(JsonNode? node) => node switch
    {
        JsonObject obj => obj.Sum(p => p.Key.Length + Walk(p.Value)),
        JsonArray arr => arr.Sum(Walk),
        null => 1,
        _ => 1,
    };

    private static int Walk(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => element.EnumerateObject().Sum(p => p.Name.Length + Walk(p.Value)),
        JsonValueKind.Array => element.EnumerateArray().Sum(Walk),
        _ => 1,
    };

    private static int Walk(EasyJson node) => node.ValueType switch
    {
        JsonType.Object => node.JsonObject!.Sum(p => p.Key.Length + Walk(p.Value)),
        JsonType.Array => node.JsonArray!.Sum(Walk),
        _ => 1,
    };
}
