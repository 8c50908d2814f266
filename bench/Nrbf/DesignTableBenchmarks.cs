using System.Formats.Nrbf;
using BenchmarkDotNet.Attributes;
using Verdaunt.Serializable.Nrbf;

namespace Bench.Nrbf;

/// <summary>
/// Writing and reading a 5,000-record design table with our writer and our allow-list reader,
/// beside the platform's formatter and System.Formats.Nrbf's decoder alone on the same bytes (which makes records, not objects).
/// </summary>
[MemoryDiagnoser]
public class DesignTableBenchmarks
{
    private List<卡牌> _table = [];
    private byte[] _bytes = [];
    private byte[] _peers = [];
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
        stream = new MemoryStream();
        Peer.Write(stream, _table);
        _peers = stream.ToArray();
        _output = new MemoryStream(Math.Max(_bytes.Length, _peers.Length));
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
    public long Peer_Write()
    {
        _output.Position = 0;
        Peer.Write(_output, _table);
        return _output.Position;
    }

    [Benchmark]
    public object? Read() => NrbfReader.Read(_bytes, typeof(List<卡牌>));

    [Benchmark]
    public object Peer_Read() => Peer.Read(_peers);

    [Benchmark(Baseline = true)]
    public SerializationRecord DecodeOnly() => NrbfDecoder.Decode(new MemoryStream(_bytes, writable: false));
}
