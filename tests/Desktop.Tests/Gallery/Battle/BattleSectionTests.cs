using Desktop.Gallery;
using Desktop.Gallery.Battle;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.Rendering;
using Verdaunt;
using QuorvaneProject.Combat;

namespace Desktop.Tests.Gallery.Battle;

/// <summary>The gallery's battle sandbox headless, on the built sample cards.</summary>
public sealed class BattleSectionTests : IDisposable
{
    private const string NoContent = "No content outputs: run ./test, or set QUORVANE_RESOURCES_ROOT to the content tool's resources.";
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private BattleSandbox Open()
    {
        TestEnvironment.Require(GalleryBadgesTests.HasContent(_host.World), NoContent);
        _host.World.Configuration.Override(DataTables.DataRoot, BuiltContent.Output.HotDataRoot);
        GalleryScene.Build(_host.World, "ui-gallery/battle");
        _host.RunFrame();
        return _host.World.FindObjectsOfType<BattleSandbox>().Single();
    }

    [SkippableFact]
    public void The_towers_rise_one_per_frame_then_the_soldiers_join_and_every_fighter_wears_its_sides_look()
    {
        var sandbox = Open();
        Assert.True(sandbox.HasCards);
        var counts = new List<int> { CombatManager.CombatAIList.Count };
        for (var i = 0; i < BattleSection.Towers.Length; i++)
        {
            _host.RunFrame();
            counts.Add(CombatManager.CombatAIList.Count);
        }

        Assert.Equal([1, 2, 3, 4, 5, 11], counts);
        foreach (var fighter in CombatManager.CombatAIList)
        {
            var look = fighter.Model!.SceneObject.GetComponent<FighterLook>();
            Assert.NotNull(look);
            Assert.Equal(fighter.SelfTeam == Team.Attacker, look!.Side);
            Assert.Contains(BattleLook.SideColour(fighter.SelfTeam == Team.Attacker), look.Main.Select(r => r.Material!.Color));
            Assert.NotNull(fighter.CombatData!.Bullet);
        }

        // Sky fighters hover; the towers carry a barrel.
        var drone = CombatManager.CombatAIList.Single(f => f.CombatData!.ID == "Item204");
        Assert.All(drone.Model!.SceneObject.GetComponent<FighterLook>()!.Holders, h => Assert.Equal(BattleLook.HoverHeight, h.LocalPosition.Y));
        Assert.All(CombatManager.CombatAIList.Where(f => f is TowerAI), t => Assert.NotNull(t.Model!.Transform.Find("BodyPoint/BodyLook/Barrel")));
    }

    [SkippableFact]
    public void The_fight_runs_to_a_banner_continue_clears_the_board_and_again_replays_it()
    {
        var sandbox = Open();
        var shots = 0;
        var hurt = false;
        for (var i = 0; i < 60 * 90 && sandbox.Outcome is null; i++)
        {
            _host.RunFrame();
            shots = Math.Max(shots, _host.World.FindObjectsOfType<BulletBase>().Count(s => s.Active));
            hurt |= CombatManager.CombatAIList.Any(f => f.CombatData is { } d && d.Hp < d.MaxHp);
        }

        Assert.NotNull(sandbox.Outcome);
        Assert.True(shots > 0, $"no shot flew; outcome {sandbox.Outcome} at {_host.World.Clock.Time} s, {sandbox.Remaining} s left, alive {string.Join(",", CombatManager.CombatAIList.Where(f => f.Alived).Select(f => f.CombatData!.ID))}");
        Assert.True(hurt, "no fighter was hurt");
        _host.RunFrames(2);
        Assert.True(sandbox.Banner!.ActiveSelf);
        Assert.Equal(sandbox.Outcome == true ? "胜利" : "失败", sandbox.Result!.Text);

        // 继续 clears the board: nothing of the fight stays in play, and no new fight starts.
        sandbox.Continue();
        _host.RunFrames(3);
        Assert.False(sandbox.Banner!.ActiveSelf);
        Assert.DoesNotContain(CombatManager.CombatAIList, f => f.Active);
        Assert.DoesNotContain(_host.World.FindObjectsOfType<BulletBase>(), b => b.Active);
        Assert.DoesNotContain(_host.World.FindObjectsOfType<Effect>(), e => e.Active);
        Assert.DoesNotContain(_host.World.FindObjectsOfType<HealthView>(), v => v.Active);
        Assert.DoesNotContain(_host.World.FindObjectsOfType<FightModel>(), m => m.Active);
        Assert.Equal(1, sandbox.Fights);

        sandbox.Restart();
        _host.RunFrame();
        Assert.False(sandbox.Banner!.ActiveSelf);
        Assert.DoesNotContain(_host.World.FindObjectsOfType<BulletBase>(), s => s.Active);
        _host.RunFrames(BattleSection.Towers.Length + 2);
        Assert.Equal(2, sandbox.Fights);
        Assert.Equal(BattleSection.Towers.Length + BattleSection.Soldiers.Length, CombatManager.CombatAIList.Count(f => f.Alived));
    }

    [SkippableFact]
    public void Surrender_ends_the_fight_as_a_defeat_and_the_speed_buttons_and_keys_set_the_time_scale()
    {
        var sandbox = Open();
        _host.RunFrames(BattleSection.Towers.Length + 3);
        sandbox.SetSpeed(2f);
        Assert.Equal(2f, _host.World.Clock.TimeScale);
        sandbox.SetSpeed(1f);

        // Space pauses and resumes at the speed before; 2 and 1 set the speed.
        foreach (var (key, scale) in new[] { (Engine.Input.Key.Digit2, 2f), (Engine.Input.Key.Space, 0f), (Engine.Input.Key.Space, 2f), (Engine.Input.Key.Digit1, 1f) })
        {
            _host.Input.KeyDown(key);
            _host.RunFrame();
            _host.Input.KeyUp(key);
            _host.RunFrame();
            Assert.Equal(scale, _host.World.Clock.TimeScale);
        }

        sandbox.Surrender();
        for (var i = 0; i < 300 && sandbox.Outcome is null; i++)
        {
            _host.RunFrame();
        }

        Assert.False(sandbox.Outcome);
    }
}
