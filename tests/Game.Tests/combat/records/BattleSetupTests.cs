/*
 * Checks what each BattleData constructor fills in from a player, a story map or a lab mission,
 * without any network traffic. Make turns a Setup value into a battle built from the StoryMap and
 * LabMission fixtures, and the theories compare its members with table rows, using Range and List
 * to turn them into text. Level and daily attack counts come from the shared _player, which the
 * constructor installs as GameInfo.Instance, so they have to be set before a battle is built.
 */
using Engine.Platform;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt.Runtime;
using static Game.Tests.combat.records.LevelRecordTests;

namespace Game.Tests.combat.records;

public sealed class BattleSetupTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GameInfo _player = new();

    public BattleSetupTests()
    {
        GameRandom.Source = new Random(20261226);
        GameInfo.Instance = _player;
        // Lab missions carry no difficulty of their own in these fixtures, so their expected level
        // text "7" comes from this player level.
        _player.SetGameLevel(7);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The ranges are, in order, experience 10–20, gold 100–200 and diamonds 5–6, followed by
    /// composite base 2 and growth 0.5. They do not overlap, so values landing in the wrong member
    /// show up.
    /// </summary>
    private static StaticReward First() =>
        new(new RangeValue(10f, 20f, 0f, 99f), new RangeValue(100f, 200f, 0f, 999f), new RangeValue(5f, 6f, 0f, 9f), 2f, 0.5f,
            [new ItemPair("Item601", 2, 0.5f)]);

    /// <summary>
    /// Both rewards are filled in, so the zero rewards expected for a passed map cannot come from
    /// an empty fixture. The available item is there to be ignored: story rows expect an empty list
    /// of available cards.
    /// </summary>
    private static MapData StoryMap(Team side = Team.Attacker) => Map(9,
        ("name", "星际航线"), ("difficultyLevel", 4), ("playerTeam", side), ("passTimeLimit", 90), ("powerConsum", 6),
        ("firstPassReward", First()), ("passReward", First()), ("unlockItems", new List<string> { "Item203" }),
        ("layoutItems", new List<MapItem> { new() { Id = "Item101", Level = 2, Index = 13 } }),
        ("recommendCards", new List<string> { "Item201" }), ("availableItems", new List<MapItem> { new() { Id = "Item401" } }));

    /// <summary>
    /// The blank target must be dropped, leaving Item201 and Item202 as recommended cards. The
    /// available items have indexes 1 and 0 but are expected in list order, so sorting by index
    /// would fail the test.
    /// </summary>
    private static LabMissionData LabMission() => Lab(4,
        ("name", "脉冲实验"), ("playerTeam", Team.Defenser), ("passTimeLimit", 60), ("powerConsum", 3), ("labType", LabTypes.FeedBack),
        ("labTargets", new List<string> { "Item201", "", "Item202" }), ("countLimit", 5), ("lockLines", new List<int> { 1, 3 }),
        ("question", new QuestionModel { questionInfo = "问题" }), ("firstPassReward", First()),
        ("layoutItems", new List<MapItem> { new() { Id = "Item102", Level = 1, Index = 40 } }),
        ("availableItems", new List<MapItem> { new() { Id = "Item401", Index = 1 }, new() { Id = "Item402", Index = 0 } }));

    /// <summary>
    /// The List values build a battle with the player's progress, the Test values without it. This
    /// matters for the result: LabTest recommends no cards and StoryTest gives no diamonds, while
    /// their List counterparts do both.
    /// </summary>
    public enum Setup
    {
        Entry,
        Player,
        Preview,
        StoryList,
        StoryListPassed,
        LabList,
        LabListPassed,
        LabTest,
        StoryTest,
    }

    private BattleData Make(Setup setup)
    {
        var passed = setup is Setup.StoryListPassed or Setup.LabListPassed;
        var progress = new StoryProgress { Passed = passed, ShowEndConversation = passed };
        // The last arm stands for StoryTest, so a Setup value added without its own arm would
        // silently build a story battle.
        return setup switch
        {
            Setup.Entry => new BattleData(),
            Setup.Player => new BattleData("10002", "林星", "HeadIcon003", CombatMode.PlayerMode),
            Setup.Preview => new BattleData("10002", "林星", "HeadIcon003", CombatMode.PreviewMode),
            Setup.StoryList or Setup.StoryListPassed => new BattleData(StoryMap(), progress),
            Setup.LabList or Setup.LabListPassed => new BattleData(LabMission(), progress),
            Setup.LabTest => new BattleData(LabMission()),
            _ => new BattleData(StoryMap()),
        };
    }

    /// <summary>
    /// Keeps a missing range apart from a zero one: a player battle has no gold range yet
    /// ("absent"), a passed map has "0-0".
    /// </summary>
    private static string Range(RangeValue? r) => r is null ? "absent" : $"{r.Min}-{r.Max}";

    /// <summary>
    /// A null list reads "absent" and an empty one "[]", a difference the table relies on, for
    /// example for the locked rows of Entry and Player.
    /// </summary>
    private static string List<T>(IEnumerable<T>? list) => list is null ? "absent" : "[" + string.Join(",", list) + "]";

    [Theory]
    // setup | id,headicon | username | exp | level text | mode | side | power | time | shown | gold | composite | diamond | items
    //       | layout | locked rows | lab goal | recommended | question | available | passed,shown before | level id, guid set
    [InlineData(Setup.Entry, "|", "", "", "", CombatMode.PlayerMode, Team.Attacker, 0, 0, false, "absent", "0/0", 0, "absent",
        "absent", "absent", LabTypes.FeedBack, "[]", false, "absent", false, 0)]
    [InlineData(Setup.Player, "10002|HeadIcon003", "林星", "", "", CombatMode.PlayerMode, Team.Attacker, 2, 120, false, "absent", "0/0", 0, "absent",
        "absent", "[]", LabTypes.FeedBack, "[]", false, "absent", false, 0)]
    [InlineData(Setup.Preview, "10002|HeadIcon003", "林星", "", "", CombatMode.PreviewMode, Team.Attacker, 2, 120, false, "absent", "0/0", 0, "absent",
        "absent", "[]", LabTypes.FeedBack, "[]", false, "absent", false, 0)]
    [InlineData(Setup.StoryList, "|", "星际航线", "0", "4", CombatMode.StoryMode, Team.Attacker, 6, 90, true, "100-200", "2/0.5", 5, "[Item601]",
        "[Item101/2/13]", "[]", LabTypes.FeedBack, "[Item201]", false, "[]", false, 9)]
    [InlineData(Setup.StoryListPassed, "|", "星际航线", "0", "4", CombatMode.StoryMode, Team.Attacker, 6, 90, true, "0-0", "0/0", 0, "absent",
        "[Item101/2/13]", "[]", LabTypes.FeedBack, "[Item201]", false, "[]", true, 9)]
    [InlineData(Setup.LabList, "|", "脉冲实验", "0", "7", CombatMode.LabMissionMode, Team.Defenser, 3, 60, true, "100-200", "2/0.5", 5, "[Item601]",
        "[Item102/1/40]", "[1,3]", LabTypes.FeedBack, "[Item201,Item202]", true, "[Item401,Item402]", false, 4)]
    [InlineData(Setup.LabListPassed, "|", "脉冲实验", "0", "7", CombatMode.LabMissionMode, Team.Defenser, 3, 60, true, "0-0", "0/0", 0, "absent",
        "[Item102/1/40]", "[1,3]", LabTypes.FeedBack, "[Item201,Item202]", true, "[Item401,Item402]", true, 4)]
    [InlineData(Setup.LabTest, "|", "脉冲实验", "0", "7", CombatMode.LabMissionMode, Team.Defenser, 3, 60, true, "100-200", "2/0.5", 5, "[Item601]",
        "[Item102/1/40]", "[1,3]", LabTypes.FeedBack, "[]", true, "[Item401,Item402]", false, 4)]
    [InlineData(Setup.StoryTest, "|", "星际航线", "0", "4", CombatMode.StoryMode, Team.Attacker, 6, 90, true, "100-200", "2/0.5", 0, "[Item601]",
        "[Item101/2/13]", "[]", LabTypes.FeedBack, "[Item201]", false, "[]", false, 9)]
    public void Each_way_of_setting_up_a_battle_fills_its_members(
        Setup setup, string idAndIcon, string username, string exp, string level, CombatMode mode, Team side, int power, int time, bool shown,
        string gold, string composite, int diamond, string items, string layout, string locked, LabTypes goal, string recommended,
        bool question, string available, bool passed, int levelId)
    {
        var battle = Make(setup);

        Assert.Equal(idAndIcon, $"{battle.id}|{battle.headicon}");
        // Null and empty text count as equal here, since the table writes both as "".
        Assert.Equal((username, exp, level), (battle.username ?? "", battle.exp ?? "", battle.gamelevel ?? ""));
        Assert.Equal((mode, side, power, time, shown), (battle.BattleMode, battle.PlayerTeam, battle.PowerConsum, battle.PassTimeLimit, battle.ShowRealCount));
        Assert.Equal(gold, Range(battle.GoldReward));
        Assert.Equal(composite, $"{battle.CompositeReward.BaseValue}/{battle.CompositeReward.GrownValue}");
        Assert.Equal(diamond, battle.DiamondReward);
        Assert.Equal(items, List(battle.ItemsRewards?.Select(i => i.ItemID)));
        Assert.Equal(layout, List(battle.LayoutItems?.Select(i => $"{i.ItemID}/{i.Level}/{i.index}")));
        Assert.Equal(locked, List(battle.LinkLines));
        Assert.Equal((goal, recommended), (battle.LabType, List(battle.RecommendCards)));
        Assert.Equal(question, battle.Question is not null);
        Assert.Equal(available, List(battle.AvailableCards));
        Assert.Equal((passed, passed), (battle.Passed, battle.ShowEndConversation));
        Assert.Equal(levelId, battle.LevelId);
        // Only battles built from a level have a level id, and these must also have a 32-character
        // GUID; a null GUID fails the pattern and so matches level id 0.
        Assert.Equal(levelId != 0, battle.GUID is { Length: 32 });
        Assert.Equal(levelId != 0, battle.StartConversation is not null && battle.UnlockItems is not null);
        // These members keep their defaults whatever the setup; box and revenge are settled later,
        // when an attack reward is fetched.
        Assert.Equal((0, false, null, false), (battle.GoldConsum, battle.RewardBoxLimit, battle.RewardBox, battle.Revenge));
        // The 5 is the countLimit of the LabMission fixture. The parameterless battle has no limit
        // set, and the rest use the general limit because the player attacks in them.
        var expected = setup switch
        {
            Setup.Entry => 0,
            Setup.LabList or Setup.LabListPassed or Setup.LabTest => 5,
            _ => GameInfo.MaxBringCardsLimits,
        };
        Assert.Equal(expected, battle.CardCountLimit);
    }

    /// <summary>
    /// In the StoryList row one number between 10 and 20 is drawn at construction, so Min equals
    /// Max. Lab rows keep 10 and 20 as bounds, and passed levels are fixed at 0.
    /// </summary>
    [Theory]
    [InlineData(Setup.StoryList, 10, 20, true)]
    [InlineData(Setup.StoryListPassed, 0, 0, true)]
    [InlineData(Setup.LabList, 10, 20, false)]
    [InlineData(Setup.LabListPassed, 0, 0, true)]
    [InlineData(Setup.LabTest, 10, 20, false)]
    public void Experience_is_drawn_once_on_the_story_list_and_stays_a_range_elsewhere(Setup setup, float min, float max, bool fixedValue)
    {
        var exp = Make(setup).ExpReward!;

        Assert.Equal(fixedValue, exp.Min == exp.Max);
        Assert.InRange(exp.Min, min, max);
        Assert.InRange(exp.Max, min, max);
        // Lying within the bounds is not enough for an undrawn range; it must match them exactly.
        if (!fixedValue)
        {
            Assert.Equal((min, max), (exp.Min, exp.Max));
        }
    }

    [Fact]
    public void A_map_where_the_player_defends_limits_the_cards_to_the_tower_limit()
    {
        // With fresh progress and the same map, only the side differs from the StoryList setup, so
        // the other card limit can only come from defending.
        var battle = new BattleData(StoryMap(Team.Defenser), new StoryProgress());

        Assert.Equal(GameInfo.MaxBuildTowerLimits, battle.CardCountLimit);
        Assert.Equal(Team.Defenser, battle.PlayerTeam);
    }

    /// <summary>
    /// Up to 10 attacks nothing is cut. After that gold falls by 5 % per attack down to 1 %: 11
    /// attacks give 0.95, so 95–190, 20 give 0.5, and 30 or more give 1–2. Items vanish at 11,
    /// where experience also drops to 1 and the composite base to 1; that base reaches 0 at 31 and
    /// experience at 51.
    /// </summary>
    [Theory]
    // story attacks today → gold range, exp, composite base, items
    [InlineData(0, 100f, 200f, "10-20", 2f, 1)]
    [InlineData(10, 100f, 200f, "10-20", 2f, 1)]
    [InlineData(11, 95f, 190f, "1-1", 1f, 0)]
    [InlineData(20, 50f, 100f, "1-1", 1f, 0)]
    [InlineData(30, 1f, 2f, "1-1", 1f, 0)]
    [InlineData(31, 1f, 2f, "1-1", 0f, 0)]
    [InlineData(50, 1f, 2f, "1-1", 0f, 0)]
    [InlineData(51, 1f, 2f, "0-0", 0f, 0)]
    public void The_story_test_battle_shrinks_its_reward_with_the_day_s_story_attacks(int attacks, float goldMin, float goldMax, string exp, float composite, int items)
    {
        for (var i = 0; i < attacks; i++)
        {
            // Argument 1 raises the story count, the one this reduction depends on.
            _player.UpdateFightTimes(1);
        }

        // The reduction is worked out in the constructor, so attacks counted after this point
        // would not change the battle.
        var battle = new BattleData(StoryMap());

        // Compared to three decimals because the reduced gold is a product of single-precision
        // factors.
        Assert.Equal(goldMin, battle.GoldReward!.Min, 3);
        Assert.Equal(goldMax, battle.GoldReward.Max, 3);
        Assert.Equal(exp, Range(battle.ExpReward));
        Assert.Equal(composite, battle.CompositeReward.BaseValue);
        Assert.Equal(items, battle.ItemsRewards!.Count);
        // Diamonds are 0 even in the rows without any reduction, so this does not depend on the
        // attack count.
        Assert.Equal(0, battle.DiamondReward);
    }

    [Fact]
    public void The_level_text_follows_UpdateLevel_and_SetData_makes_the_battle_current()
    {
        var battle = new BattleData("10002", "林星", "HeadIcon003", CombatMode.PlayerMode);

        battle.UpdateLevel(23);
        BattleData.SetData(battle);

        Assert.Equal("23", battle.gamelevel);
        // SetData stores the reference and not a copy, so later changes to the battle are seen
        // through Current. Current is static and Dispose does not reset it.
        Assert.Same(battle, BattleData.Current);
    }
}
