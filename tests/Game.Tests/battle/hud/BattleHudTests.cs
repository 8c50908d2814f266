/*
 * Drives the battle HUD through HudFixture: selecting magic cards, casting them by taps, the
 * timer, the lab hints and surrender. A test starts a battle with chosen magics, selects a card,
 * then taps either an area or a fighter. Results are read from the lit areas, the card pool count
 * and the fixture's journal, where a cast leaves a line beginning with "magic". The pool count is
 * static, so it holds only for the battle started last.
 */
using System.Numerics;
using Game.Tests.battle.deploy;
using QuorvaneProject.Combat;
using Verdaunt;

namespace Game.Tests.battle.hud;

public sealed class BattleHudTests : IDisposable
{
    private readonly HudFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static readonly Vector3 Field = new(4.5f, 0f, 0f);

    /// <summary>
    /// Item311 covers the full area and casts on an area tap. The land and tower cards light their
    /// areas but cast only when a fighter is tapped, so the same card appears with both outcomes.
    /// </summary>
    [Theory]
    [InlineData("Item311", CombatTriggerFlag.FullArea, "area", true)]
    [InlineData("Item312", CombatTriggerFlag.LandArea, "area", false)]
    [InlineData("Item313", CombatTriggerFlag.TowerArea, "area", false)]
    [InlineData("Item314", CombatTriggerFlag.LandArea | CombatTriggerFlag.TowerArea, "area", false)]
    [InlineData("Item312", CombatTriggerFlag.LandArea, "fighter", true)]
    [InlineData("Item313", CombatTriggerFlag.TowerArea, "fighter", true)]
    public void A_card_lights_the_areas_of_its_kinds_and_casts_where_its_kinds_allow(string id, CombatTriggerFlag lit, string tap, bool casts)
    {
        UserGameInfo.Instance = new UserGameInfo();
        // This addition is why the journal reads 60 here, while the router test, which sets none,
        // reads 50 for Item311.
        UserGameInfo.Instance.PulsarCombineData.Additions[2] = 20;
        // A second, different card keeps the pool from running empty, since casting the last magic
        // can end the battle.
        var other = id == "Item311" ? "Item312" : "Item311";
        _f.Start(DeployFixture.Battle(CombatMode.PlayerMode), magics: [id, other]);
        Assert.Equal(2, NormalCombatMgr.CardPoolCount);
        var card = _f.Card(id);

        card.OnSelectCard();
        Assert.Same(card, _f.Hud.CurrentSelectd);
        Assert.Equal(lit, _f.Lit());
        Assert.True(card.select!.ActiveSelf);

        if (tap == "area")
        {
            _f.Hud.BatCollider_OnCreateAI(Field);
        }
        else
        {
            _f.Hud.FightModel_OnFightModelClick(Field);
        }

        // The lights go out after a tap whether or not it casts. A refused tap costs nothing: the
        // card stays selected, in the pool and on the bar.
        Assert.Equal(0, (int)_f.Lit());
        Assert.Equal(casts ? 1 : 2, NormalCombatMgr.CardPoolCount);
        Assert.Equal(casts ? null : card, _f.Hud.CurrentSelectd);
        Assert.Equal(casts ? [$"magic {id} 60 4.5 attacker"] : [], _f.Journal.Where(l => l.StartsWith("magic", StringComparison.Ordinal)));
        Assert.Equal(casts ? 1 : 2, _f.Bar().Count);
    }

    /// <summary>
    /// Unlike the tests that call the HUD's handlers directly, this one sends a screen tap through
    /// the layout, so the route from camera to board to HUD is covered as well.
    /// </summary>
    [Fact]
    public void A_tap_through_the_world_router_on_a_lit_area_casts_at_the_point_of_the_board()
    {
        _f.Start(DeployFixture.Battle(CombatMode.PlayerMode), magics: ["Item311", "Item312"]);
        _f.Card("Item311").OnSelectCard();
        var cell = _f.Deploy.Grid.Grids[19].CurrentVector;

        _f.Deploy.Layout.Tap(_f.Deploy.Layout.OnScreen(cell));

        var cast = Assert.Single(_f.Journal, l => l.StartsWith("magic", StringComparison.Ordinal));
        // The journal writes x to one decimal; the tapped point comes back through the camera a hair off the centre.
        var parts = cast.Split(' ');
        Assert.Equal(["magic", "Item311", "50"], parts[..3]);
        // The tolerance allows 0.05 for rounding to one decimal and a little more for the trip
        // through the camera.
        Assert.Equal(cell.X, float.Parse(parts[3], System.Globalization.CultureInfo.InvariantCulture), 0.06f);
        Assert.Equal(1, NormalCombatMgr.CardPoolCount);
    }

    [Fact]
    public void Selecting_the_selected_card_deselects_it_and_a_tap_without_a_card_casts_nothing()
    {
        _f.Start(DeployFixture.Battle(CombatMode.PlayerMode), magics: ["Item311", "Item312"]);
        var first = _f.Card("Item311");

        first.OnSelectCard();
        _f.Card("Item312").OnSelectCard();
        Assert.False(first.select!.ActiveSelf);
        // Exact equality matters: after the switch only Item312's land area may be lit, with
        // nothing left over from Item311's full area.
        Assert.Equal(CombatTriggerFlag.LandArea, _f.Lit());

        _f.Card("Item312").OnSelectCard();
        Assert.Null(_f.Hud.CurrentSelectd);
        Assert.Equal(0, (int)_f.Lit());

        // Both kinds of tap are tried with no card selected, since each has its own handler.
        _f.Hud.FightModel_OnFightModelClick(Field);
        _f.Hud.BatCollider_OnCreateAI(Field);
        Assert.Equal(2, NormalCombatMgr.CardPoolCount);
        Assert.DoesNotContain(_f.Journal, l => l.StartsWith("magic", StringComparison.Ordinal));
    }

    [Fact]
    public void The_bar_holds_the_chosen_magics_in_order_and_the_casts_are_logged_with_the_time_left()
    {
        // The magics are given out of numeric order, so a bar that sorted its cards would fail.
        _f.Start(DeployFixture.Battle(CombatMode.StoryMode), magics: ["Item313", "Item311"]);

        Assert.Equal(["Item313", "Item311"], _f.Bar().Select(c => c.Item!.ItemID));
        Assert.Equal(["prefab0", "prefab1"], _f.Bar().Select(c => c.SceneObject.Name));
        Assert.True(_f.Hud.magicTip!.ActiveSelf);
        Assert.True(_f.Hud.mapBar!.ActiveSelf);
        Assert.False(_f.Hud.labBar!.ActiveSelf);

        // The log takes the time from the latest UpdateTimer call, so each cast follows its own
        // timer value: 75 for the first, 42 for the second.
        _f.Hud.UpdateTimer(75, false);
        _f.Card("Item311").OnSelectCard();
        _f.Hud.BatCollider_OnCreateAI(Field);
        _f.Hud.UpdateTimer(42, false);
        _f.Card("Item313").OnSelectCard();
        _f.Hud.FightModel_OnFightModelClick(Field);

        Assert.Equal(["75,卡Item311", "42,卡Item313"], _f.Results.magicControllerLogs);
        Assert.Equal("42", _f.Hud.numView!.currentValue);
        Assert.Equal(0, NormalCombatMgr.CardPoolCount);
    }

    /// <summary>
    /// A feedback lab raises the expected code by two and holding a card raises it by one, so
    /// FeedBack with a card gives 473 + 2 + 1 = 476.
    /// </summary>
    [Theory]
    [InlineData(LabTypes.None, false, "Error473")]
    [InlineData(LabTypes.None, true, "Error474")]
    [InlineData(LabTypes.FeedBack, false, "Error475")]
    [InlineData(LabTypes.FeedBack, true, "Error476")]
    public void The_lab_hint_follows_the_goal_and_the_recommended_cards_and_goes_after_two_seconds(LabTypes type, bool magic, string hint)
    {
        var battle = DeployFixture.Battle(CombatMode.LabMissionMode);
        battle.LabType = type;
        // Item311, the card used in the true rows, is not among the recommended ones.
        battle.RecommendCards = ["Item299"];
        battle.PassTimeLimit = 90;
        foreach (var e in new[] { ErrorType.Error473, ErrorType.Error474, ErrorType.Error475, ErrorType.Error476 })
        {
            // Each message is set to its own code name, so the hint's text tells which one was
            // chosen. This must precede Start, which already shows the hint.
            _f.Deploy.Texts.Errors[e] = e.ToString();
        }

        _f.Start(battle, lab: true, magics: magic ? ["Item311"] : []);

        Assert.Equal(hint, _f.Hud.text!.Text);
        Assert.True(_f.Hud.message!.ActiveSelf);
        Assert.True(_f.Hud.labBar!.ActiveSelf);
        _f.Host.RunSeconds(NormalCombatMgr.HintSeconds + 0.1);
        Assert.False(_f.Hud.message.ActiveSelf);
    }

    [Fact]
    public void Surrender_asks_to_confirm_then_reports_the_defeat_before_the_surrender_and_hides_the_hud()
    {
        _f.Start(DeployFixture.Battle(CombatMode.PlayerMode), magics: ["Item311"]);

        _f.Hud.surrenderButton!.OnClick.Invoke();
        Assert.False(_f.Hud.surrenderButton.SceneObject.ActiveSelf);
        Assert.True(_f.Hud.confirmButton!.SceneObject.ActiveSelf);
        _f.Hud.confirmButton.OnClick.Invoke();

        // The filter keeps the order of the two reports and lets a victory through as well, so a
        // wrong result would fail the comparison.
        Assert.Equal(["over defeat", "surrender"], _f.Journal.Where(l => l is "over defeat" or "surrender" or "over victory"));
        Assert.False(_f.Hud.SceneObject.ActiveSelf);
    }
}
