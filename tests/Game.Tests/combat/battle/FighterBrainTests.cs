/*
 * Plays small battles step by step and checks what the fighters do, then checks the queries that
 * pick their targets. xUnit builds a new instance for each test, so each one gets its own
 * BattleWorld and disposes of it afterwards. The tests of the first class open a battle, spawn
 * fighters into cells and mostly call Start, then alternate calls on a brain with RunSteps and
 * read its state. Their step counts are exact: a step is 0.02 s, so 50 steps make a second. The
 * query tests only place fighters at coordinates and ask, without running a step.
 */
using System.Numerics;
using Game.Tests.combat.buffs;
using Game.Tests.combat.records;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;

namespace Game.Tests.combat.battle;

public sealed class FighterBrainTests : IDisposable
{
    /// <summary>
    /// The damage tests calculate with these numbers: the soldier's shield of 100 and health of
    /// 500, and the 50 health and one second of life of Item202.
    /// </summary>
    private readonly BattleWorld _w = new(() =>
    [
        BattleWorld.SoldierCard(("shield", 100), ("hp", 500)),
        BattleWorld.TowerCard(),
        CombatFixture.Card("Item202", ("selfType", FighterFlag.Attacker), ("attackType", FighterFlag.Defenser), ("selfArea", FighterArea.Floor),
            ("fightArea", FighterArea.Floor), ("hp", 50), ("hasDuration", true), ("duration", 1f)),
    ]);

    public FighterBrainTests() => _w.Hud.CardPoolCount = 1;

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Cells are counted nine to a row, so 13 (9 + 4) and 10 (9 + 1) share row 1 and the tower has
    /// the soldier in its lane.
    /// </summary>
    [Fact]
    public void A_tower_fires_every_fifty_steps_after_its_motion_delay_and_stops_when_the_target_dies()
    {
        _w.Battle();
        var tower = _w.Spawn(BattleWorld.Tower, 13);
        var soldier = _w.Spawn(BattleWorld.Soldier, 10);
        _w.Start();

        // Step 1 awakes, step 10 finds the soldier, steps 11 to 60 count the interval of 1 s.
        _w.RunSteps(59);
        Assert.DoesNotContain(CombatAnimations.AttackAnim, tower.Shown);
        _w.RunSteps(1);
        Assert.Single(tower.Shown, CombatAnimations.AttackAnim);
        // The motion starts in step 60 but the bullet comes later: there is none yet here, and
        // there is one by step 70.
        Assert.Null(tower.AttackBullet);
        _w.RunSteps(10);
        Assert.NotNull(tower.AttackBullet);
        // This ends at step 120, past the second shot due at step 110 and short of a third at 160,
        // so the count must be exactly 2.
        _w.RunSteps(50);
        Assert.Equal(2, tower.Shown.Count(a => a == CombatAnimations.AttackAnim));
        Assert.Equal(CombatAIBehavior.Attack, tower.CurrentStatus);
        Assert.Same(soldier, tower.CurrentEnemy);
    }

    [Fact]
    public void The_shield_takes_a_hit_first_and_what_exceeds_it_is_lost()
    {
        _w.Battle();
        var soldier = _w.Spawn(BattleWorld.Soldier, 10);
        _w.Start();

        // The shield of 100 takes the whole hit of 300 and the other 200 never reach health. The
        // second, equal hit finds no shield and takes health from 500 to 200.
        soldier.OnDamage("Item401", 300, false, false);
        Assert.Equal((0, 500), (soldier.CombatData!.Shield, soldier.CombatData.Hp));
        soldier.OnDamage("Item401", 300, false, false);
        Assert.Equal((0, 200), (soldier.CombatData.Shield, soldier.CombatData.Hp));
        // Health goes from 200 to 150 by the hit, then to 120 by the poison. The poison comes
        // after the shield is back at 40 and leaves it at 40, so it goes past the shield.
        soldier.OnDamage("", 50, false, true);
        soldier.OnDurationBuffDamage(CombatBuffType.CureShield, 40);
        soldier.OnDurationBuffDamage(CombatBuffType.Poison, 30);
        Assert.Equal((40, 120), (soldier.CombatData.Shield, soldier.CombatData.Hp));
        Assert.Contains("Item401", _w.Manager.fireList);
    }

    [Fact]
    public void A_fighter_dies_once_even_when_hits_keep_coming_and_goes_back_with_its_model()
    {
        _w.Battle();
        var soldier = _w.Spawn(BattleWorld.Soldier, 10);
        var model = soldier.Model!;
        _w.Start();

        // The third argument is true so that the hit goes past the shield. With false, the shield
        // of 100 would swallow all 10,000 and the soldier would live.
        soldier.OnDamage("", 10_000, true, false);
        Assert.Equal(CombatAIBehavior.Death, soldier.CurrentStatus);
        _w.RunSteps(1);
        // This hit lands on a fighter already dead. A second death would show as a second Death
        // animation, which the Single below rules out.
        soldier.OnDamage("", 10, true, false);
        _w.RunSteps(1);

        Assert.Single(soldier.Shown, CombatAnimations.Death);
        Assert.False(soldier.Active);
        Assert.False(model.Active);
        Assert.Null(soldier.HPView);
        Assert.DoesNotContain(soldier, CombatManager.CombatAIList);
    }

    [Fact]
    public void A_lab_mission_records_the_hit_but_changes_no_numbers()
    {
        _w.Battle(CombatMode.LabMissionMode);
        var soldier = _w.Spawn(BattleWorld.Soldier, 10);
        _w.Start();

        // The tuple copies the numbers, so the later comparison is with the values before the hit
        // and not with the live data.
        var before = (soldier.CombatData!.Shield, soldier.CombatData.Hp);
        soldier.OnDamage("Item401", 300, false, false);
        soldier.OnCure(50, false, 1f);

        Assert.Equal(before, (soldier.CombatData.Shield, soldier.CombatData.Hp));
        // In an ordinary battle the same call puts Item401 on this list, as the shield test shows.
        Assert.DoesNotContain("Item401", _w.Manager.fireList);
    }

    [Fact]
    public void A_timed_fighter_takes_no_damage_and_dies_in_the_step_its_lifetime_runs_out()
    {
        _w.Battle();
        // Cell 40 is in row 4 (4 × 9 + 4) and cell 10 in row 1, so the timed fighter has no tower
        // in its lane and is still moving or searching when its time ends.
        _w.Spawn(BattleWorld.Tower, 40);
        var timed = _w.Spawn("Item202", 10);
        Assert.True(timed.CombatData!.HasDuration);
        _w.Start();
        // The hit is far above its 50 health and goes past any shield, so only the lifetime can be
        // what protects it.
        timed.OnDamage("", 1000, true, false);
        Assert.Equal(50, timed.CombatData.Hp);

        // One second of lifetime, counted down by 0.02 in single precision: 50 steps leave a crumb above 0.
        _w.RunSteps(50);
        Assert.Equal(CombatAIBehavior.MoveOrSearchTarget, timed.CurrentStatus);
        Assert.InRange(timed.CombatData.Duration, 0f, 1e-5f);
        _w.RunSteps(1);
        Assert.Equal(CombatAIBehavior.Death, timed.CurrentStatus);
        // Death lasts a single step here: it is entered in step 51 and has given way to Wait after
        // step 52.
        _w.RunSteps(1);
        Assert.Equal(CombatAIBehavior.Wait, timed.CurrentStatus);
    }

    [Fact]
    public void A_fighter_stopped_during_its_attack_motion_fires_nothing()
    {
        _w.Battle();
        var tower = _w.Spawn(BattleWorld.Tower, 13);
        _w.Spawn(BattleWorld.Soldier, 10);
        _w.Start();
        // Step 60 starts the attack motion, as in the tower test above, and the bullet would
        // follow by step 70. The status is changed between the two, and 20 more steps run well
        // past the moment of firing.
        _w.RunSteps(60);
        Assert.Single(tower.Shown, CombatAnimations.AttackAnim);

        tower.CurrentStatus = CombatAIBehavior.StopAction;
        _w.RunSteps(20);

        Assert.Null(tower.AttackBullet);
    }

    [Fact]
    public void The_end_of_the_fight_stops_every_fighter_where_it_stands()
    {
        _w.Battle();
        var tower = _w.Spawn(BattleWorld.Tower, 13);
        _w.Start();
        _w.RunSteps(5);

        _w.Manager.GameOver(true);
        // ActiveTimer goes up by one with each step a fighter takes, so an unchanged value after
        // five more steps shows that the brain was not stepped at all.
        var timer = tower.ActiveTimer;
        _w.RunSteps(5);

        Assert.False(tower.Active);
        Assert.Equal(timer, tower.ActiveTimer);
    }

    [Fact]
    public void A_tap_on_a_fighter_shows_its_card_unless_a_magic_card_is_chosen()
    {
        // A bare panel: the card's name and level views belong to the card pages.
        _w.Host.World.Templates.Register(CombatInfoUI.ResourcePath, () => new Engine.Scene.SceneObject("CombatInfo") { new Engine.UI.RectTransform(), new CombatInfoUI() });
        _w.Battle();
        var tower = _w.Spawn(BattleWorld.Tower, 13, level: 3);

        // The refused tap has to come first: once a panel has opened, Instance is set and could no
        // longer show that a tap opened nothing.
        _w.Hud.CurrentSelectd = "Item301";
        tower.Model!.OnClick();
        Assert.Null(CombatInfoUI.Instance);
        _w.Hud.CurrentSelectd = null;
        tower.Model.OnClick();

        var panel = CombatInfoUI.Instance!;
        Assert.Equal((BattleWorld.Tower, 3), (panel.cardId, panel.level));
        Assert.Same(tower.Model.SceneObject, panel.Target);
    }

    [Fact]
    public void A_fighter_destroyed_with_its_model_takes_no_further_steps()
    {
        _w.Battle();
        var tower = _w.Spawn(BattleWorld.Tower, 13);
        // The second tower is the control. Both are spawned before Start and so have equal timers,
        // and its 20 further steps prove that the battle itself went on.
        var other = _w.Spawn(BattleWorld.Tower, 40);
        _w.Spawn(BattleWorld.Soldier, 10);
        _w.Start();
        _w.RunSteps(20);
        var steps = tower.ActiveTimer;

        Engine.Scene.EngineObject.Destroy(tower.Model!.SceneObject);
        _w.RunSteps(20);

        Assert.False(tower.IsAlive);
        // The upper bound leaves room for one more step around the destruction. Only the model's
        // scene object is destroyed, yet the brain must stop being alive with it.
        Assert.InRange(tower.ActiveTimer, steps, steps + 1);
        Assert.Equal(steps + 20, other.ActiveTimer);
    }

    [Fact]
    public void The_info_panel_lists_its_fighters_active_buffs_with_their_remaining_seconds()
    {
        // A bare panel with its buff lines: the card's name and level views belong to the card pages.
        _w.Host.World.Templates.Register(CombatInfoUI.ResourcePath, () =>
        {
            var root = new Engine.Scene.SceneObject("CombatInfo") { new Engine.UI.RectTransform() };
            var lines = Engine.UI.UIExtensions.NewElement(root, "BuffList", new System.Numerics.Vector2(260, 130)).AddComponent(new Engine.UI.Label());
            root.AddComponent(new CombatInfoUI { buffList = lines });
            return root;
        });
        _w.Battle();
        var soldier = _w.Spawn(BattleWorld.Soldier, 10);
        _w.Start();
        Assert.True(soldier.Give(CombatBuffType.FireHurt, seconds: 1f));
        Assert.True(soldier.Give(CombatBuffType.MoveSpeedChange, -20, seconds: 3f));
        Assert.True(soldier.Give(CombatBuffType.None, seconds: 3f));
        soldier.Model!.OnClick();
        var list = CombatInfoUI.Instance!.buffList!;

        // By list (the timed one first), the None kind left out; the kind's name stands in without a record.
        Assert.Matches(@"^FireHurt 1\.0秒\nMoveSpeedChange 3\.0秒$", list.Text);
        // 25 steps are half a second, which leaves about 0.5 s of the burn and 2.5 s of the
        // slowdown. The pattern leaves the last digit open, since rounding may move it.
        _w.RunSteps(25);
        Assert.Matches(@"^FireHurt 0\.\d秒\nMoveSpeedChange 2\.\d秒$", list.Text);
        // A second of real time later the burn is over and its line gone.
        _w.RunSteps(50);
        Assert.Matches(@"^MoveSpeedChange 1\.\d秒$", list.Text);
    }

    public static TheoryData<string> PlaceChanges => ["born", "its model moved", "born again under another model", "its model gone"];

    // The brain keeps its model's transform from its birth; each row is a way that kept transform
    // could stop being the one to read.
    [Theory]
    [MemberData(nameof(PlaceChanges))]
    public void A_fighter_stands_where_its_living_model_stands_and_where_its_brain_is_without_one(string change)
    {
        _w.Battle();
        var soldier = _w.SpawnAt(BattleWorld.Soldier, new Vector3(3, 0.5f, 1));
        var other = _w.SpawnAt(BattleWorld.Soldier, new Vector3(7, 0.5f, 2));
        _w.Start();
        // Moves the brain half a unit away from its model, so that the two places differ: z is 1
        // by the model and 1.5 by the brain. The height of 0.5 is always dropped to 0 in
        // HorPosition.
        soldier.Transform.LocalPosition = new Vector3(0, 0, 0.5f);

        Vector3 expected;
        switch (change)
        {
            case "born":
                expected = new Vector3(3, 0, 1);
                break;
            case "its model moved":
                soldier.Model!.Transform.Position = new Vector3(4, 0.5f, 1);
                expected = new Vector3(4, 0, 1);
                break;
            case "born again under another model":
                // A second Init must replace the transform kept from the first, or the soldier
                // would still be read at x = 3.
                soldier.Init(soldier.CombatData!, other.Model!);
                expected = new Vector3(7, 0, 2);
                break;
            default:
                // Only the model component goes, at once. The place is then the brain's own, 1 +
                // 0.5 = 1.5 in z.
                Engine.Scene.EngineObject.DestroyImmediate(soldier.Model);
                expected = new Vector3(3, 0, 1.5f);
                break;
        }

        Assert.Equal(expected, soldier.HorPosition);
    }
}

/// <summary>
/// No test here calls Start or RunSteps, so fighters stay exactly where SpawnAt puts them and the
/// distances on the edge of a range hold.
/// </summary>
public sealed class TargetQueryTests : IDisposable
{
    private readonly BattleWorld _w = new();

    public TargetQueryTests() => _w.Battle();

    public void Dispose() => _w.Dispose();

    // Enemies of a tower at the origin: the lane is z within half a cell (0.75).
    public static TheoryData<float, float, bool> Lane => new()
    {
        { 2f, 0f, true },
        { 4f, 0f, true },   // exactly at the maximum
        { 1f, 0f, false },  // exactly at the minimum
        { 4.5f, 0f, false },
        { 2f, 0.75f, false }, // half a cell off the lane
        { 2f, 0.7f, true },
        { -2f, 0f, false }, // behind a defender
    };

    [Theory]
    [MemberData(nameof(Lane))]
    public void The_lane_query_takes_the_minimum_out_the_maximum_in_and_looks_ahead_by_side(float x, float z, bool found)
    {
        var soldier = _w.SpawnAt(BattleWorld.Soldier, new Vector3(x, 0, z));
        var tower = new SearchEnemyConditions(Team.Defenser, FighterFlag.Attacker, FighterArea.Floor);

        // The last two arguments are the minimum and maximum distance. The soldier at x = -2 is 2
        // away and within them, so only the defender's direction, towards positive x, leaves it
        // out.
        var hits = CombatManager.SearchEnemysByRay(tower, Vector3.Zero, 1f, 4f);

        Assert.Equal(found, hits.Contains(soldier));
    }

    // Two soldiers in the tower's lane at the same nearest distance, on either side of its line;
    // a nearer one off the lane, one behind the tower and a farther one in the lane.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_brains_search_takes_the_nearest_enemy_in_its_lane_and_the_first_registered_of_equal_distances(bool leftFirst)
    {
        var tower = _w.SpawnAt(BattleWorld.Tower, Vector3.Zero);
        _w.SpawnAt(BattleWorld.Soldier, new Vector3(3f, 0, 0.5f));
        _w.SpawnAt(BattleWorld.Soldier, new Vector3(1f, 0, 1f));
        _w.SpawnAt(BattleWorld.Soldier, new Vector3(-1f, 0, 0));
        // Both tied soldiers are √4.25, about 2.06, from the tower. Swapping their sides between
        // the rows shows that the order of registration decides and not the side. The decoys at
        // distances 1.41 and 1 would win if the lane or the direction were ignored.
        var first = _w.SpawnAt(BattleWorld.Soldier, new Vector3(2f, 0, leftFirst ? 0.5f : -0.5f));
        _w.SpawnAt(BattleWorld.Soldier, new Vector3(2f, 0, leftFirst ? -0.5f : 0.5f));

        Assert.True(tower.SearchEnemys(false));

        Assert.Same(first, tower.CurrentEnemy);
    }

    // A ray from the origin along x: the line runs on behind its start, the two at x = 1.5 stand on
    // either side of it, and the dead soldier, the one off the line and the ally are never taken.
    public static TheoryData<string[], string?> RayPasses => new()
    {
        { [], "behind" },
        { ["behind"], "upper" },
        { ["behind", "upper"], "lower" },
        { ["upper", "lower", "behind"], "far" },
        { ["far", "upper", "lower", "behind"], null },
    };

    [Theory]
    [MemberData(nameof(RayPasses))]
    public void A_rays_next_fighter_is_the_nearest_in_x_on_its_line_not_yet_passed_and_the_first_registered_of_equal_x(string[] passed, string? next)
    {
        // The order of these entries is the order of registration, which puts upper before lower
        // at their equal x. The dead one, the one off the line and the ally are all nearer than
        // upper, so each would come up in its place if its filter failed.
        var fighters = new Dictionary<string, CombatAIBase>
        {
            ["far"] = _w.SpawnAt(BattleWorld.Soldier, new Vector3(3f, 0, 0)),
            ["dead"] = _w.SpawnAt(BattleWorld.Soldier, new Vector3(0.5f, 0, 0)),
            ["upper"] = _w.SpawnAt(BattleWorld.Soldier, new Vector3(1.5f, 0, 0.3f)),
            ["lower"] = _w.SpawnAt(BattleWorld.Soldier, new Vector3(1.5f, 0, -0.3f)),
            ["off"] = _w.SpawnAt(BattleWorld.Soldier, new Vector3(0.2f, 0, 0.8f)),
            ["ally"] = _w.SpawnAt(BattleWorld.Tower, new Vector3(0.1f, 0, 0)),
            ["behind"] = _w.SpawnAt(BattleWorld.Soldier, new Vector3(-1f, 0, 0.2f)),
        };
        fighters["dead"].CurrentStatus = CombatAIBehavior.Death;
        var tower = new SearchEnemyConditions(Team.Defenser, FighterFlag.Attacker, FighterArea.Floor);

        // Twice: the second query reads the places the first one kept.
        for (var round = 0; round < 2; round++)
        {
            // The 0.5 is the reach to either side of the line: 0.3 is on it and 0.8 is off.
            var found = CombatManager.NearestInXOnRay(tower, Vector3.Zero, Vector3.UnitX, 100f, 0.5f, [.. passed.Select(n => fighters[n])]);

            Assert.Same(next is null ? null : fighters[next], found);
        }
    }

    [Fact]
    public void Range_ray_and_band_queries_accept_only_alive_fighters_of_an_accepted_kind_and_area()
    {
        var near = _w.SpawnAt(BattleWorld.Soldier, new Vector3(1, 0, 1));
        var far = _w.SpawnAt(BattleWorld.Soldier, new Vector3(6, 0, 3));
        var dead = _w.SpawnAt(BattleWorld.Soldier, new Vector3(0.5f, 0, 0));
        dead.CurrentStatus = CombatAIBehavior.Death;
        var ally = _w.SpawnAt(BattleWorld.Tower, new Vector3(0, 0, 1.4f));
        var tower = new SearchEnemyConditions(Team.Defenser, FighterFlag.Attacker, FighterArea.Floor);

        // The near soldier is √2, about 1.41, away and the far one about 6.7. The dead one at 0.5
        // is left out by its status alone.
        Assert.Equal([near], CombatManager.SearchEnemysByRange(tower, Vector3.Zero, 2f));
        // A radius of 10 covers everyone, so these two come back empty by area and by kind or
        // side, not by distance.
        Assert.Empty(CombatManager.SearchEnemysByRange(tower with { SelfFightArea = FighterArea.Sky }, Vector3.Zero, 10f));
        Assert.Empty(CombatManager.SearchEnemysByRange(tower with { ContainsFlag = FighterFlag.Defenser }, Vector3.Zero, 10f));
        // The line runs on beyond its two points.
        Assert.Equal([far], CombatManager.SearchEnemysByRay(tower, new Vector3(0, 0, 3), new Vector3(1, 0, 3), 0.1f));
        // The soldiers stand exactly 1 and 3 off the x axis, the two numbers given, and both are
        // found.
        Assert.Equal([near, far], CombatManager.SearchEnemysByRay(tower, Vector3.Zero, Vector3.UnitX, 1f, 3f));
        var towers = tower with { ContainsFlag = FighterFlag.Defenser };
        // The ally is 1.4 off the line, which a width of 3 takes in and a width of 1 does not.
        Assert.Equal([ally], CombatManager.SearchAlliesByLines(towers, Vector3.Zero, 3f));
        Assert.Empty(CombatManager.SearchAlliesByLines(towers, Vector3.Zero, 1f));
        // The ally is exactly 1 ahead of this point and still counts.
        Assert.Equal([ally], CombatManager.SearchAiInFront(Team.Defenser, new Vector3(-1, 0, 1.4f), Vector3.UnitX, 1f));
    }
}
