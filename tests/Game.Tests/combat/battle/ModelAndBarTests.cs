/*
 * Checks health bars and the reuse of a fighter's model in a battle whose soldier carries a shield
 * of 100. The constructor opens the battle and each test spawns its own fighters. A bar reacts to
 * changes of its CombatDataModel at once, while following the fighter and closing at zero take a
 * frame, which is why some tests call RunFrame.
 */
using System.Numerics;
using Engine.UI;
using Game.Tests.combat.records;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;

namespace Game.Tests.combat.battle;

public sealed class ModelAndBarTests : IDisposable
{
    private readonly BattleWorld _w = new(() => [BattleWorld.SoldierCard(("shield", 100)), BattleWorld.TowerCard()]);

    public ModelAndBarTests()
    {
        _w.Hud.CardPoolCount = 1;
        _w.Battle();
    }

    public void Dispose() => _w.Dispose();

    private static (bool Fill, bool Shield, bool Background) Shown(HealthView bar) =>
        (bar.healthHandler!.Enabled, bar.shieldHandler!.Enabled, bar.bg!.Enabled);

    [Fact]
    public void A_tower_at_full_health_shows_no_bar_until_hurt_and_a_shielded_soldier_shows_its_shield()
    {
        var tower = _w.Spawn(BattleWorld.Tower, 13);
        var soldier = _w.Spawn(BattleWorld.Soldier, 10);
        var bar = tower.HPView!;

        Assert.Equal("hp_Item401", bar.SceneObject.Name);
        Assert.Equal((false, false, false), Shown(bar));
        Assert.Equal((true, true, true), Shown(soldier.HPView!));
        Assert.Equal(bar.towerColor, bar.healthHandler!.Color);

        _w.Start();
        // The tower has 200 hit points, so 50 damage leaves 150 / 200 = 0.75. Being hurt is what
        // makes its bar appear, without a shield part.
        tower.OnDamage("", 50, false, false);
        Assert.Equal((true, false, true), Shown(bar));
        Assert.Equal(0.75f, bar.healthHandler.FillAmount);
        Assert.Equal([bar, soldier.HPView!], HealthUIC.Instance!.HealthUIs);
    }

    [Fact]
    public void A_bar_follows_its_fighter_on_screen_scales_with_the_camera_and_goes_when_nothing_is_left()
    {
        var tower = _w.Spawn(BattleWorld.Tower, 13);
        var bar = tower.HPView!;
        // The first frame places the bar, which gives the comparison a settled position to start
        // from.
        _w.Host.RunFrame();
        var before = bar.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition;
        tower.Model!.Transform.Position += new Vector3(0, 0, 3);
        _w.Host.RunFrame();
        Assert.NotEqual(before, bar.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition);

        // The scale must follow the camera at once, as no frame runs before the check.
        CameraManager.Instance!.Distance = CameraManager.Instance.Distance + 5;
        Assert.Equal(CameraManager.Instance.Scaler, bar.Transform.LocalScale.X);

        tower.CombatData!.Hp = 0;
        _w.Host.RunFrame();
        Assert.False(bar.Active);
        Assert.Empty(HealthUIC.Instance!.HealthUIs);
    }

    [Fact]
    public void A_second_bar_for_the_same_numbers_takes_over_their_listeners()
    {
        var tower = _w.Spawn(BattleWorld.Tower, 13);
        var data = tower.CombatData!;
        // Both views share one data model, but only the newer one hears of the change: it drops to
        // 100 / 200 = 0.5 while the tower's own bar stays at 1.
        var second = HealthUIC.Instance!.CreateHealthView(data, Vector3.Zero, null)!;

        data.Hp = 100;

        Assert.Equal(0.5f, second.healthHandler!.FillAmount);
        Assert.Equal(1f, tower.HPView!.healthHandler!.FillAmount);
    }

    [Fact]
    public void A_model_used_again_returns_its_old_brain_before_it_gets_the_new_one()
    {
        var first = _w.Spawn(BattleWorld.Tower, 13);
        var model = first.Model!;

        // The tower's model becomes a soldier of the attacking team. The old brain must be
        // inactive by then, or two active brains would share the model.
        model.OnFighterCreated(new CombatDataModel(BattleWorld.Soldier, 1, PulsarPropertyAddition.Default), new Vector3(-3, 0, 0), true);

        Assert.False(first.Active);
        var brain = Assert.Single(model.SceneObject.GetComponentsInChildren<TestBrain>(), b => b.Active);
        Assert.Equal((BattleWorld.Soldier, Team.Attacker), (brain.CombatData!.ID, brain.SelfTeam));
        Assert.Same(GameManager.SoldierRoot!.Transform, model.Transform.Parent);
        Assert.Equal(BattleWorld.Soldier, model.SceneObject.Name);
        Assert.All(model.Colliders, c => Assert.True(c.Enabled));
    }
}
