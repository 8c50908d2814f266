using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Verdaunt.Serializable;

namespace Bench.Json;

/// <summary>
/// Reading a reply into the client's records, as its network code does (<c>ToObject</c> on a read text), beside
/// System.Text.Json's serializer filling the same records from the same text.
/// </summary>
[MemoryDiagnoser]
public class JsonMapBenchmarks
{
    private static readonly JsonSerializerOptions PeerOptions = new() { IncludeFields = true };

    private string _text = "";

    [Params("record", "array-1MB")]
    public string Sample { get; set; } = "record";

    [GlobalSetup]
    public void Setup() => _text = JsonSamples.Text(Sample);

    [Benchmark(Baseline = true)]
    public object? EasyJson_Map() => Sample == "record"
        ? EasyJson.ToObject<PlayerRow>(_text)
        : EasyJson.ToObject<List<PlayerRow>>(_text);

    [Benchmark]
    public object? Serializer_Map() => Sample == "record"
        ? JsonSerializer.Deserialize<PlayerRow>(_text, PeerOptions)
        : JsonSerializer.Deserialize<List<PlayerRow>>(_text, PeerOptions);

    /// <summary>Part of the player record of the samples: the members a screen reads; the rest of the text is skipped.</summary>
    public sealed class PlayerRow
    {
        public string id = "";
        public string user_name = "";
        public string nick = "";
        public int game_level;
        public int exp;
        public int gold;
        public int diamond;
        public int stamina;
        public bool vip;
        public bool guide_done;
        public string update_time = "";
        public string create_time = "";
        public List<int> sign_in = [];
        public string head_icon = "";
        public double rate;
        public float ratio;
        public List<CardRow> cards = [];
        public List<int> items = [];
        public List<string> friends = [];
    }

    public sealed class CardRow
    {
        public string card_id = "";
        public int level;
        public int count;
        public bool @new;
    }
}
