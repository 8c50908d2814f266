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

    /// <summary>The walk over the read text's index (<see cref="JsonView"/>), which makes no nodes.</summary>
    [Benchmark]
    public int EasyJson_ParseAndWalk() => Walk(JsonView.Parse(_text));

    /// <summary>The same walk with the index lent by the pool for the read, as JsonDocument lends its own.</summary>
    [Benchmark]
    public int EasyJson_ParsePooledAndWalk()
    {
        using var read = JsonView.ParsePooled(_text);
        return Walk(read.Root);
    }

    /// <summary>The walk through the node's own containers (a dictionary or list and a node per value).</summary>
    [Benchmark]
    public int EasyJson_ParseAndWalkNodes() => Walk(EasyJson.ToEasyJson(_text));

    // Each walk adds up the key lengths and counts the leaves, with plain loops, so no walk pays for boxing an enumerator.
    private static int Walk(JsonNode? node)
    {
        var sum = 0;
        switch (node)
        {
            case JsonObject obj:
                foreach (var (key, value) in obj)
                {
                    sum += key.Length + Walk(value);
                }

                return sum;
            case JsonArray arr:
                foreach (var element in arr)
                {
                    sum += Walk(element);
                }

                return sum;
            default:
                return 1;
        }
    }

    internal static int Walk(JsonElement element)
    {
        var sum = 0;
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var member in element.EnumerateObject())
                {
                    sum += member.Name.Length + Walk(member.Value);
                }

                return sum;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    sum += Walk(item);
                }

                return sum;
            default:
                return 1;
        }
    }

    internal static int Walk(JsonView view)
    {
        var sum = 0;
        switch (view.ValueType)
        {
            case JsonType.Object:
                foreach (var member in view.Members)
                {
                    sum += member.Key.Length + Walk(member.Value);
                }

                return sum;
            case JsonType.Array:
                foreach (var item in view.Elements)
                {
                    sum += Walk(item);
                }

                return sum;
            default:
                return 1;
        }
    }

    private static int Walk(EasyJson node)
    {
        var sum = 0;
        switch (node.ValueType)
        {
            case JsonType.Object:
                foreach (var (key, value) in node.JsonObject!)
                {
                    sum += key.Length + Walk(value);
                }

                return sum;
            case JsonType.Array:
                foreach (var element in node.JsonArray!)
                {
                    sum += Walk(element);
                }

                return sum;
            default:
                return 1;
        }
    }
}
