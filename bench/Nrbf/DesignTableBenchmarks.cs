using System.Formats.Nrbf;
using BenchmarkDotNet.Attributes;
using Verdaunt.Serializable.Nrbf;

namespace Bench.Nrbf;

/// <summary>
/// Writing and reading a 5,000-record design table with our writer and our allow-list reader,
/// beside System.Formats.Nrbf's decoder alone on the same bytes (which makes records, not objects).
/// </summary>
[MemoryDiagnoser]
public class DesignTableBenchmarks
{
    private List<卡牌> _table = [];
    private byte[] _bytes = [];
    private MemoryStream _output = new();

    [Params(5000)]
    public int Records { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _table = Enumerable.Range(0, Records).Select(卡牌.Make).ToList();
        var stream = new MemoryStream();
        NrbfWriter.Write(stream, _table);
        _bytes = stream.ToArray();
        _output = new MemoryStream(_bytes.Length);
        Console.WriteLine($"// {Records} records: {_bytes.Length} bytes");
    }

    [Benchmark]
    public long Write()
    {
        _output.Position = 0;
        NrbfWriter.Write(_output, _table);
        return _output.Position;
    }

    [Benchmark]
    public object? Read() => NrbfReader.Read(_bytes, typeof(List<卡牌>));

    [Benchmark(Baseline = true)]
    public SerializationRecord DecodeOnly() => NrbfDecoder.Decode(new MemoryStream(_bytes, writable: false));
}
