/*
 * Compares writers and readers on one large list of integers, where the cost per element
 * dominates. Setup serializes the list once with each writer, and each reader then gets the bytes
 * of its own side; DecodeOnly, the baseline, decodes ours.
 */
using System.Formats.Nrbf;
using BenchmarkDotNet.Attributes;
using Verdaunt.Serializable.Nrbf;

namespace Bench.Nrbf;

/// <summary>A list of a million numbers written and read by our writer and reader, by the platform's formatter, and decoded alone.</summary>
[MemoryDiagnoser]
public class IntListBenchmarks
{
    private List<int> _list = [];
    private byte[] _ours = [];
    private byte[] _peers = [];
    private MemoryStream _output = new();

    [Params(1_000_000)]
    public int Items { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // Runs -3, 4, 11 and so on up to 6,999,990 for a million items, well within int.
        _list = Enumerable.Range(0, Items).Select(i => i * 7 - 3).ToList();
        var stream = new MemoryStream();
        NrbfWriter.Write(stream, _list);
        _ours = stream.ToArray();
        stream = new MemoryStream();
        Peer.Write(stream, _list);
        _peers = stream.ToArray();
        // Sized for the larger output, so the timed writes need not grow it.
        _output = new MemoryStream(Math.Max(_ours.Length, _peers.Length));
    }

    [Benchmark]
    public long Write()
    {
        _output.Position = 0;
        NrbfWriter.Write(_output, _list);
        // Position, not Length: rewinding does not truncate the stream, so Length could still
        // reflect a longer earlier write.
        return _output.Position;
    }

    [Benchmark]
    public long Peer_Write()
    {
        _output.Position = 0;
        Peer.Write(_output, _list);
        return _output.Position;
    }

    [Benchmark]
    public object? Read() => NrbfReader.Read(_ours, typeof(List<int>));

    [Benchmark]
    public object Peer_Read() => Peer.Read(_peers);

    [Benchmark(Baseline = true)]
    public SerializationRecord DecodeOnly() => NrbfDecoder.Decode(new MemoryStream(_ours, writable: false));
}
