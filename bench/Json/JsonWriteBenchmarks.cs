/*
 * Measures writing in two forms: a plain value of dictionaries, lists and scalars turned into
 * JSON, and a text that is parsed and then written again. Setup fills both the value and the text
 * for the chosen sample, and the benchmarks only read them. EasyJson takes the value directly,
 * JsonNode needs it converted by ToNode first, and Utf8JsonWriter is driven by the recursive
 * Write.
 */
using System.Buffers;
using System.Collections;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Verdaunt.Serializable;

namespace Bench.Json;

/// <summary>Writing a value to text, and writing a read tree after one change.</summary>
[MemoryDiagnoser]
public class JsonWriteBenchmarks
{
    private object _value = null!;
    private string _text = "";

    [Params("record", "array-1MB", "twitter", "citm_catalog", "canada")]
    public string Sample { get; set; } = "record";

    [GlobalSetup]
    public void Setup()
    {
        if (Sample == "record")
        {
            _value = JsonSamples.PlayerRecord(7);
        }
        else if (Sample == "array-1MB")
        {
            var list = new List<object?>();
            // Gives 500 records with seeds 0 to 499; the count is fixed and not derived from a
            // size in bytes.
            for (var seed = 0; list.Count == 0 || seed < 500; seed++)
            {
                list.Add(JsonSamples.PlayerRecord(seed));
            }

            _value = list;
        }
        else
        {
            _value = JsonSamples.ValueOf(JsonNode.Parse(JsonSamples.Corpus(Sample)))!;
        }
        // Generated samples get their text from the value just built, while a corpus sample keeps
        // the file's own text, including its whitespace.
        _text = Sample is "record" or "array-1MB" ? new EasyJson(_value).JsonString : JsonSamples.Corpus(Sample);
    }

    [Benchmark(Baseline = true)]
    public string EasyJson_WriteValue() => new EasyJson(_value).JsonString;

    [Benchmark]
    public string JsonNode_WriteValue() => ToNode(_value)!.ToJsonString();

    [Benchmark]
    public int Utf8JsonWriter_WriteValue()
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        // The writer is disposed before the count is read: disposal flushes its pending bytes into
        // the buffer, and WrittenCount would miss them otherwise.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            Write(writer, _value);
        }

        return buffer.WrittenCount;
    }

    [Benchmark]
    public string EasyJson_ParseSetWrite()
    {
        var node = EasyJson.ToEasyJson(_text);
        // An array sample has no members of its own, so its first record takes the change, and
        // only that record is written back. The array's time is therefore a parse of the whole
        // text plus the write of one record. JsonNode_ParseSetWrite makes the same choice, which
        // keeps the two comparable.
        var target = node.IsArray ? node[0] : node;
        target["gold"] = 1;
        return node.IsArray ? target.JsonString : node.JsonString;
    }

    [Benchmark]
    public string JsonNode_ParseSetWrite()
    {
        var node = JsonNode.Parse(_text)!;
        var target = node is JsonArray array ? array[0]! : node;
        target["gold"] = 1;
        return node is JsonArray ? target.ToJsonString() : node.ToJsonString();
    }

    [Benchmark]
    public int JsonDocument_ParseWrite()
    {
        using var doc = JsonDocument.Parse(_text);
        // The capacity is the text's length in chars; UTF-8 can need more bytes than that, and the
        // buffer then grows.
        var buffer = new ArrayBufferWriter<byte>(_text.Length);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            doc.WriteTo(writer);
        }

        return buffer.WrittenCount;
    }

    /// <summary>
    /// Builds new nodes on every call, since a JsonNode can have only one parent. The cases match
    /// the exact boxed type, so a number of another type, such as decimal, throws. A type added
    /// here needs its case in Write too.
    /// </summary>
    private static JsonNode? ToNode(object? value) => value switch
    {
        null => null,
        string s => JsonValue.Create(s),
        bool b => JsonValue.Create(b),
        int i => JsonValue.Create(i),
        long l => JsonValue.Create(l),
        double d => JsonValue.Create(d),
        float f => JsonValue.Create(f),
        IDictionary dict => ToObject(dict),
        IList list => new JsonArray(list.Cast<object?>().Select(ToNode).ToArray()),
        _ => throw new NotSupportedException(),
    };

    private static JsonObject ToObject(IDictionary dict)
    {
        var obj = new JsonObject();
        foreach (DictionaryEntry entry in dict)
        {
            // Keys must be strings; another key type fails on the cast.
            obj[(string)entry.Key] = ToNode(entry.Value);
        }

        return obj;
    }

    /// <summary>
    /// Handles the same types as ToNode but sends them straight to the writer, recursing into
    /// dictionary values and list items without building a tree.
    /// </summary>
    private static void Write(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNullValue(); break;
            case string s: writer.WriteStringValue(s); break;
            case bool b: writer.WriteBooleanValue(b); break;
            case int i: writer.WriteNumberValue(i); break;
            case long l: writer.WriteNumberValue(l); break;
            case double d: writer.WriteNumberValue(d); break;
            case float f: writer.WriteNumberValue(f); break;
            case IDictionary dict:
                writer.WriteStartObject();
                foreach (DictionaryEntry entry in dict)
                {
                    writer.WritePropertyName((string)entry.Key);
                    Write(writer, entry.Value);
                }
                writer.WriteEndObject();
                break;
            case IList list:
                writer.WriteStartArray();
                foreach (var item in list)
                {
                    Write(writer, item);
                }

                writer.WriteEndArray();
                break;
            default: throw new NotSupportedException();
        }
    }
}
