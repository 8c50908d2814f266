/*
 * Saves object graphs to real files through ExpandMethod, reads them back, and checks both the
 * values and what Printf reports. xUnit builds a new instance for each test, so every test has its
 * own headless world, temporary folder and empty lists. Errors arrive in _errors through
 * onErrorHandler, printed lines in _lines through LineLog. A failed read is expected to give a
 * fresh value and one error, while a failed write throws and leaves the folder as it was.
 */
using Game.Tests.toolkit.NrbfFixtures;
using Verdaunt;

namespace Game.Tests.toolkit;

public sealed class ObjectFileTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this world is already current when
    /// the constructor sets Printf's output and handler, which are kept per world.
    /// </summary>
    private readonly Engine.Platform.HeadlessHost _host = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("objectfile-").FullName;
    private readonly List<string> _errors = [];
    private readonly List<string> _lines = [];

    public ObjectFileTests()
    {
        Printf.Output = new LineLog(_lines);
        Printf.onErrorHandler += OnError;
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private void OnError(string text) => _errors.Add(text);

    private string PathOf(string name) => Path.Combine(_folder, name);

    [Fact]
    public void A_list_round_trips_through_a_file_and_the_save_is_logged()
    {
        // A new world starts with printing off; without this the save line would not reach _lines.
        Printf.SetPrintEnable(true);
        var path = PathOf("carddata.cache");
        var cards = new List<Card> { Cards.Make(1), Cards.Make(2), Cards.Make(3) };

        ExpandMethod.Serialized(cards, path);
        var read = ExpandMethod.Deserialized<List<Card>>(path);

        Assert.Equal(["Item001", "Item002", "Item003"], read.Select(c => c.ID));
        Assert.Equal("卡牌3", read[2].Name!.Ch);
        Assert.Equal([$"I:保存成功，保存路径为：{path}"], _lines);
        Assert.Empty(_errors);
    }

    [Fact]
    public void The_plain_writer_logs_nothing()
    {
        // Printing is on so that an empty _lines proves this overload silent, not merely the
        // switch off.
        Printf.SetPrintEnable(true);
        var path = PathOf("systemconfig.cache");

        // The cast to object picks the overload that does not log; the same call with the list's
        // own type, as in the round trip above, logs the saved path.
        ExpandMethod.Serialized((object)Cards.Make(1), path);

        Assert.Empty(_lines);
        Assert.Equal(101, ExpandMethod.Deserialized<Card>(path).血量);
    }

    [Fact]
    public void A_missing_file_gives_a_new_empty_list_and_one_error()
    {
        var path = PathOf("missing.cache");

        var read = ExpandMethod.Deserialized<List<Card>>(path);

        Assert.Empty(read);
        var error = Assert.Single(_errors);
        Assert.Contains(path, error);
    }

    [Fact]
    public void Reading_as_another_list_type_gives_a_new_empty_list_and_one_error()
    {
        var path = PathOf("carddata.cache");
        ExpandMethod.Serialized((object)new List<Card> { Cards.Make(1) }, path);

        var read = ExpandMethod.Deserialized<List<OtherRecord>>(path);

        Assert.Empty(read);
        // The message must name the type stored in the file. The match is case-sensitive, so the
        // lower-case "carddata" in the path does not satisfy it.
        Assert.Contains("Card", Assert.Single(_errors));
    }

    [Fact]
    public void A_foreign_class_gives_a_new_value_and_one_error()
    {
        var path = PathOf("foreign.cache");
        ExpandMethod.Serialized((object)new CardA { 血量 = 3, extra = new Foreign() }, path);
        var bytes = File.ReadAllBytes(path);
        // Both names have the same number of bytes, so the stored name can be overwritten in place
        // without upsetting its length or anything after it. The root then passes as a CardB and
        // the read fails on the Foreign value inside.
        var from = "NrbfFixtures.CardA"u8.ToArray();
        var at = bytes.AsSpan().IndexOf(from);
        "NrbfFixtures.CardB"u8.CopyTo(bytes.AsSpan(at));
        File.WriteAllBytes(path, bytes);

        var read = ExpandMethod.Deserialized<CardB>(path);

        // The file holds 3 here; 0 shows that a partly filled object is not handed back.
        Assert.Equal(0, read.血量);
        Assert.Contains(typeof(Foreign).FullName!, Assert.Single(_errors));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(17)]
    [InlineData(200)]
    [InlineData(-1)]
    public void A_truncated_file_gives_a_new_list_and_one_error(int keep)
    {
        var path = PathOf("truncated.cache");
        ExpandMethod.Serialized((object)new List<Card> { Cards.Make(1), Cards.Make(2) }, path);
        var bytes = File.ReadAllBytes(path);
        // A keep of 0 or more is the number of leading bytes left; -1 drops just the last byte, so
        // 500 bytes would become 499. A keep beyond the file's length would make the slice throw.
        File.WriteAllBytes(path, bytes[..(keep >= 0 ? keep : bytes.Length - 1)]);

        var read = ExpandMethod.Deserialized<List<Card>>(path);

        Assert.Empty(read);
        Assert.Single(_errors);
    }

    [Fact]
    public void A_shorter_graph_over_a_longer_file_leaves_just_the_new_stream()
    {
        var path = PathOf("mapdata.cache");
        ExpandMethod.Serialized((object)Enumerable.Range(0, 50).Select(Cards.Make).ToList(), path);
        var shorter = new List<Card> { Cards.Make(9) };
        var alone = PathOf("alone.cache");
        ExpandMethod.Serialized((object)shorter, alone);

        ExpandMethod.Serialized((object)shorter, path);

        // Comparing bytes catches a leftover tail of the 50-card file, which a reader that stops
        // at the end of the first graph could miss.
        Assert.Equal(File.ReadAllBytes(alone), File.ReadAllBytes(path));
        Assert.Single(ExpandMethod.Deserialized<List<Card>>(path));
    }

    [Fact]
    public void A_failed_write_raises_and_leaves_the_old_file_whole()
    {
        Printf.SetPrintEnable(true);
        var path = PathOf("labdata.cache");
        ExpandMethod.Serialized((object)new List<Card> { Cards.Make(1) }, path);
        var before = File.ReadAllBytes(path);

        // Two ways to fail: a value the writer refuses, and a folder that does not exist. Both
        // calls use the logging overload, so the empty _lines below also shows that success is not
        // logged on failure.
        Assert.Throws<InvalidOperationException>(() => ExpandMethod.Serialized(new HoldsBase { pair = new DerivedPair() }, path));
        Assert.Throws<DirectoryNotFoundException>(() => ExpandMethod.Serialized(Cards.Make(1), PathOf("no/such/folder.cache")));

        Assert.Equal(before, File.ReadAllBytes(path));
        // Nothing but the old file may remain, so a temporary or half-written file would fail
        // here.
        Assert.Equal([path], Directory.GetFiles(_folder));
        Assert.Empty(_lines);
    }

    private sealed class LineLog(List<string> lines) : IDeveloperLog
    {
        public void Info(string text) => lines.Add("I:" + text);

        public void Warning(string text, object? context) => lines.Add("W:" + text);

        public void Error(string text) => lines.Add("E:" + text);
    }
}
