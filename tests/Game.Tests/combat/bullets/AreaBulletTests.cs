/*
 * Fires each area bullet from a tower at soldiers placed inside and outside its reach, then steps
 * the battle and reads hit points, effects and the bullet's own state. Fighters are spawned before
 * Start, the bullet is fired after it, and time moves only through steps of 0.02 seconds. Soldiers
 * start with 100 hit points and a shot takes 10, so 90 means one hit.
 */
using System.Numerics;
using Game.Tests.combat.battle;
using QuorvaneProject.Combat;

namespace Game.Tests.combat.bullets;

/// <summary>The pulse, the shells and the mine: who they strike, where and when.</summary>
public sealed class AreaBulletTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so every case has its own battle. The
    /// names here are the ids that Fire looks up.
    /// </summary>
    private readonly AreaBulletFixture _f = new(
        ("Pulse", () => new AreaBullet { bulletType = BulletType.预加载型 }),
        ("Once", () => new AreaBullet { bulletType = BulletType.定点型 }),
        ("Shell", () => new AreaShell { bulletType = BulletType.定点型, bulletSpeed = 20f }),
        ("Bazier", () => new BazierShell { bulletType = BulletType.定点型, bulletSpeed = 10f, maxHeight = 4f, atkRange = 1 }),
        ("Parabola", () => new ParabolaBullet { bulletType = BulletType.定点型, bulletSpeed = 10f, maxHeight = 4f, atkRange = 1 }),
        ("Mine", () => new MineExplode { bulletType = BulletType.定点型, atkRange = 2 }));

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData("Pulse", new[] { 3, 6, 9, 12 })]
    [InlineData("Once", new[] { 3 })]
    public void A_pulse_strikes_the_enemies_in_reach_every_attack_interval_while_preloaded_and_once_otherwise(string id, int[] steps)
    {
        var tower = _f.Tower(0f);
        var near = _f.Soldier(3f);
        var far = _f.Soldier(6f);
        _f.Start();

        // Only a preloaded bullet starts without a target.
        var pulse = _f.Fire<AreaBullet>(id, tower, id == "Pulse" ? null : near);
        // The interval of 0.05 seconds is 2.5 steps, so each strike falls on the third step: 3, 6,
        // 9 and 12.
        var hits = _f.HitSteps(near, 12);

        Assert.Equal(steps, hits);
        // The template sets neither value, so both reach the pulse from elsewhere when it starts.
        // A reach of 4 takes in the soldier at 3 and leaves out the one at 6.
        Assert.Equal((4f, 0.05f), (pulse.damageRange, pulse.attackSpeed));
        Assert.Equal(200, far.CombatData!.Hp + 100);
        Assert.Equal(steps.Length, _f.Effects);
        Assert.Equal(id == "Pulse", pulse.Active);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    public void A_shell_bursts_where_its_target_stood_and_shows_its_effect_only_when_it_strikes(bool targetLeaves, int struck)
    {
        var tower = _f.Tower(0f);
        var target = _f.Soldier(4.5f);
        var beside = _f.Soldier(4.5f, 1.2f);
        var outside = _f.Soldier(4.5f, 3f);
        _f.Start();

        var shell = _f.Fire<AreaShell>("Shell", tower, target);
        if (targetLeaves)
        {
            // Moved after the shot, so the burst point stays at (4.5, 0). The target is then 3
            // away, as far as the soldier outside, and the other is 4.2 away.
            target.Model!.Transform.Position += new Vector3(0, 0, -3f);
            beside.Model!.Transform.Position += new Vector3(0, 0, 3f);
        }

        _f.W.RunSteps(30);

        var hurt = new[] { target, beside, outside }.Count(s => s.CombatData!.Hp < 100);
        Assert.Equal(struck, hurt);
        Assert.Equal(100, outside.CombatData!.Hp);
        Assert.Equal(struck > 0 ? 1 : 0, _f.Effects);
        Assert.False(shell.Active);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 2.45f)]
    [InlineData(1f, 0.8f)]
    public void The_arc_height_runs_from_the_start_through_the_control_height_to_the_goal(float t, float height)
    {
        // Start at 1, control at 4, goal at 0.8: at t = 0.5 a quarter of each end and half the control.
        Assert.Equal(height, BazierShell.ArcHeight(1f, 4f, 0.8f, t), 4);
    }

    [Theory]
    [InlineData("Bazier")]
    [InlineData("Parabola")]
    public void An_arcing_shell_rises_on_its_curve_and_lands_where_its_target_stood_at_the_shot(string id)
    {
        var tower = _f.Tower(0f);
        var target = _f.Soldier(4.5f);
        var stander = _f.Soldier(4.5f, 0.5f);
        _f.Start();

        var shell = _f.Fire<BazierShell>(id, tower, target);
        // Read before the target moves, since this is the point the shell must keep to.
        var goal = shell.targetPos;
        var start = shell.StartPoint;
        target.Model!.Transform.Position += new Vector3(0, 0, -4f);
        var highest = 0f;
        while (shell.Active && shell.CurrentStatus == BulletStatus.Move)
        {
            _f.W.RunSteps(1);
            // Asked again after the step, because that step may have ended the flight and the
            // curve no longer applies then.
            if (shell.CurrentStatus == BulletStatus.Move)
            {
                Assert.Equal(BazierShell.ArcHeight(start.Y, 4f, goal.Y, shell.currentValue), shell.Transform.Position.Y, 4);
                highest = MathF.Max(highest, shell.Transform.Position.Y);
            }
        }

        Assert.True(highest > 2f);
        Assert.True(Vector3.Distance(shell.currentPos, goal) <= 0.2f);
        _f.W.RunSteps(2);
        // The stander is half a unit from the goal and within the range of 1, while the target has
        // moved 4 units off.
        Assert.True(stander.CombatData!.Hp < 100);
        Assert.Equal(100, target.CombatData!.Hp);
        Assert.Equal(1, _f.Effects);
    }

    [Fact]
    public void A_mine_strikes_every_fighter_of_the_other_side_in_reach_two_seconds_after_it_is_laid()
    {
        var tower = _f.Tower(0f);
        var ally = _f.Tower(1.5f);
        var walker = _f.Soldier(1f, 0.5f);
        var flyer = _f.Soldier(-1f, 0f, AreaBulletFixture.Flyer);
        var far = _f.Soldier(6f);
        _f.Start();

        var mine = _f.Fire<MineExplode>("Mine", tower, walker);
        // Two seconds are 100 steps, so 98 steps must show no hit and 102 must show one.
        _f.W.RunSteps(98);
        Assert.Equal((100, 100), (walker.CombatData!.Hp, flyer.CombatData!.Hp));

        _f.W.RunSteps(4);
        Assert.Equal((90, 90, 100), (walker.CombatData.Hp, flyer.CombatData.Hp, far.CombatData!.Hp));
        // The ally at 1.5 stands within the mine's reach of 2, so its full hit points show that
        // the side decides and not the distance.
        Assert.Equal(ally.CombatData!.MaxHp, ally.CombatData.Hp);
        Assert.Equal(tower.CombatData!.MaxHp, tower.CombatData.Hp);
        _f.W.RunSteps(2);
        Assert.False(mine.Active);
    }

    [Fact]
    public void A_mine_returned_before_its_time_explodes_nowhere()
    {
        var tower = _f.Tower(0f);
        var walker = _f.Soldier(1f);
        _f.Start();

        var mine = _f.Fire<MineExplode>("Mine", tower, walker);
        mine.Collect();
        // Runs past the 100 steps the mine would have needed, so a timer still running after
        // Collect would show as lost hit points.
        _f.W.RunSteps(120);

        Assert.Equal(100, walker.CombatData!.Hp);
    }
}
