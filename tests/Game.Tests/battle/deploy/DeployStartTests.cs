/*
 * Follows the step from the deploy page into the fight, and the ways out of it: a refusal, a
 * question, the quit button. Tests enter a battle through the fixture, choose cards, call OnStart
 * and then run frames, because the change of status and the fight's start come later than the
 * call. The fixture's journal records the order of events such as the mission refresh, the
 * fighters made and the start. Game status, the current battle and the message boxes are static
 * and are read directly. The last tests cover the conversation played when a battle is entered.
 */
using QuorvaneProject.Combat;
using Verdaunt;

namespace Game.Tests.battle.deploy;

public sealed class DeployStartTests : IDisposable
{
    private readonly DeployFixture _f = new();

    public void Dispose() => _f.Dispose();

    private CombatPreview Page => _f.Page;

    /// <summary>
    /// Ids are tapped in the order given, which is also the order in which soldiers are placed.
    /// </summary>
    private void Choose(params string[] ids)
    {
        foreach (var id in ids)
        {
            Page.Views.Single(v => v.ItemId == id).OnSelected();
        }
    }

    /// <summary>
    /// The first row has stamina enough but no card; the others have a card but 1 stamina. A level
    /// already passed is refused as well, although starting one takes no stamina, as the next test
    /// shows.
    /// </summary>
    [Theory]
    [InlineData(false, 10, false, "Error030")]
    [InlineData(true, 1, false, "Error031")]
    [InlineData(true, 1, true, "Error031")]
    public void Starting_with_nothing_chosen_or_too_little_stamina_is_refused_and_the_page_stays(bool choose, int power, bool passed, string toast)
    {
        var battle = DeployFixture.Battle(CombatMode.StoryMode);
        battle.Passed = passed;
        _f.Player.Power = power;
        _f.Enter(battle);
        if (choose)
        {
            Choose("Item201");
        }

        // Toasts shown while entering are left out by comparing just those after this count.
        var shown = _f.Toasts().Count;
        Page.OnStart();
        // A start takes frames to come through, so the run gives a wrongly accepted one time to
        // show in the status and stamina below.
        _f.Host.RunFrames(60);

        Assert.Equal([toast], _f.Toasts(shown));
        Assert.True(Page.SceneObject.ActiveSelf);
        Assert.True(_f.Grid.SceneObject.ActiveSelf);
        Assert.Equal(GameStatus.WaitFighting, GameManager.GameStatus);
        Assert.Equal(power, _f.Player.Power);
    }

    [Theory]
    [InlineData(false, 8)]
    [InlineData(true, 10)]
    public void Start_turns_the_placements_into_fighters_in_placing_order_starts_the_fight_and_takes_stamina_for_a_level_not_passed(bool passed, int powerAfter)
    {
        var battle = DeployFixture.Battle(CombatMode.StoryMode);
        battle.Passed = passed;
        _f.Enter(battle);
        Choose("Item203", "Item201");
        Page.Views.Single(v => v.ItemId == "Item302").OnSelected();
        // Called after the soldiers are placed and before OnStart, so that their change into
        // fighters reaches the journal.
        _f.WatchModels(Page);

        Page.OnStart();
        // The grid and the active tower go within the call itself; the fight is waited for.
        Assert.False(_f.Grid.SceneObject.ActiveSelf);
        Assert.Null(ModelLayoutPrefab.ActiveTower);
        _f.RunUntil(() => _f.Journal.Contains("callback"), "the fight started");

        // Item203 comes before Item201 because it was placed first, and each fighter exists before
        // "start". The magic makes no entry here and stays in Page.magics.
        Assert.Equal(["mission", "fighter Item203 attacker", "fighter Item201 attacker", "start", "callback"], _f.Journal);
        Assert.Equal(GameStatus.Fighting, GameManager.GameStatus);
        Assert.False(Page.SceneObject.ActiveSelf);
        // A level not yet passed costs 2 stamina, from 10 to 8; a passed one leaves the 10
        // untouched.
        Assert.Equal(powerAfter, _f.Player.Power);
        Assert.Equal(["Item302"], Page.magics);
        Assert.Same(battle, BattleData.Current);
    }

    [Fact]
    public void A_full_reward_box_store_asks_first_cancel_brings_the_grid_back_and_confirm_goes_on()
    {
        var battle = DeployFixture.Battle(CombatMode.PlayerMode);
        battle.RewardBoxLimit = true;
        _f.Enter(battle);
        Choose("Item201");
        var warning = MessageWarning.Instance!;

        // With RewardBoxLimit set, OnStart stops at the question, with the grid hidden while it is
        // open. The start goes on from the confirm button.
        Page.OnStart();
        Assert.True(warning.SceneObject.ActiveSelf);
        Assert.Equal("Error035", warning.warningText!.Text);
        Assert.False(_f.Grid.SceneObject.ActiveSelf);

        warning.cancelButton!.OnClick.Invoke();
        // The cancel is given frames to bring the grid back before the page is checked as ready
        // for another try.
        _f.Host.RunFrames(30);
        Assert.True(_f.Grid.SceneObject.ActiveSelf);
        Assert.True(Page.SceneObject.ActiveSelf);
        Assert.Equal(GameStatus.WaitFighting, GameManager.GameStatus);
        Assert.DoesNotContain("start", _f.Journal);

        Page.OnStart();
        warning.confirmationButton!.OnClick.Invoke();
        _f.RunUntil(() => _f.Journal.Contains("callback"), "the fight started");
        Assert.Equal(GameStatus.Fighting, GameManager.GameStatus);
        // Two presses of start with one cancelled take stamina once: 10 − 2 = 8.
        Assert.Equal(8, _f.Player.Power);
    }

    // The page registry binds the quit button when it makes the page; pressing it must still go back.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_quit_button_hides_the_page_and_the_grid_and_returns_to_the_status_before(bool lab)
    {
        // The status before the page must be a known one, because quitting returns to it. The
        // frames let the change settle before Enter moves the status on.
        GameManager.UpdateGameStatus(GameStatus.Build);
        _f.Host.RunFrames(5);
        _f.Enter(DeployFixture.Battle(lab ? CombatMode.LabMissionMode : CombatMode.PlayerMode), lab);
        Engine.Scene.Component page = lab ? _f.Lab : Page;

        (lab ? _f.Lab.quit : Page.quit)!.Press();
        Assert.False(page.SceneObject.ActiveSelf);
        Assert.False(_f.Grid.SceneObject.ActiveSelf);
        // Page and grid hide at the press, while the status change needs frames.
        _f.RunUntil(() => GameManager.GameStatus == GameStatus.Build, "back at the base");
    }

    private static DialogContent Line(string text) =>
        new() { conversation = new(text, text), name = new("博士", "博士"), dir = DialogDirection.Left, headKey = "DialogHeadIcon/001" };

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_start_conversation_plays_once_with_a_skip_only_on_the_lab_page_then_refreshes_the_main_mission(bool lab, bool skip)
    {
        var battle = DeployFixture.Battle(lab ? CombatMode.LabMissionMode : CombatMode.StoryMode);
        // Set before Enter, since entering the battle is what starts the conversation.
        battle.StartConversation = new StoryDialogData { normalDialog = [Line("先放下卡牌。")] };
        _f.Enter(battle, lab);
        var dialog = GuideDialog.Instance!;

        Assert.True(dialog.SceneObject.ActiveInHierarchy);
        Assert.Equal(skip, dialog.skipButton!.SceneObject.ActiveSelf);
        _f.Host.RunFrames(10);
        dialog.anyKey!.OnClick.Invoke();
        // Closing takes CloseDelay after the click on the last line. The extra 0.1 seconds steps
        // past that point, and a single "mission" shows that the refresh ran once.
        _f.Host.RunSeconds(GuideDialog.CloseDelay + 0.1);

        Assert.Equal(["mission"], _f.Journal);
    }

    [Fact]
    public void A_level_whose_end_conversation_was_shown_plays_no_start_conversation()
    {
        var battle = DeployFixture.Battle(CombatMode.StoryMode);
        battle.StartConversation = new StoryDialogData { normalDialog = [Line("先放下卡牌。")] };
        battle.ShowEndConversation = true;
        _f.Enter(battle);
        _f.Host.RunFrames(5);

        // The dialog may not have been made at all, so a null instance counts as not shown.
        Assert.False(GuideDialog.Instance?.SceneObject.ActiveInHierarchy ?? false);
        Assert.Empty(_f.Journal);
    }
}
