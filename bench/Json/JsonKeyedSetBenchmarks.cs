/*
 * Compares 1,000 indexer sets on EasyJson and on JsonNode, each followed by writing the node to
 * text. One pair of methods starts from an empty node and adds a new key each time; the other
 * parses a player record and overwrites members it already has. Setup prepares the keys and the
 * text, so only the parse, the sets and the write are timed.
 */
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Verdaunt.Serializable;

namespace Bench.Json;

/// <summary>A chain of 1,000 keyed sets on one node, then its text.</summary>
[MemoryDiagnoser]
public class JsonKeyedSetBenchmarks
{
    private const int Sets = 1000;
    private readonly string[] _newKeys = Enumerable.Range(0, Sets).Select(i => "key_" + i).ToArray();
    private string[] _recordKeys = [];
    private string _record = "";

    [GlobalSetup]
    public void Setup()
    {
        _record = JsonSamples.PlayerRecordText(7);
        var keys = EasyJson.ToEasyJson(_record).JsonObject!.Keys.Where(k => k.StartsWith("counter_", StringComparison.Ordinal)).ToArray();
        // The record has 30 counter keys, so they repeat in turn: the first 10 are set 34 times
        // and the rest 33. Without a matching key the modulo would divide by zero.
        _recordKeys = Enumerable.Range(0, Sets).Select(i => keys[i % keys.Length]).ToArray();
    }

    [Benchmark(Baseline = true)]
    public string EasyJson_NewKeys()
    {
        var node = new EasyJson();
        for (var i = 0; i < Sets; i++)
        {
            node[_newKeys[i]] = i;
        }

        return node.JsonString;
    }

    [Benchmark]
    public string JsonNode_NewKeys()
    {
        var node = new JsonObject();
        for (var i = 0; i < Sets; i++)
        {
            node[_newKeys[i]] = i;
        }

        return node.ToJsonString();
    }

    [Benchmark]
    public string EasyJson_ExistingKeysOfRecord()
    {
        // Parsed anew in each run, because the sets change the node.
        var node = EasyJson.ToEasyJson(_record);
        for (var i = 0; i < Sets; i++)
        {
            node[_recordKeys[i]] = i;
        }

        return node.JsonString;
    }

    [Benchmark]
    public string JsonNode_ExistingKeysOfRecord()
    {
        var node = JsonNode.Parse(_record)!;
        for (var i = 0; i < Sets; i++)
        {
            node[_recordKeys[i]] = i;
        }

        return node.ToJsonString();
    }
}
