using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Verdaunt.Serializable;

namespace Bench.Json;

/// <summary>The walk alone, over a text read once in the set-up: where parse and walk spends its time beyond the parse.</summary>
[MemoryDiagnoser]
public class JsonWalkBenchmarks
{
    private JsonView _view;
    private JsonDocument? _document;

    [Params("record", "array-1MB", "twitter", "citm_catalog", "canada")]
    public string Sample { get; set; } = "record";

    [GlobalSetup]
    public void Setup()
    {
        var text = JsonSamples.Text(Sample);
        _view = JsonView.Parse(text);
        _document = JsonDocument.Parse(text);
    }

    [GlobalCleanup]
    public void Cleanup() => _document?.Dispose();

    [Benchmark(Baseline = true)]
    public int EasyJson_Walk() => JsonParseBenchmarks.Walk(_view);

    [Benchmark]
    public int JsonDocument_Walk() => JsonParseBenchmarks.Walk(_document!.RootElement);
}
