/*
 * Checks the GameInfo record on its own, without a backend: defaults, clamping setters, levelling,
 * mission nodes, derived limits and daily counters. The constructor makes _player the static
 * GameInfo.Instance, because most events are raised only for that record, and writes each event to
 * _events as text. It also registers a level-up clip so that played sounds can be counted. Errors
 * are collected through the static Printf handler, which Dispose removes again.
 */
using Engine.Audio;
using Engine.Platform;
using Engine.Resources;
using Verdaunt.Pool;
using Verdaunt.Runtime;
using Verdaunt.Serializable;

namespace Game.Tests.data.records;

public sealed class GameInfoTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _events = [];
    private readonly List<string> _errors = [];
    private readonly GameInfo _player = new();

    public GameInfoTests()
    {
        GameInfo.Instance = _player;
        GameInfo.OnGoldChanged += v => _events.Add($"gold {v}");
        GameInfo.OnGoldValueChanged += v => _events.Add($"gold+ {v}");
        GameInfo.OnDiamondChanged += v => _events.Add($"diamond {v}");
        GameInfo.OnDiamondValueChanged += v => _events.Add($"diamond+ {v}");
        GameInfo.CompositeChanged += v => _events.Add($"composite {v}");
        GameInfo.ExpChanged += v => _events.Add($"exp {v}");
        GameInfo.GameLevelChanged += v => _events.Add($"level {v}");
        GameInfo.MainMissionNodeChanged += () => _events.Add("main");
        GameInfo.GuideNodeChanged += () => _events.Add("guide");
        GameInfo.OnHeadIconChanged += v => _events.Add($"headicon {v}");
        GameInfo.OnPowerChanged += v => _events.Add($"power {v}");
        var loader = ResourceLoader.Of(_host.World);
        loader.Register("Sounds/levelup", AudioClip.Tone("levelup", 0.2f, 660));
        // The sound is found in three steps, all needed for the count: the audio manager maps the
        // flag's name to the guid "levelup", the pool maps the guid to a path, and the loader maps
        // the path to the clip.
        DataAssets.Register("DataAssets/ResourcesPool", () => new ResourcesPool { pairs = [new ResourcesPool.Pair { guid = "levelup", realPath = "Sounds/levelup" }] });
        DataAssets.Register("DataAssets/AudioManager", () => new AudioManager { audioList = [new AudioData("levelup", nameof(CustomAudioFlags.通用_人物升级))] });
        Verdaunt.Printf.onErrorHandler += _errors.Add;
    }

    // Level-up sounds played so far.
    private int Sounds => ((NullAudioBackend)AudioSystem.Of(_host.World).Backend).Played.Count(p => p.Clip == "levelup");

    public void Dispose()
    {
        // Each use of _errors.Add makes a new delegate, but delegates with the same target and
        // method are equal, so this does remove the one added in the constructor.
        Verdaunt.Printf.onErrorHandler -= _errors.Add;
        _host.Dispose();
    }

    [Fact]
    public void A_new_record_reads_its_defaults()
    {
        Assert.Equal((200, 0, 1, 0, 30, 1, 0, "HeadIcon001"),
            (_player.Gold, _player.Diamond, _player.GameLevel, _player.Exp, _player.Power, _player.MainMissionNode, _player.GuideNode, _player.HeadIcon));
        Assert.Equal(300, _player.Composite);
    }

    /// <summary>
    /// Each row has a label, a change, the expected events in order, and a property with its final
    /// value. Diamonds raise the difference before the total, and the difference isn't clamped:
    /// setting -3 from 0 gives -3, then 0. Experience 50 at level 1 passes five thresholds that
    /// take 47 together, leaving 3 at level 6.
    /// </summary>
    public static TheoryData<string, Action<GameInfo>, string[], string> Setters => new()
    {
        { "gold below 0", r => r.SetGold(-5), ["gold 0"], "Gold=0" },
        { "gold", r => r.Gold = 1234, ["gold 1234"], "Gold=1234" },
        { "gold gained", r => r.InvokeGoldAddEvent(40), ["gold+ 40"], "Gold=200" },
        { "diamonds 10 then 4", r => { r.SetDiamond(10); r.SetDiamond(4); }, ["diamond+ 10", "diamond 10", "diamond+ -6", "diamond 4"], "Diamond=4" },
        { "diamonds below 0", r => r.SetDiamond(-3), ["diamond+ -3", "diamond 0"], "Diamond=0" },
        { "composite", r => r.SetComposite(0), ["composite 1"], "Composite=1" },
        { "stamina", r => r.SetPower(-2), ["power 0"], "Power=0" },
        { "avatar", r => r.SetHeadIcon("HeadIcon004"), ["headicon HeadIcon004"], "HeadIcon=HeadIcon004" },
        { "level, no event", r => r.SetGameLevel(-4), [], "GameLevel=1" },
        { "experience 50 at level 1", r => r.Exp = 50,
            ["level 2", "level 3", "level 4", "level 5", "level 6", "exp 3"], "GameLevel=6" },
        { "experience below 0", r => r.SetExp(-9), ["exp 0"], "Exp=0" },
    };

    [Theory]
    [MemberData(nameof(Setters))]
    public void Setters_clamp_store_both_texts_and_raise_events_only_for_the_players_record(string what, Action<GameInfo> change, string[] events, string expected)
    {
        // The label only names the row in the test results.
        _ = what;
        change(_player);
        var levelUps = events.Count(e => e.StartsWith("level", StringComparison.Ordinal));
        Assert.Equal(events, _events);
        Assert.Equal(expected, Read(_player, expected));
        Assert.Equal(levelUps, Sounds);

        _events.Clear();
        // The same change on a record that isn't the player's must store the same value.
        var other = new GameInfo(false);
        change(other);
        Assert.Equal(expected, Read(other, expected));
        // Stamina is the exception: its event is raised for other records too.
        Assert.All(_events, e => Assert.StartsWith("power", e, StringComparison.Ordinal));
        // Level-up sounds aren't tied to the player's record either, so the second run doubles the
        // count.
        Assert.Equal(2 * levelUps, Sounds);
    }

    /// <summary>
    /// Takes the part before the equals sign as a property name and reads it by reflection, so
    /// "Gold=1234" reads Gold. Renaming a property breaks the rows only at run time.
    /// </summary>
    private static string Read(GameInfo record, string expected)
    {
        var name = expected[..expected.IndexOf('=')];
        return name + "=" + typeof(GameInfo).GetProperty(name)!.GetValue(record);
    }

    [Fact]
    public void Both_texts_hold_the_value_and_the_scrambled_one_changes_at_every_write()
    {
        _player.Gold = 500;
        var first = EasyJson.ToEasyJson(_player.WriteToJson(true)!.JsonString);
        // Writes the same value again on purpose: the scrambled text must differ even so, which
        // means two such texts can't be compared to see whether a value changed.
        _player.Gold = 500;
        var second = EasyJson.ToEasyJson(_player.WriteToJson(true)!.JsonString);

        Assert.Equal("500", first["gold"].ToString());
        Assert.StartsWith("vs1", first["realgold"].ToString());
        Assert.Equal(500, Sec.Parse(first["realgold"].ToString(), "0"));
        Assert.NotEqual(first["realgold"].ToString(), second["realgold"].ToString());
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 6)]
    [InlineData(10, 40)]
    [InlineData(50, 900)]
    [InlineData(99, 5638)]
    public void The_level_threshold_follows_its_formula(int level, int exp) => Assert.Equal(exp, GameInfo.LevelUpExp(level));

    [Fact]
    public void Level_99_is_the_last_with_no_event_or_sound_and_the_rest_below_its_threshold()
    {
        _player.SetGameLevel(98);
        // One threshold is used up in reaching level 99. The 100,000 left are far above that
        // level's 5638, so they are cut to 5637, one below.
        _player.Exp = GameInfo.LevelUpExp(98) + 100_000;

        Assert.Equal(99, _player.GameLevel);
        Assert.Equal(GameInfo.LevelUpExp(99) - 1, _player.Exp);
        Assert.Equal(["level 99", $"exp {GameInfo.LevelUpExp(99) - 1}"], _events);
        Assert.Equal(1, Sounds);
        Assert.Equal("99", EasyJson.ToEasyJson(_player.WriteToJson(true)!.JsonString)["gamelevel"].ToString());

        _events.Clear();
        // At the last level more experience only raises the experience event, again with 5637, and
        // plays no further sound.
        _player.Exp = 10_000;
        Assert.Equal([$"exp {GameInfo.LevelUpExp(99) - 1}"], _events);
        Assert.Equal(1, Sounds);
    }

    [Fact]
    public void A_record_without_a_composite_computes_it_once_and_keeps_it()
    {
        _player.SetGameLevel(3);
        _player.SetExp(4);

        // The figure fits 300 per level plus the experience, 3 × 300 + 4, just as a new record at
        // level 1 gives 300. The first read fixes it, so the later level change doesn't show.
        Assert.Equal(904, _player.Composite);
        _player.SetGameLevel(5);
        Assert.Equal(904, _player.Composite);
        Assert.DoesNotContain(_events, e => e.StartsWith("composite", StringComparison.Ordinal));
    }

    /// <summary>
    /// The text is the main node, a bar, then the guide node. When a half is missing, setting the
    /// other one fills it with 1: "3" with main node 5 becomes "5|1", and null with guide node 4
    /// becomes "1|4".
    /// </summary>
    [Theory]
    [InlineData("3|2", "guide", 7, "3|7")]
    [InlineData("3", "main", 5, "5|1")]
    [InlineData(null, "guide", 4, "1|4")]
    [InlineData("8", "guide", 2, "8|2")]
    public void Node_setters_keep_the_other_node(string? text, string which, int value, string expected)
    {
        // Swaps the default node text inside the record's JSON. The quotes in the pattern make it
        // match the whole value only. If the default were no longer 1|0, the replacement would
        // silently do nothing.
        var record = EasyJson.ToObject<GameInfo>(new GameInfo().WriteToJson(true)!.JsonString.Replace("\"1|0\"", text is null ? "null" : $"\"{text}\""))!;
        // Must be the player's record, or the node events checked below would not be raised.
        GameInfo.Instance = record;

        if (which == "guide")
        {
            record.SetGuideNode(value);
        }
        else
        {
            record.SetMainMissionNode(value);
        }

        Assert.Equal(expected, EasyJson.ToEasyJson(record.WriteToJson(true)!.JsonString)["mainmissionnode"].ToString());
        Assert.Equal([which], _events);
    }

    [Fact]
    public void Unreadable_nodes_log_and_read_as_one_and_zero()
    {
        var record = EasyJson.ToObject<GameInfo>(new GameInfo().WriteToJson(true)!.JsonString.Replace("\"1|0\"", "\"x\""))!;

        Assert.Equal((1, 0), (record.MainMissionNode, record.GuideNode));
        // Each getter parses the text for itself and logs its own warning, so one read of both
        // gives two errors, main node first.
        Assert.Equal(2, _errors.Count);
        Assert.StartsWith("MainMissionNode 警告：\n", _errors[0]);
        Assert.StartsWith("GuideNode 警告：\n", _errors[1]);
    }

    [Fact]
    public void The_main_mission_node_stops_at_the_tutorial_step_count()
    {
        _player.SetMainMissionNode(12);
        _player.MissionNodeUpdate();
        Assert.Equal(12, _player.MainMissionNode);

        // The count is read when the update runs, so lowering it to 9 pulls a node of 12 back.
        PlayerRecordLinks.Current.TutorialStepCount = () => 9;
        _player.MissionNodeUpdate();
        Assert.Equal(9, _player.MainMissionNode);
    }

    /// <summary>
    /// The limit is twice the position within a block of ten levels: level 10 gives 20, level 11
    /// starts again at 2, and level 40 gives 20. The column holds values before the clamp to the
    /// tuning bounds.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(5, 10)]
    [InlineData(10, 20)]
    [InlineData(11, 2)]
    [InlineData(40, 20)]
    public void Card_and_tower_limits_follow_the_level_within_the_tuning_bounds(int level, int limit)
    {
        _player.SetGameLevel(level);

        Assert.Equal(Math.Clamp(limit, QuorvaneProject.Data.ConfigData.MinBringCardsLimits, QuorvaneProject.Data.ConfigData.MaxBringCardsLimits), GameInfo.MaxBringCardsLimits);
        Assert.Equal(GameInfo.MaxBringCardsLimits, GameInfo.MaxBuildTowerLimits);
    }

    /// <summary>
    /// The values fit 10000 × (1 + 0.65 × level²), so level 1 gives 16500. At level 99 the exact
    /// result is 63,716,500; floats of that size are 4 apart, and the expected value is one step
    /// lower. Computing in double precision would break this row.
    /// </summary>
    [Theory]
    [InlineData(1, 16500)]
    [InlineData(10, 660000)]
    [InlineData(99, 63716496)]
    public void The_gold_store_grows_with_the_square_of_the_level_in_single_precision(int level, int gold)
    {
        _player.SetGameLevel(level);

        Assert.Equal(10000, QuorvaneProject.Data.ConfigData.GoldStoreValue);
        Assert.Equal(gold, GameInfo.MaxGoldCount);
    }

    [Fact]
    public void Daily_counters_add_up_and_battles_count_by_mode()
    {
        _player.AddDefenseTimes();
        _player.AddDayPulsarVerifyCount();
        // Both pulsar methods raise the same daily counter, hence the 2 below.
        _player.UpdatePulsarVerifyCount();
        _player.UpdateFightTimes(0);
        _player.UpdateFightTimes(1);
        _player.UpdateFightTimes(1);
        // Mode 0 counts as an attack on a player and mode 1 as the other kind; 7 is neither and
        // must leave both counters alone.
        _player.UpdateFightTimes(7);
        _player.AddHelpQuestiontTimes();
        _player.AddReqFbrTimes();

        Assert.Equal((1, 2, 1, 2, 1, 1), (_player.DefenseTimes, _player.DayPulsarVerifyCount, _player.AttackPlayerTimes, _player.AttackCptTimes, _player.HelpQuestionTimes, _player.RequestFbrTimes));
    }

    [Fact]
    public void The_players_record_gives_the_level_to_the_game_data_links()
    {
        _player.SetGameLevel(7);

        // The link reads the level from the record in GameInfo.Instance, which the constructor set
        // to _player.
        Assert.Equal(7, Verdaunt.GameDataLinks.PlayerGameLevel());
    }
}
