/*
 * Pins how UserBase resolves its server addresses and how its reflective functions turn a record
 * into JSON, text and XML and back. The private Player record supplies one field for each kind of
 * treatment: plain, list, unwritable, specially named and secret. Each test runs on its own
 * HeadlessHost, whose configuration overrides set the addresses and whose log is the only trace of
 * a skipped field. Printing therefore has to be enabled before any record function runs, which the
 * constructor does.
 */
using System.Xml;
using Engine.Platform;
using QuorvaneProject.OldData;
using Verdaunt;
using Verdaunt.Serializable;

namespace Game.Tests.backend.legacy;

/// <summary>The older catalogue's base addresses and its reflective record functions, on a small record.</summary>
public sealed class UserBaseTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The record functions report a skipped or unfilled field only by a printed line, so the
    /// assertions on Lines depend on printing being on.
    /// </summary>
    public UserBaseTests() => Printf.SetPrintEnable(true);

    public void Dispose() => _host.Dispose();

    private string[] Lines => [.. _host.Logs.Entries.Select(e => e.Message)];

#pragma warning disable CS0169, CS0414, CS0649, IDE0044 // Filled and read by reflection only.
    /// <summary>
    /// Declaration order matters here, because the expected JSON and ToString texts list the
    /// members in this order. Renaming a field changes the JSON keys and XML elements that the
    /// tests look up.
    /// </summary>
    private sealed class Player : UserBase
    {
        private string name = "";
        private int level;
        private bool vip;
        private List<int> scores = [];
        /// <summary>
        /// Singled out by name: ToJson(true) omits it, ToJson(false) writes it, and SaveToLocal
        /// leaves its element empty although the object holds a value.
        /// </summary>
        private string defensetimes = "";
        private EasyJson? broken;
        private string password = "";
        private string token = "";

        public string Shown = "见";

        /// <summary>
        /// Leaves the initialisers' values in place, which is what a field shows after ToObject
        /// fails to fill it.
        /// </summary>
        public Player()
        {
        }

        public Player(string name, int level, bool vip, List<int> scores)
        {
            this.name = name;
            this.level = level;
            this.vip = vip;
            this.scores = scores;
            // Fixed values that the caller does not pass, so a test can search the output for them
            // and tell a written field from a skipped one.
            defensetimes = "3";
            password = "pass-1";
            token = "tok-1";
        }

        public string Name => name;

        public int Level => level;

        public bool Vip => vip;

        public List<int> Scores => scores;

        /// <summary>
        /// Throws on every read, so ToString has to survive a failing getter and leave that
        /// property out of its text.
        /// </summary>
        public int Failing => throw new InvalidOperationException("no");

        // A node held as a field is refused by the JSON writer.
        public void Break() => broken = EasyJson.ToEasyJson("[1]");
    }
#pragma warning restore CS0169, CS0414, CS0649, IDE0044

    /// <summary>
    /// A null selector means SetServer is not called at all, which shows that the second address is
    /// also the default. The values 7 and -1 show that only 0 selects the first, with no range
    /// check that throws.
    /// </summary>
    [Theory]
    [InlineData(null, "https://two.example/tamsk")]
    [InlineData(0, "https://one.example/tamsk")]
    [InlineData(1, "https://two.example/tamsk")]
    [InlineData(7, "https://two.example/tamsk")]
    [InlineData(-1, "https://two.example/tamsk")]
    public void The_selector_picks_the_first_address_for_0_and_the_second_otherwise_and_every_endpoint_follows(int? selector, string expected)
    {
        _host.World.Configuration.Override(LegacySettings.FirstServerUrl, "https://one.example/tamsk");
        // The trailing slash is deliberate: the expected address has none, so it must be trimmed
        // before endpoint paths are appended, or they would contain a double slash.
        _host.World.Configuration.Override(LegacySettings.SecondServerUrl, "https://two.example/tamsk/");
        if (selector is { } s)
        {
            UserBase.SetServer(s);
        }

        Assert.Equal(expected, UserBase.server);
        Assert.Equal(expected, UserBase.ServerUrl);
        // A pinned count, so adding or removing an endpoint means changing this number too.
        Assert.Equal(42, UserBase.Endpoints.Count);
        foreach (var (name, path) in UserBase.Endpoints)
        {
            // Endpoints maps a property name to its path. Reading the static property by that name
            // catches an entry whose name has no property, since GetProperty then gives null and
            // the call fails.
            Assert.Equal(expected + path, typeof(UserBase).GetProperty(name)!.GetValue(null));
        }
    }

    [Fact]
    public void Without_their_own_settings_the_addresses_are_the_two_servers_with_their_path_and_plain_http_elsewhere_is_refused()
    {
        _host.World.Configuration.Override(ServerSettings.NormalServerUrl, "https://normal.example");
        _host.World.Configuration.Override(ServerSettings.TestServerUrl, "https://test.example");
        // SetServer has not been called, so the test server's address is used, with the "/tamsk"
        // path added to the bare host.
        Assert.Equal("https://test.example/tamsk/gameinfobymaster/updateBattleInfoList", UserBase.UploadBattleInfoUrl);
        UserBase.SetServer(0);
        Assert.Equal("https://normal.example/tamsk/msg/getSysTimeStamp", UserBase.TimeStamp);
        Assert.Equal("", UserBase.QuestionUrl);

        // The override itself is accepted; the refusal comes when the address is read. Selector 0
        // is still in force, so it is the first address that gets read.
        _host.World.Configuration.Override(LegacySettings.FirstServerUrl, "http://legacy.example/tamsk");
        Assert.Throws<InvalidDataException>(() => UserBase.server);
    }

    [Fact]
    public void ToJson_writes_plain_fields_as_texts_and_custom_ones_as_json_skipping_and_logging_what_it_cannot_write()
    {
        var player = new Player("张三", 7, true, [1, 2]);
        player.Break();
        var json = player.ToJson(true);
        // Plain values become texts, so 7 turns into "7" and true into "True", while the list
        // stays a JSON array. Non-ASCII characters are escaped. The public field Shown is absent,
        // as are broken and, because of the true argument, defensetimes.
        Assert.Equal("""{"name":"\u5f20\u4e09","level":"7","vip":"True","scores":[1,2],"password":"pass-1","token":"tok-1"}""", json.JsonString);
        Assert.Contains("【broken】无法转为json", Lines);
        Assert.Contains("\"defensetimes\":\"3\"", player.ToJson(false).JsonString);
    }

    [Fact]
    public void ToObject_fills_each_field_from_its_member_and_a_field_it_cannot_fill_keeps_its_default_with_a_log_line()
    {
        // Covers several failures at once: "abc" is no integer, and password, token and broken
        // have no member at all. None of them may stop the remaining fields from being filled.
        var node = EasyJson.ToEasyJson("""{"name":"李四","level":"abc","vip":false,"scores":[3,4],"defensetimes":5}""");
        var player = UserBase.ToObject<Player>(node);
        Assert.Equal(("李四", 0, false), (player.Name, player.Level, player.Vip));
        Assert.Equal([3, 4], player.Scores);
        Assert.Contains(Lines, l => l.StartsWith("变量【level】无参数内容，报错内容为:\n", StringComparison.Ordinal));
        Assert.Contains(Lines, l => l.StartsWith("变量【password】无参数内容", StringComparison.Ordinal));

        // The round trip works because the texts that ToJson writes for plain fields, such as "12"
        // and "True", are parsed back into int and bool.
        var back = UserBase.ToObject<Player>(new Player("王五", 12, true, [9]).ToJson(false));
        Assert.Equal(("王五", 12, true, 9), (back.Name, back.Level, back.Vip, back.Scores.Single()));
    }

    [Fact]
    public void ToString_lists_public_fields_then_readable_public_properties()
    {
        var text = new Player("甲", 2, false, []).ToString();
        // Only the start is compared, so the way an empty list prints after "Scores:" is left
        // open.
        Assert.StartsWith("--Shown:见--Name:甲--Level:2--Vip:False--Scores:", text, StringComparison.Ordinal);
        Assert.DoesNotContain("Failing", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The answer decides the written form: plain values become texts and custom ones JSON. Decimal
    /// falls on the custom side because the runtime does not count it as a primitive type.
    /// </summary>
    [Theory]
    [InlineData(typeof(int), false)]
    [InlineData(typeof(bool), false)]
    [InlineData(typeof(string), false)]
    [InlineData(typeof(double), false)]
    [InlineData(typeof(long), false)]
    [InlineData(typeof(decimal), true)]
    [InlineData(typeof(DateTime), true)]
    [InlineData(typeof(List<int>), true)]
    public void Primitive_types_and_text_are_plain_and_everything_else_is_custom(Type type, bool custom) =>
        Assert.Equal(custom, UserBase.IsCustomType(type));

    [Fact]
    public void SaveToLocal_writes_the_fields_under_the_players_element_and_never_a_password_or_token()
    {
        // The space and the "!" cannot stand in an XML element name. The save turns each into "_"
        // and puts "a" in front, so "星 空!" becomes "a星_空_".
        UserInfo.Instance = EasyJson.ToObject<UserInfo>("""{"id":"100001","playername":"星 空!"}""");
        var path = FilePath.XmlDocPath;
        // The file already holds another player's element and none for this one, so the save must
        // add its own and leave the other alone.
        File.WriteAllText(path, "<?xml version=\"1.0\" encoding=\"utf-8\"?><Root><aother><level>\"1\"</level></aother></Root>");

        new Player("张三", 7, true, [1]).SaveToLocal();
        var document = new XmlDocument();
        document.Load(path);
        var own = document.SelectSingleNode("Root/a星_空_")!;
        // Plain values are stored with quotation marks around them, custom ones as bare JSON. The
        // object holds "3" for defensetimes, yet its element is empty and a log line says that the
        // key is not in the XML.
        Assert.Equal(("\"7\"", "[1]", ""), (own["level"]!.InnerText, own["scores"]!.InnerText, own["defensetimes"]!.InnerText));
        Assert.Null(own["password"]);
        Assert.Null(own["token"]);
        Assert.DoesNotContain("pass-1", File.ReadAllText(path), StringComparison.Ordinal);
        Assert.NotNull(document.SelectSingleNode("Root/aother/level"));
        Assert.Contains("【defensetimes】XML文本中不存在该Key", Lines);

        // Content that does not parse must not stop the save: a fresh document takes its place,
        // and the new level 8 can be read from it.
        File.WriteAllText(path, "not xml");
        new Player("张三", 8, true, []).SaveToLocal();
        document.Load(path);
        Assert.Equal("\"8\"", document.SelectSingleNode("Root/a星_空_/level")!.InnerText);
    }
}
