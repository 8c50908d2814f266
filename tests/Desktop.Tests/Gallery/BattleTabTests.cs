/*
 * Tests the battle tab against a LocalBackend running in the same process and filled with three
 * known opponents. BattleTabBackend starts that server and injects the accounts and records;
 * ServeAsync also points a world at it. The headless tests click through searching, rewards,
 * layouts and level records, and wait with PumpUntil wherever an answer has to come back from the
 * server. The window test lets the real program search, then lays out the same scene headless to
 * learn where the names must appear.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Desktop.Gallery;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;
using LocalBackend.Hosting;

namespace Desktop.Tests.Gallery;

/// <summary>Opponents injected into an in-process LocalBackend for the data section's battle tab.</summary>
internal static class BattleTabBackend
{
    /// <summary>
    /// The order and the levels matter: near level 1 the list comes back in this order, while near
    /// level 9 the third opponent has to come first.
    /// </summary>
    public static readonly (string Id, string Name, int Level, string Icon)[] Opponents =
    [
        ("5001", "银河哨兵", 1, "HeadIcon002"),
        ("5002", "彗星学徒", 2, "HeadIcon003"),
        ("5003", "远星守望", 9, "HeadIcon004"),
    ];

    public static async Task<LocalBackendHost> StartAsync()
    {
        // Port 0 lets the system pick a free port, so callers must take the address from the
        // returned host.
        var backend = await LocalBackendHost.StartAsync(new BackendOptions { Port = 0, TestMode = true, RequireSession = false });
        var accounts = new JsonArray();
        var records = new JsonArray();
        foreach (var (id, name, level, icon) in Opponents)
        {
            accounts.Add(new JsonObject { ["id"] = id, ["playername"] = name, ["role"] = "npc" });
            // Each record starts as the backend's default game record, so only the fields the tab
            // shows are replaced.
            var record = JsonNode.Parse(LocalBackend.State.DefaultRecords.GameInfo)!.AsObject();
            // The level is text inside the record, but a number in the layout below and in the row
            // that wraps the record.
            record["gamelevel"] = level.ToString(CultureInfo.InvariantCulture);
            record["gold"] = "1000";
            record["headicon"] = icon;
            // Two towers: a radio telescope tower on row 0, column 3 and a neutron cannon on row 4, column 8.
            record["tgroup"] = $$"""{"additions":null,"playerLevel":{{level}},"currentFights":[{{Tower("Item401", 3)}},{{Tower("Item403", 44)}}]}""";
            // Level and icon stand both in the record's JSON and in the row's own fields; keep the
            // two in step when changing an opponent.
            records.Add(new JsonObject
            {
                ["account_id"] = id, ["json"] = record, ["level"] = level, ["exp"] = "0", ["headicon"] = icon, ["has_layout"] = 1,
            });
        }

        await backend.Store.InjectAsync(new JsonObject { ["accounts"] = accounts, ["game_records"] = records }.ToJsonString());
        return backend;
    }

    /// <summary>Starts the backend and points <paramref name="world"/> at it and at the built content.</summary>
    public static async Task<LocalBackendHost> ServeAsync(World world)
    {
        // The server starts first because its address is not known before; callers build their
        // scene only after this returns.
        var backend = await StartAsync();
        world.Configuration.Override(ServerSettings.BaseUrl, backend.BaseAddress.ToString());
        BuiltContent.Configure(world);
        return backend;
    }

    /// <summary>
    /// The index counts cells row by row with nine to a row: 3 is row 0, column 3, and 44 is 4 * 9
    /// + 8. In this kind of string single braces are literal JSON and double ones insert a value.
    /// </summary>
    private static string Tower(string id, int index) =>
        $$"""{"secCount":"1","secLevel":"1","ItemID":"{{id}}","Timer":{"Value":"0"},"TempItem":false,"isNew":0,"index":{{index}}}""";
}

/// <summary>The data section's battle tab headless, against an in-process LocalBackend.</summary>
public sealed class BattleTabTests : IAsyncLifetime
{
    private readonly HeadlessHost _host = new();
    private LocalBackendHost _backend = null!;
    private GalleryScreen _gallery = null!;

    public async Task InitializeAsync()
    {
        // The backend has to be configured before the scene is built, because the tab searches by
        // itself when it is shown.
        _backend = await BattleTabBackend.ServeAsync(_host.World);
        _gallery = GalleryScene.Build(_host.World, "ui-gallery/data/battle");
    }

    public async Task DisposeAsync()
    {
        // The client goes first, so that it is no longer running when its server stops.
        _host.Dispose();
        await _backend.DisposeAsync();
    }

    /// <summary>
    /// Reads a label by its path below the tab; the path is resolved at each call, so the text is
    /// the current one.
    /// </summary>
    private string Text(string path) => _gallery.Current!.Root.FindPath("Battle/" + path).GetComponent<Label>()!.Text;

    /// <summary>
    /// Finds the button by its scene object's name anywhere under the canvas and runs one frame to
    /// let the click act; answers from the server need a PumpUntil afterwards.
    /// </summary>
    private void Click(string name)
    {
        _host.Input.Click(_gallery.Canvas.FindDescendant<Button>(b => b.SceneObject.Name == name, name));
        _host.RunFrame();
    }

    [Fact]
    public void Showing_the_tab_lists_the_opponents_near_the_local_level_and_a_new_level_searches_again()
    {
        _host.PumpUntil(() => Text("BattleStatus").StartsWith("找到", StringComparison.Ordinal), "the search");

        Assert.Equal("找到 3 个对手", Text("BattleStatus"));
        Assert.Equal(
            BattleTabBackend.Opponents.Select(o => (o.Name, $"Lv {o.Level} · {o.Icon}")),
            Enumerable.Range(0, 3).Select(i => (Text($"Opponent_{i}/Name"), Text($"Opponent_{i}/Info"))));
        // Three opponents fill rows 0 to 2, so the spare fourth row must be hidden.
        Assert.False(_gallery.Current!.Root.FindPath("Battle/Opponent_3").ActiveSelf);
        Assert.Equal("等级 1 · 携卡 2 · 建塔 2", Text("BattleRecord"));

        // Moving the slider changes the record line alone; the new search starts only with the
        // button.
        _gallery.Current!.Root.FindPath("Battle/BattleLevel/Slider").GetComponent<Slider>()!.Value = 9;
        _host.RunFrame();
        Assert.Equal("等级 9 · 携卡 5 · 建塔 5", Text("BattleRecord"));
        Click("FindOpponents");
        // The server may have logged the request before the answer is on screen, so the test waits
        // for the request first and for the redrawn list after it.
        _host.PumpUntil(() => _backend.Requests.To("/tamsk/gameinfo/getGameLevelUser").Count == 2, "the second search");
        _host.PumpUntil(() => Text("Opponent_0/Name") == "远星守望", "the list nearest level 9");
        Assert.Equal("9", _backend.Requests.To("/tamsk/gameinfo/getGameLevelUser")[1].Query.Single(q => q.Key == "gamelevel").Value);
    }

    [Fact]
    public void A_selected_opponent_shows_its_reward_halved_by_a_full_box_store_and_its_layout_by_card_names()
    {
        _host.PumpUntil(() => Text("BattleStatus").StartsWith("找到", StringComparison.Ordinal), "the search");
        Click("Opponent_0");
        _host.PumpUntil(() => Text("BattleReward").Contains("金币 ", StringComparison.Ordinal), "the reward");
        // The gold with room for boxes is the yardstick for the halved amount below.
        var open = Gold(Text("BattleReward"));
        Assert.Contains("宝箱已满 否", Text("BattleReward"), StringComparison.Ordinal);

        _host.Input.Click(_gallery.Current!.Root.FindPath("Battle/BoxLimit").GetComponent<Toggle>()!);
        _host.RunFrame();
        _host.PumpUntil(() => Text("BattleReward").Contains("宝箱已满 是", StringComparison.Ordinal), "the reward with full boxes");
        // One coin either way allows for rounding: 101 becomes 50, and 49 to 51 would pass.
        Assert.InRange(Gold(Text("BattleReward")), (open / 2) - 1, (open / 2) + 1);
        // Selecting the opponent and switching the toggle make one request each, so the reward is
        // asked for again and not halved on the old answer.
        Assert.Equal(2, _backend.Requests.To("/tamsk/gameinfo/findUIInfoByID").Count);

        Click("ShowLayout");
        _host.PumpUntil(() => Text("LayoutGrid/Cell_3/Card").Length > 0, "the layout");
        // Cells 3 and 44 are the injected towers, shown by card name and not by id; cell 4 stands
        // for an empty one.
        Assert.Equal(("射电望远镜塔", "中子炮台", ""), (Text("LayoutGrid/Cell_3/Card"), Text("LayoutGrid/Cell_44/Card"), Text("LayoutGrid/Cell_4/Card")));
        Assert.Equal("银河哨兵 的布局：2 座塔", Text("BattleStatus"));
    }

    [Fact]
    public void Every_sample_level_shows_the_record_it_starts_and_a_passed_level_rewards_nothing()
    {
        // Twelve lines: the first 8 are story levels, the last 4 experiments. Nothing is pumped
        // before reading them, so they must not depend on an answer from the server.
        var lines = Enumerable.Range(0, 12).Select(i => Text($"LevelRecord_{i}")).ToList();

        Assert.All(lines.Take(8), l => Assert.Contains("StoryMode", l, StringComparison.Ordinal));
        Assert.All(lines.Skip(8), l => Assert.StartsWith("实验", l, StringComparison.Ordinal));
        Assert.All(lines, l => Assert.Contains("已通过：金币 0 经验 0 钻石 0 物品 0", l, StringComparison.Ordinal));
        // The line for a level not yet passed must offer something, so gold and experience may not
        // both start at zero.
        Assert.All(lines, l => Assert.DoesNotContain("未通过：金币 0 经验 0", l, StringComparison.Ordinal));
    }

    /// <summary>
    /// Takes the number after the label, which is three characters long with its space, up to the
    /// next space: "金币 120 经验" gives 120. The number must be followed by a space.
    /// </summary>
    private static int Gold(string reward)
    {
        var at = reward.IndexOf("金币 ", StringComparison.Ordinal) + 3;
        return int.Parse(reward[at..reward.IndexOf(' ', at)], CultureInfo.InvariantCulture);
    }
}

/// <summary>The battle tab drawn by the real program in a window, against an in-process LocalBackend.</summary>
[Collection(WindowCollection.Name)]
public sealed class BattleTabScreenshotTests(XDisplay display) : GalleryScreenshots(display)
{
    [SkippableFact]
    public async Task The_injected_opponents_chinese_names_are_drawn_in_the_list()
    {
        RequireDisplay();
        await using var backend = await BattleTabBackend.StartAsync();
        var shot = await Shoot("ui-gallery/data/battle", 90, content: true, backend: backend.BaseAddress.ToString(), keep: "battle-tab");
        // Exactly one search may have reached the server, the one the tab makes when it opens.
        Assert.Single(backend.Requests.To("/tamsk/gameinfo/getGameLevelUser"));

        // Where the rows lie at the shot's size, from the same scene headless.
        using var host = new HeadlessHost();
        Screen.Of(host.World).SetSize(shot.Width, shot.Height);
        BuiltContent.Configure(host.World);
        var gallery = GalleryScene.Build(host.World, "ui-gallery/data/battle");
        for (var i = 0; i < 4; i++)
        {
            // This host is not pointed at the backend, so the rows are switched on by hand; they
            // are needed only for their places.
            gallery.Current!.Root.FindPath($"Battle/Opponent_{i}").SetActive(true);
        }

        host.RunFrame();
        // The layout pass comes after the rows are switched on and before their rectangles are
        // read.
        LayoutPass.RunAll(host.World);

        for (var i = 0; i < 4; i++)
        {
            var r = gallery.Current!.Root.FindPath($"Battle/Opponent_{i}/Name").GetComponent<RectTransform>()!.ScreenRect;
            // The gap between the limits, over 40 for a name and under 10 for an empty row, leaves
            // room for stray bright pixels.
            var bright = shot.Count(r, Shot.Bright);

            // The three injected names are drawn; the fourth row stays empty.
            if (i < 3)
            {
                Assert.True(bright > 40, $"row {i} shows {bright} bright glyph pixels: its name was not drawn");
            }
            else
            {
                Assert.True(bright < 10, $"the empty row {i} shows {bright} bright pixels");
            }
        }
    }
}
