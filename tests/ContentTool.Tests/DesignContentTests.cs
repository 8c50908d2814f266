/*
 * Loads the built design tables through the game's own managers and checks their counts,
 * references and coverage, then damages copies of the sources to see that the content check
 * reports it. The constructor runs before each test: it copies the tables to the game's data path
 * and only then lets the managers read them. The error handler is attached before that load, so
 * that load errors gather in _errors, which the tests of the tables expect to be empty. The breach
 * tests look only at what ContentCheck returns for their own copy of the content.
 */
using ContentTool.Checks;
using Engine.Platform;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;

namespace ContentTool.Tests;

public sealed class DesignContentTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time files are
    /// copied and the managers load.
    /// </summary>
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Collects what the game reports through Printf.onErrorHandler, from the load in the
    /// constructor to the end of the test.
    /// </summary>
    private readonly List<string> _errors = [];

    public DesignContentTests()
    {
        foreach (var name in new[]
        {
            FilePath.TextDataName, FilePath.CardDataName, FilePath.OtherPropDataName, FilePath.AchievementDataName, FilePath.RewardDataName,
            FilePath.PulsarDataName, FilePath.SignRewardsName, FilePath.EnumRewardsName, FilePath.MapDataName, FilePath.LabMissionName,
            FilePath.RestrainPairDataName, FilePath.BuffDataName, FilePath.DaliyMissionDataName,
        })
        {
            // Copies without overwriting: a name listed twice, or a table already at the data
            // path, would throw here.
            File.Copy(Fixtures.Built.DataFilePath(name), $"{FilePath.DataPath}/{name}");
        }
        Printf.onErrorHandler += _errors.Add;
        DataHandler.Instance.UpdateData(null);
        MapsMgr.Instance.UpdateData(null);
        // The value is discarded because only the access matters: any set-up it triggers happens
        // with the files in place and the error handler listening.
        _ = EffectsMgr.Instance;
    }

    public void Dispose()
    {
        // Delegates compare by target and method, so this removes the handler the constructor
        // added although it is a new delegate object. The event is static; left attached, the
        // handler would go on filling this test's list during later tests.
        Printf.onErrorHandler -= _errors.Add;
        _host.Dispose();
    }

    [Fact]
    public void The_sample_tables_load_without_an_error_and_span_every_kind_of_card()
    {
        Assert.Empty(_errors);
        var cards = DataHandler.CardDataList;
        // SelfType is compared as a whole value, not bit by bit, so the card that combines None
        // and Defenser counts in the fourth group and not in the third. That works only while None
        // is a bit of its own.
        Assert.Equal((11, 10, 17, 1), (cards.Count(c => c.SelfType == FighterFlag.Attacker), cards.Count(c => c.SelfType == FighterFlag.Magic),
            cards.Count(c => c.SelfType == FighterFlag.Defenser), cards.Count(c => c.SelfType == (FighterFlag.None | FighterFlag.Defenser))));
        // The distinct values in use, sorted, must equal the whole enumeration, so adding an enum
        // value without a card that uses it fails here. The next two lines work the same way.
        Assert.Equal(Enum.GetValues<AttackProperty>(), cards.Select(c => c.AtkProperty).Distinct().Order());
        Assert.Equal(Enum.GetValues<RarityEnum>(), cards.Select(c => c.Rarity).Distinct().Order());
        Assert.Equal(Enum.GetValues<CombatTriggerFlag>(), cards.Select(c => c.LandingArea).Distinct().Order());
        Assert.Equal([FighterArea.Floor, FighterArea.Sky], cards.Select(c => c.SelfArea).Distinct().Order());
        Assert.Contains(cards, c => c.HasDuration && c.SelfType == FighterFlag.Attacker);
        Assert.All(MapsMgr.FirstCards.Append("Item401"), id => Assert.NotNull(DataHandler.GetData<CardData>(id)));
        var scout = DataHandler.GetData<CardData>("Item201")!;
        Assert.Equal(("电子侦察兵", "Electron Scout"), (scout.Name.Ch, scout.Name.En));
        Assert.Empty(_errors);
    }

    [Fact]
    public void The_items_steps_and_rewards_cover_what_the_features_ask()
    {
        Assert.All(DataHandler.WellKnownIds.Append(DataHandler.GoldKey), id => Assert.NotNull(DataHandler.GetData<PropData>(id)));
        Assert.Equal(("Item3016Sheet", 4f), (DataHandler.GetData<PropData>(DataHandler.PowerId)!.ImagePath, DataHandler.GetData<PropData>(DataHandler.PowerId)!.Size.x));
        Assert.Equal(["Item601", "Item602", "Item603"], DataHandler.RewardBoxDataList.Select(b => b.ID));
        // Compares in list order, so the steps must be stored as 0 to 9 without a gap, a repeat or
        // a swap.
        Assert.Equal(Enumerable.Range(0, 10), DataHandler.PulsarDataList.Select(p => p.Step));
        Assert.All(DataHandler.PulsarDataList, p => Assert.NotEmpty(p.Dialogs));
        // Every kind the game counts has an achievement, each kind at most once.
        AchievementFlag[] counted =
        [
            AchievementFlag.收集元素, AchievementFlag.收集金币, AchievementFlag.收集钻石, AchievementFlag.登陆次数, AchievementFlag.奖杯数量,
            AchievementFlag.人物等级, AchievementFlag.卡牌等级, AchievementFlag.探索天体数据, AchievementFlag.玩家对战胜利, AchievementFlag.剧情对战胜利,
            AchievementFlag.玩家对战失败, AchievementFlag.防守敌人成功, AchievementFlag.投降, AchievementFlag.开启宝箱次数, AchievementFlag.卡牌升级次数,
            AchievementFlag.博士岛对战胜利次数, AchievementFlag.普通卡牌种类, AchievementFlag.魔法卡牌种类, AchievementFlag.传奇卡牌种类,
        ];
        // Assert.Subset takes the superset first: the counted kinds must all be among the
        // achievements, while achievements of further kinds are allowed.
        Assert.Subset(DataHandler.Achievements.Select(a => a.Flag).ToHashSet(), counted.ToHashSet());
        Assert.Equal(DataHandler.Achievements.Count, DataHandler.Achievements.Select(a => a.Flag).Distinct().Count());
        Assert.Equal(31, DataHandler.SignRewards.Count);
        Assert.All(Enum.GetValues<EnumRewardsType>(), t => Assert.NotNull(DataHandler.GetEnumReward(t)));
        Assert.Empty(_errors);
    }

    [Fact]
    public void The_levels_chain_labs_to_cards_and_passing_every_lab_unlocks_every_card()
    {
        Assert.Equal(2, MapsMgr.Instance.MapRoots.Count);
        Assert.Equal(8, MapsMgr.GetMaps().Count);
        Assert.Equal(2, MapsMgr.Instance.LabRoots.Count);
        Assert.Equal(4, MapsMgr.GetLabs().Count);
        Assert.All(MapsMgr.GetLabs(), l => Assert.NotNull(l.Question));
        Assert.All(MapsMgr.GetMaps(), m => Assert.Contains(m.FirstPassReward!.Items, i => i.ItemID.StartsWith("Item60", StringComparison.Ordinal)));

        // UnlockCards is read only after this update. The progress names labs alone, so the
        // comparison below requires that the whole card table opens without any map being passed.
        MapsMgr.UpdateUnlockCards([.. MapsMgr.GetLabs().Select(l => new StoryProgress { GUID = l.GUID, IsLabData = true, Passed = true })]);

        Assert.Equal(DataHandler.CardDataList.Select(c => c.ID).Order(), MapsMgr.UnlockCards!.Select(c => c.ID).Order());
        Assert.Equal("实验室/实验1", MapsMgr.GetUnlockLevelByCardID("Item401"));
        Assert.Empty(_errors);
    }

    [Fact]
    public void Every_attack_property_has_its_effects_and_every_buff_list_a_record()
    {
        Assert.All(Enum.GetValues<AttackProperty>(), p => Assert.NotEqual("", EffectsMgr.GetRestrainEffectPath(p, "")));
        var buffs = EffectsMgr.Instance.buff列表.Select(b => b.BuffType).ToHashSet();
        // One kind of each list: attack, defence, over time, attack speed, move speed, resistance.
        Assert.Contains(CombatBuffType.AtkDamageChange, buffs);
        Assert.Contains(CombatBuffType.HitDamageChange, buffs);
        Assert.Contains(CombatBuffType.FireHurt, buffs);
        Assert.Contains(CombatBuffType.AtkSpeedChange, buffs);
        Assert.Contains(CombatBuffType.MoveSpeedChange, buffs);
        Assert.Contains(CombatBuffType.ImmuneFire, buffs);
        Assert.Empty(_errors);
    }

    /// <summary>
    /// Each row damages the sources by one text replacement and names the check that must notice.
    /// The first row, for example, turns Item203 into a second Item202, and the last turns the
    /// Power rewards into Gold, which leaves the Power kind without a rule.
    /// </summary>
    [Theory]
    [InlineData("\"id\": \"Item203\"", "\"id\": \"Item202\"", "design ids are unique per table and across the item-wide sources")]
    [InlineData("\"id\": \"Item406\"", "\"id\": \"Item505\"", "no card has a retired tower id")]
    [InlineData("\"Index\": 6", "\"Index\": 2", "layout cells are on the defender side")]
    [InlineData("\"unlockItems\": [\"Item203\"", "\"unlockItems\": [\"Item999\"", "design references resolve")]
    [InlineData("\"id\": \"Item2010\"", "\"id\": \"HeadIcon001\"", "design ids are unique per table and across the item-wide sources")]
    [InlineData("\"rewardType\": \"Power\"", "\"rewardType\": \"Gold\"", "every reward kind occurs in a sample rule")]
    public void Each_design_check_reports_its_breach(string from, string to, string check)
    {
        var content = Fixtures.CopyOfContent();
        foreach (var file in Directory.GetFiles(Path.Combine(content, "design"), "*.jsonc", SearchOption.AllDirectories))
        {
            // Replace changes every occurrence and returns the text as it was when there is none.
            // If a sample is reworded so that a row's search text no longer occurs, nothing is
            // damaged and the test fails for want of a breach.
            File.WriteAllText(file, File.ReadAllText(file).Replace(from, to, StringComparison.Ordinal));
        }

        var breaches = ContentCheck.Run(Fixtures.Project(null, content));

        // Looks for the named check only, since one replacement can breach others too: a renamed
        // id, for instance, also leaves references to the old one behind.
        Assert.Contains(breaches, b => b.Check == check);
    }

    [Fact]
    public void A_malformed_level_guid_is_reported()
    {
        var content = Fixtures.CopyOfContent();
        var maps = Path.Combine(content, "design", "maps", "maps.jsonc");
        var text = File.ReadAllText(maps);
        // The search text is 9 characters long, so start is the position of the first digit of the
        // first GUID. Overwriting three digits with XYZ keeps the length, which makes the digits
        // themselves the breach and not their number.
        var start = text.IndexOf("\"guid\": \"", StringComparison.Ordinal) + 9;
        File.WriteAllText(maps, text[..start] + "XYZ" + text[(start + 3)..]);

        Assert.Contains(ContentCheck.Run(Fixtures.Project(null, content)), b => b.Check == "level GUIDs are 32 hexadecimal digits");
    }
    [Fact]
    public void The_daily_missions_load_and_offer_five_of_the_counted_kinds_at_every_level_band()
    {
        var missions = DailyMissionDataMgr.DailyMissionList;
        Assert.Empty(_errors);
        DailyMissionFlag[] counted = [DailyMissionFlag.探索数据, DailyMissionFlag.剧情体验, DailyMissionFlag.掠夺资源, DailyMissionFlag.摧毁建筑, DailyMissionFlag.卡牌实验];
        Assert.All(missions, m => Assert.Contains(m.Flag, counted));
        // Bands are matched by equal LevelLmit, so each must offer enough missions by itself;
        // those of a lower band do not count towards it.
        foreach (var band in missions.Select(m => m.LevelLmit).Distinct())
        {
            Assert.True(missions.Count(m => m.LevelLmit == band) >= NetDailyMission.DailyCount, $"fewer than five missions from level {band}");
        }

        Assert.Equal(missions.Count, DailyMissionDataMgr.DailyMissionDic.Count);
        // The ID is passed as the assertion's message, so that a failure names the mission.
        Assert.All(missions, m => Assert.True(m.HighLevelRrquired >= m.LowLevelRrquired && m.LowLevelRrquired > 0, m.ID));
    }
}
