/*
 * Follows a battle from its end to the result page: rewards, counters, recorded passes, the
 * question or dialog shown first, and the hints on a first pass. Level builds a battle with fixed
 * rewards, and a test then either plays it to its end or calls GameOver directly. Handlers hooked
 * up in the constructor write the pass events to _passed, so tests can check both which events
 * fired and in what order.
 */
using Game.Tests.battle.deploy;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

namespace Game.Tests.battle.hud;

public sealed class BattleResultsTests : IDisposable
{
    private readonly HudFixture _f = new();
    private readonly List<string> _passed = [];

    public BattleResultsTests()
    {
        UserGameInfo.Instance = new UserGameInfo();
        // A fixed seed makes random draws repeat from run to run.
        GameRandom.Source = new Random(11);
        BalanceMgr.OnLevelPassed += mode => _passed.Add("passed " + mode);
        PlayerRecordLinks.Current.OnValidPassed += ids => _passed.Add("valid " + string.Join("+", ids));
        foreach (var e in new[] { ErrorType.Error470, ErrorType.Error472 })
        {
            // The format keeps the code name and the first argument, so a hint's text shows both
            // which message was used and what was put into it.
            _f.Deploy.Texts.Errors[e] = e + ":{0}";
        }
    }

    public void Dispose() => _f.Dispose();

    private static BattleData Level(CombatMode mode)
    {
        var battle = DeployFixture.Battle(mode);
        // A player battle is known by id and has no GUID; the story and lab levels have a GUID,
        // under which their progress is kept.
        battle.id = mode == CombatMode.PlayerMode ? "200001" : null;
        battle.GUID = mode == CombatMode.PlayerMode ? null : "0123456789abcdef0123456789abcdef";
        battle.LevelId = 2;
        // All four bounds are equal, so whatever draw is made the gold is exactly 120, and
        // likewise the experience is 7.
        battle.GoldReward = new RangeValue(120, 120, 120, 120);
        battle.ExpReward = new RangeValue(7, 7, 7, 7);
        battle.DiamondReward = mode == CombatMode.StoryMode ? 3 : 0;
        // Item201 has chance 1 and Item202 chance 0, so exactly one item row is expected on the
        // victory page.
        battle.ItemsRewards = [new ItemPair("Item201", 2, 1f), new ItemPair("Item202", 1, 0f)];
        battle.UnlockItems = ["Item205"];
        battle.RewardBox = mode == CombatMode.PlayerMode ? "Item601" : null;
        return battle;
    }

    /// <summary>
    /// Gives the result page three seconds for its timed work before its texts and the player's
    /// totals are compared.
    /// </summary>
    private void Settle() => _f.Host.RunSeconds(3);

    [Theory]
    [InlineData(CombatMode.StoryMode, false)]
    [InlineData(CombatMode.LabMissionMode, true)]
    [InlineData(CombatMode.PlayerMode, false)]
    public void A_won_fight_grants_the_rewards_counts_the_battle_records_the_pass_and_continue_goes_back(CombatMode mode, bool lab)
    {
        var player = _f.Player;
        // Taken before Start, so the later comparisons cover the whole battle, including anything
        // that starting it changes.
        var (gold, exp, story, attacks) = (player.Gold, player.Exp, player.AttackCptTimes, player.AttackPlayerTimes);
        var battle = _f.Start(Level(mode), lab, magics: ["Item311"]);
        Assert.Equal(8, player.Power);

        _f.Card("Item311").OnSelectCard();
        _f.Hud.UpdateTimer(60, lab);
        _f.Hud.BatCollider_OnCreateAI(default);
        // No defender stands and the last magic is cast: the battle itself declares the attackers' victory.
        _f.Deploy.Host.RunUntil(() => _f.Results.SceneObject.ActiveSelf, maxFrames: 1500, what: "the battle's end");
        Settle();

        var results = _f.Results;
        Assert.True(results.victoryPage!.ActiveInHierarchy);
        Assert.False(results.defeatPage!.ActiveSelf);
        Assert.Equal(["60,卡Item311"], results.magicControllerLogs);
        Assert.Equal(("120", "7"), (results.winGold!.amount!.Text, results.winExp!.amount!.Text));
        Assert.Equal(gold + 120, player.Gold);
        Assert.Equal(exp + 7, player.Exp);
        Assert.Equal(mode == CombatMode.StoryMode, results.winDiamond!.SceneObject.ActiveSelf);
        // A story win counts in AttackCptTimes, a win over a player in AttackPlayerTimes, and a
        // lab win in neither.
        Assert.Equal((story + (mode == CombatMode.StoryMode ? 1 : 0), attacks + (mode == CombatMode.PlayerMode ? 1 : 0)), (player.AttackCptTimes, player.AttackPlayerTimes));
        // The reward adds 2, so a total of 3 means the player already held one.
        Assert.Equal(3, Item.Get("Item201")!.Count);
        Assert.Equal(1, results.winerContent!.Transform.ChildCount);
        Assert.Equal(mode == CombatMode.PlayerMode, results.winBox!.SceneObject.ActiveSelf);
        Assert.Equal(mode == CombatMode.PlayerMode, player.Items.Exists(i => i.ItemID == "Item601"));
        // A story win reports the unlocked items before the pass itself. A lab win reports only
        // the pass, and a player battle reports nothing.
        Assert.Equal(mode switch
        {
            CombatMode.StoryMode => ["valid Item205", "passed StoryMode"],
            CombatMode.LabMissionMode => ["passed LabMissionMode"],
            _ => [],
        }, _passed);
        if (battle.GUID is { } guid)
        {
            // The lab flag must match the battle's kind, because lab and story progress are looked
            // up separately by it.
            Assert.Equal(1, StoryProgress.GetStoryProgress(guid, lab).PassCount);
        }

        GameManager.UpdateGameStatus(GameStatus.Build);
        results.continueButton!.OnClick.Invoke();
        _f.Deploy.RunUntil(() => !results.SceneObject.ActiveSelf && GameManager.GameStatus == GameStatus.Build, "back at the base");
        // Leaving must clear the page, or the next battle would begin with this one's cast log and
        // gold amount.
        Assert.Empty(results.magicControllerLogs);
        Assert.Equal("0", results.winGold.amount.Text);
    }

    /// <summary>
    /// The battle being won counts too: 19 earlier ones make it the twentieth, which still reports
    /// the unlocks, while 20 make it the twenty-first, which does not. The counter and the pass
    /// event go on past the limit.
    /// </summary>
    [Theory]
    [InlineData(19, true)]
    [InlineData(20, false)]
    public void The_unlocks_count_for_the_avatars_only_within_twenty_story_battles_a_day(int before, bool counts)
    {
        for (var i = 0; i < before; i++)
        {
            _f.Player.UpdateFightTimes(1);
        }

        _f.Start(Level(CombatMode.StoryMode), magics: ["Item311"]);
        CombatManager.Instance!.GameOver(true);
        _f.Host.RunFrames(3);

        Assert.Equal(before + 1, _f.Player.AttackCptTimes);
        Assert.Equal(counts, _passed.Contains("valid Item205"));
        Assert.Contains("passed StoryMode", _passed);
    }

    [Fact]
    public void A_won_unpassed_level_with_a_question_asks_it_before_the_victory_page()
    {
        var battle = Level(CombatMode.StoryMode);
        battle.Question = new QuestionModel("脉冲星是什么？", ["中子星", "行星"], 0, QuestionModel.DefaultHead, new DialogContent());
        battle.EndConversation = new StoryDialogData { normalDialog = [new DialogContent { conversation = new("胜利了", "won") }] };
        _f.Start(battle, magics: ["Item311"]);

        CombatManager.Instance!.GameOver(true);
        _f.Host.RunFrames(3);
        var question = QuestionDialog.Instance!;
        Assert.True(question.SceneObject.ActiveSelf);
        Assert.False(_f.Results.SceneObject.ActiveSelf);

        // Invoking the callback stands in for answering. The victory page must open within that
        // call, as no frame is run before the check.
        question.callback!.Invoke();
        Assert.True(_f.Results.victoryPage!.ActiveInHierarchy);
        // The button for the story lines is offered because the level has an end conversation;
        // after the defeat in the next test it stays hidden.
        Assert.True(_f.Results.storyInfoButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_lost_level_plays_the_other_lines_then_shows_the_cost_and_no_experience()
    {
        var battle = Level(CombatMode.StoryMode);
        battle.GoldConsum = 15;
        battle.EndConversation = new StoryDialogData
        {
            normalDialog = [new DialogContent { conversation = new("胜利了", "won") }],
            backupDialog = [new DialogContent { conversation = new("再来一次", "again") }],
        };
        _f.Start(battle, magics: ["Item311"]);

        CombatManager.Instance!.GameOver(false);
        _f.Host.RunFrames(3);
        var dialog = GuideDialog.Instance!;
        Assert.True(dialog.SceneObject.ActiveInHierarchy);
        Assert.Equal("再来一次", dialog.dialogArray.Single().conversation.Ch);
        Assert.False(_f.Results.SceneObject.ActiveSelf);

        _f.Host.RunFrames(10);
        dialog.anyKey!.OnClick.Invoke();
        // The defeat page is checked only once the dialog's closing delay has run out, with a
        // small margin.
        _f.Host.RunSeconds(GuideDialog.CloseDelay + 0.1);
        Assert.True(_f.Results.defeatPage!.ActiveInHierarchy);
        Assert.Equal(("-15", "0"), (_f.Results.lostGold!.amount!.Text, _f.Results.lostExp!.amount!.Text));
        Assert.False(_f.Results.storyInfoButton!.SceneObject.ActiveSelf);
        // A defeat must raise neither the pass event nor the one for unlocked items.
        Assert.Empty(_passed);
    }

    [Theory]
    [InlineData(false, 1, "Error472:地图9")]
    [InlineData(false, 2, null)]
    [InlineData(true, 1, "Error470:")]
    public void A_pass_hint_comes_only_on_the_first_pass(bool story, int passes, string? hint)
    {
        var battle = Level(story ? CombatMode.StoryMode : CombatMode.LabMissionMode);
        // Map 9 requires lab level 2, the LevelId that Level sets, so the lab pass opens it. The
        // pulsar below is tied to the battle's GUID instead and answers the story case. Each list
        // has to be written before its UpdateData call, which reads it back.
        ExpandMethod.Serialized((object)new List<MapData> { levels.LevelFixture.Map(9, labLimit: 2) }, FilePath.MapDataPath);
        MapsMgr.Instance.UpdateData(null);
        ExpandMethod.Serialized((object)new List<PulsarData> { data.design.DesignFixture.Make<PulsarData>(("id", "Item701"), ("step", 1), ("mainMissionLimit", battle.GUID)) }, FilePath.PulsarDataPath);
        DataHandler.Instance.UpdateData(null);
        // Passes are recorded before the hint is asked for, so a first pass is seen as a count of
        // 1; at 2 the hint must stay away.
        for (var i = 0; i < passes; i++)
        {
            StoryProgress.SetPorgressPass(battle.GUID!, !story);
        }

        BalanceMgr.UpdatePassHints(battle);

        var box = MessageWindows.Instance;
        // The message window may not exist when nothing was shown, so a missing box counts as
        // hidden.
        Assert.Equal(hint is not null, box?.SceneObject.ActiveSelf ?? false);
        if (hint is not null)
        {
            // Only the start is compared, which leaves the wording after the code or the map's
            // name free.
            Assert.StartsWith(hint, box!.textBox!.Text, StringComparison.Ordinal);
        }
    }
}
