/*
 * Feeds game events to the achievement listener and checks the counters, claims and page rows that
 * follow. The constructor fills the design tables, then installs a new player, record and user as
 * the static instances, all before a test first touches AchievementListener.Instance. Counters
 * live in _record.Achievements, where Of finds them by the id that Id builds from the kind.
 * Rewards are claimed through the button of an AchievementPrefab row, either loaded alone or
 * listed by the page, and show up as diamonds on _player.
 */
using Engine.UI;
using Game.Tests.data.design;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Pool;
using Verdaunt.Runtime;
using Verdaunt.Serializable;
using static Game.Tests.data.design.DesignFixture;

namespace Game.Tests.progression.achievements;

/// <summary>
/// Achievements on a design world holding one achievement of every kind (target 5 at level 1, then +5 a level,
/// 10 diamonds a level) and three cards of rarity 1, 2 and 4.
/// </summary>
public sealed class AchievementTests : IDisposable
{
    private readonly DesignFixture _design = new();
    private readonly GameInfo _player;
    private readonly UserGameInfo _record;
    /// <summary>
    /// Counts how often the finish event is raised, so a test can tell one notice from several.
    /// </summary>
    private int _finished;

    public AchievementTests()
    {
        // A start of 0 and a step of 5 give a target of 5 × level: 5, 10 and 15 for levels 1 to 3.
        // The id comes from the kind's number, which lets Of find the record again.
        var achievements = Enum.GetValues<AchievementFlag>()
            .Select(k => Make<AchievementData>(("id", Id(k)), ("成就类型", k), ("目标初始数量", 0), ("增量", 5), ("奖励钻石数量", 10)))
            .ToList();
        var cards = new[] { ("Item201", RarityEnum.普通), ("Item202", RarityEnum.精致), ("Item203", RarityEnum.稀有) }
            .Select(c => Make<CardData>(("id", c.Item1), ("稀有度", c.Item2))).ToList();
        // Item601 is the box that OpenBox hands to the player; without this row the item would
        // have no design.
        DataHandler.Instance.UpdateData(new DataHandler.Tables(cards, [], achievements, [Make<RewardBoxData>(("id", "Item601"), ("种类限制", 2), ("总数量", 3))], [], [], []), null);
        DataAssets.Register("DataAssets/ResourcesPool", () => new ResourcesPool { pairs = [AchievementTemplates.Row, .. RewardBoxPages.Rows] });
        AchievementTemplates.RegistRow();
        _player = new GameInfo();
        // Player and record are static instances, so each test installs new ones. Otherwise items,
        // diamonds and counts from an earlier test would carry over.
        GameInfo.Instance = _player;
        _record = new UserGameInfo();
        UserGameInfo.Instance = _record;
        // The login count is text here; the listener turns it into a count of 7 on the login
        // achievement.
        UserInfo.Instance = new UserInfo { id = "100101", loginCount = "7" };
        _ = SystemMessage.Instance;
        AchievementListener.OnAhievementFinished += () => _finished++;
    }

    public void Dispose() => _design.Dispose();

    /// <summary>
    /// Pads to two digits, so a kind numbered 3 becomes Item903. The design rows and the lookups
    /// both use it and must agree.
    /// </summary>
    private static string Id(AchievementFlag kind) => "Item9" + ((int)kind).ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Single throws unless exactly one record has the id, so a missing or doubled record fails the
    /// test here.
    /// </summary>
    private AchievementNetData Of(AchievementFlag kind) => _record.Achievements.Single(a => a.ID == Id(kind));

    private AchievementListener Listener => AchievementListener.Instance;

    /// <summary>
    /// Each row holds a happening for the switch in the test, the kind to watch and the expected
    /// rise. A rise of 0 means the event must not count: spending diamonds, losing a story fight or
    /// losing a defence.
    /// </summary>
    public static TheoryData<string, AchievementFlag, int> Feeds => new()
    {
        { "explored", AchievementFlag.探索天体数据, 1 },
        { "gold 50", AchievementFlag.收集金币, 50 },
        { "diamonds +30", AchievementFlag.收集钻石, 30 },
        { "diamonds -30", AchievementFlag.收集钻石, 0 },
        { "composite 12", AchievementFlag.奖杯数量, 12 },
        { "surrender", AchievementFlag.投降, 1 },
        { "element 4", AchievementFlag.收集元素, 4 },
        { "card rare", AchievementFlag.传奇卡牌种类, 1 },
        { "card level", AchievementFlag.卡牌升级次数, 1 },
        { "player win", AchievementFlag.玩家对战胜利, 1 },
        { "player loss", AchievementFlag.玩家对战失败, 1 },
        { "story win", AchievementFlag.剧情对战胜利, 1 },
        { "story loss", AchievementFlag.剧情对战胜利, 0 },
        { "island win", AchievementFlag.博士岛对战胜利次数, 1 },
        { "defended", AchievementFlag.防守敌人成功, 1 },
        { "defence lost", AchievementFlag.防守敌人成功, 0 },
        { "box opened", AchievementFlag.开启宝箱次数, 1 },
    };

    // A real opening: a ready box held by the player, opened with 打开 on the reward-box page. No card is
    // unlocked, so it grants none.
    private void OpenBox()
    {
        _player.Items.Add(new Item("Item601", 1, 1, RewardBoxPrefab.Ready, false));
        UIRootBuilder.Build();
        RewardBoxPages.Regist();
        var done = false;
        // The page is opened only after the registry has called back; RunUntil steps frames, 20 at
        // most, until the flag is set.
        PagesSingletonMgr.Instance.Initilization(() => done = true);
        _design.Host.RunUntil(() => done, maxFrames: 20, what: "the registry went through its table");
        var store = RewardStore.Instance!;
        store.Open();
        var slot = store.content!.Transform.Children.Select(c => c.SceneObject.GetComponent<RewardBoxPrefab>()!).First();
        slot.open!.OnClick.Invoke();
        // The box is gone once opened, so this confirms a real opening before the caller looks at
        // the counter.
        Assert.Empty(Item.GetAllItems(ItemFlag.RewardBox));
    }

    [Theory]
    [MemberData(nameof(Feeds))]
    public void Each_event_feeds_the_counter_of_its_kind(string happening, AchievementFlag kind, int count)
    {
        var listener = Listener;
        _design.Host.RunFrame();
        // Assertions compare with this snapshot and not with zero, because some counters, such as
        // the logins, already have a value at the start. Its keys also need the listener to have
        // added the records, hence the frame before it.
        var before = _record.Achievements.ToDictionary(a => a.ID, a => a.CurrentCount);
        switch (happening)
        {
            case "explored": AstronomyDataUI.RaiseExploerData(); break;
            case "gold 50": _player.InvokeGoldAddEvent(50); break;
            case "diamonds +30": _player.SetDiamond(_player.Diamond + 30); break;
            // Going up to 100 can itself feed the counter, so the snapshot is taken again before
            // the drop to 70. Only the decrease is measured, and it must add 0.
            case "diamonds -30": _player.SetDiamond(100); _record.Achievements.ForEach(a => before[a.ID] = a.CurrentCount); _player.SetDiamond(70); break;
            case "composite 12": _player.SetComposite(12); break;
            case "surrender": new Engine.Scene.SceneObject("Hud").AddComponent<NormalCombatMgr>().OnConfirmSurrender(); break;
            case "element 4": Item.AddItemByCount("Item101", 4); break;
            case "card rare": Item.AddItemByCount("Item203", 1); break;
            // The card must be owned before it can level up. Gaining it moves a counter of its
            // own, so the snapshot is renewed between the two steps.
            case "card level": Item.AddItemByCount("Item201", 1); before = _record.Achievements.ToDictionary(a => a.ID, a => a.CurrentCount); Item.ItemLevelUp("Item201"); break;
            // The combat mode and the win flag together choose the counter in this and the next
            // four cases.
            case "player win": listener.OnOverFighting(new BattleData("1", "对手", "", CombatMode.PlayerMode), true); break;
            case "player loss": listener.OnOverFighting(new BattleData("1", "对手", "", CombatMode.PlayerMode), false); break;
            case "story win": listener.OnOverFighting(new BattleData("1", "关卡", "", CombatMode.StoryMode), true); break;
            case "story loss": listener.OnOverFighting(new BattleData("1", "关卡", "", CombatMode.StoryMode), false); break;
            case "island win": listener.OnOverFighting(new BattleData("1", "岛", "", CombatMode.DoctorIsLand), true); break;
            case "defended": listener.OnDefenceLog(new Combatlog()); break;
            // A log with victory set counts as a lost defence, while the default log above counts
            // as a successful one. The flag thus speaks for the attacking side.
            case "defence lost": listener.OnDefenceLog(EasyJson.ToObject<Combatlog>("""{"victory":true}""")!); break;
            case "box opened": OpenBox(); break;
        }

        Assert.Equal(before[Id(kind)] + count, Of(kind).CurrentCount);
        // Catches events that spill over into other kinds: one counter may change, or two for a
        // card level.
        var changed = _record.Achievements.Where(a => a.CurrentCount != before[a.ID]).Select(a => a.ID).ToList();
        Assert.True(changed.Count <= (happening == "card level" ? 2 : 1), $"{happening} changed {string.Join(", ", changed)}");
    }

    [Fact]
    public void The_listener_adds_a_record_per_design_keeps_stored_ones_and_sets_logins_and_card_kinds()
    {
        // Owned before the listeners start, so the start itself has to count them: one common and
        // one of the second rarity, none of the third.
        Item.AddItemByCount("Item201", 1);
        Item.AddItemByCount("Item202", 1);
        // One record with progress that must survive, and one whose id matches no design.
        _record.Achievements = [new AchievementNetData { ID = Id(AchievementFlag.收集金币), CurrentCount = 7, Level = 2 }, new AchievementNetData { ID = "Item999" }];

        AchievementListener.Initlisteners();

        // The extra one is Item999: it stays in the stored list, but the listener does not take it
        // up.
        Assert.Equal(Enum.GetValues<AchievementFlag>().Length + 1, _record.Achievements.Count);
        Assert.Equal((7, 2), (Of(AchievementFlag.收集金币).CurrentCount, Of(AchievementFlag.收集金币).Level));
        Assert.Equal((7, 1, 1, 0), (Of(AchievementFlag.登陆次数).CurrentCount, Of(AchievementFlag.普通卡牌种类).CurrentCount,
            Of(AchievementFlag.魔法卡牌种类).CurrentCount, Of(AchievementFlag.传奇卡牌种类).CurrentCount));
        Assert.DoesNotContain(Listener.achievements.Values, a => a.ID == "Item999");
    }

    [Fact]
    public void A_counter_past_several_targets_needs_one_claim_a_level_and_the_last_finishes_it()
    {
        var listener = Listener;
        // 40 lies beyond all three targets (5, 10, 15), yet the finish event is raised once.
        listener.AddCount(AchievementFlag.收集金币, 40);
        var record = Of(AchievementFlag.收集金币);
        Assert.Equal(1, _finished);
        var row = ExpandTools.LoadPrefab<AchievementPrefab>(AchievementTemplates.RowId)!;
        row.Init(record);
        var diamonds = _player.Diamond;

        var claimed = new List<(int Diamonds, string Progress, bool Claimable)>();
        for (var i = 0; i < 3; i++)
        {
            row.getRewardButton!.OnClick.Invoke();
            claimed.Add((_player.Diamond - diamonds, row.progressText!.Text, row.getRewardButton.Interactable));
        }

        // The claims pay 10, 20 and 30, so the totals are 10, 30 and 60. The target moves to 10,
        // then 15, and after the third claim the row shows the target on both sides instead of the
        // count of 40.
        Assert.Equal([(10, "40/10", true), (30, "40/15", true), (60, "15/15", false)], claimed);
        Assert.Equal((true, 3, "0"), (record.Finished, record.Level, row.reward!.Text));
        Assert.True(row.finishTag!.ActiveSelf);

        // A finished record takes no more counts, so it stays at 40.
        listener.AddCount(AchievementFlag.收集金币, 100);
        Assert.Equal(40, record.CurrentCount);
    }

    [Fact]
    public void A_stored_level_above_three_shows_and_claims_as_level_three()
    {
        // Level 5 would mean a target of 25 and 50 diamonds. The row uses level 3 instead, 15 and
        // 30, and the claim writes that level back to the record.
        var record = new AchievementNetData { ID = Id(AchievementFlag.投降), CurrentCount = 15, Level = 5 };
        var row = ExpandTools.LoadPrefab<AchievementPrefab>(AchievementTemplates.RowId)!;
        var diamonds = _player.Diamond;

        row.Init(record);
        Assert.Equal(("15/15", "×30"), (row.progressText!.Text, row.reward!.Text));
        row.getRewardButton!.OnClick.Invoke();

        Assert.Equal((30, true, 3), (_player.Diamond - diamonds, record.Finished, record.Level));
    }

    [Fact]
    public void The_page_lists_claimable_rows_first_and_finished_ones_last_skipping_unknown_ids_and_shows_its_badge()
    {
        UIRootBuilder.Build();
        AchievementTemplates.Regist();
        var done = false;
        PagesSingletonMgr.Instance.Initilization(() => done = true);
        _design.Host.RunFrames(3);
        Assert.True(done);
        // Stored with the finished record first and the claimable one last, so the expected order
        // can only come from the page's sorting.
        _record.Achievements =
        [
            new AchievementNetData { ID = Id(AchievementFlag.收集金币), CurrentCount = 15, Level = 3, Finished = true },
            new AchievementNetData { ID = "Item999", CurrentCount = 3 },
            new AchievementNetData { ID = Id(AchievementFlag.投降), CurrentCount = 1 },
            new AchievementNetData { ID = Id(AchievementFlag.收集钻石), CurrentCount = 5 },
        ];

        FeatureBar.OpenPage(typeof(AchievementsUI).FullName!);
        _design.Host.RunFrames(5);

        var rows = AchievementsUI.Instance!.content!.GetComponentsInChildren<AchievementPrefab>();
        // 5 of 5 is claimable and leads, 1 of 5 follows, the finished one closes, and Item999 gets
        // no row for want of a design.
        Assert.Equal([Id(AchievementFlag.收集钻石), Id(AchievementFlag.投降), Id(AchievementFlag.收集金币)], rows.Select(r => r.netData!.ID));
        Assert.True(AchievementsUI.AnyClaimable());
        // The claim lifts the target from 5 to 10, which a count of 5 does not reach, so the badge
        // goes out.
        rows[0].getRewardButton!.OnClick.Invoke();
        Assert.False(AchievementsUI.AnyClaimable());
    }
}
