/*
 * Runs a battle of five lanes until it is in full swing, then requires that 1000 more steps
 * allocate no managed memory on the test's thread. Each lane pairs a tower with a soldier firing a
 * different bullet. The checks after the measurement prove that the fight was really busy, since
 * an idle battle would pass the zero check for nothing.
 */
using QuorvaneProject.Combat;
using QuorvaneProject.Data;

namespace Game.Tests.combat.battle;

public sealed class FiringSteadyStepTests
{
    // Towers and soldiers that fire the game's own straight, ray, shell, beam and chain bullets at each
    // other and never die: every step moves bullets in flight, strikes, starts hit and restraint
    // effects and arcs, fires back from two walls, returns bullets and effects to their pools and
    // takes them again.
    private static readonly (string Card, string Bullet)[] Towers =
    [
        ("Item401", "RadioRay"), ("Item402", "ChainLightning"), ("Item403", "NeutronCannonShell"), ("Item404", "RadarSweep"), ("Item405", "LightningArrow"),
    ];

    private static readonly (string Card, string Bullet)[] Soldiers =
    [
        ("Item201", "ElectronPulse"), ("Item202", "DroneTether"), ("Item203", "PulseLance"), ("Item204", "QuasarBeam"), ("Item205", "NeutronGrenade"),
    ];

    [Fact]
    public void Steady_steps_with_bullets_of_every_line_kind_in_flight_allocate_nothing_on_the_thread()
    {
        using var w = new BattleWorld(() =>
        [
            .. Towers.Select(t => Card(t.Card, FighterFlag.Defenser, t.Bullet, t.Card is "Item401" ? DefenceProperty.Electron : t.Card is "Item404" ? DefenceProperty.Lighting : DefenceProperty.None)),
            .. Soldiers.Select(s => Card(s.Card, FighterFlag.Attacker, s.Bullet, DefenceProperty.None)),
        ]);
        records.CombatFixture.WriteEffects(
            [
                records.CombatFixture.Restraint(AttackProperty.Electron, "HitElectron", ("Item401", "DeFightBackRayEffect")),
                records.CombatFixture.Restraint(AttackProperty.Lighting, "HitLighting", ("Item404", "LightingWall")),
                records.CombatFixture.Restraint(AttackProperty.Neutron, "HitNeutron"),
                records.CombatFixture.Restraint(AttackProperty.None, "HitNone"),
            ],
            [records.CombatFixture.Buff(CombatBuffType.None, "")]);
        CombatTrace.Current = null;
        w.Hud.CardPoolCount = 1;
        w.Battle(timeLimit: 10_000);
        for (var row = 0; row < 5; row++)
        {
            // Nine cells make a row, so row 2 puts its tower in cell 22 and its soldier in cell
            // 19, facing each other in one lane.
            w.Spawn(Towers[row].Card, (row * 9) + 4);
            w.Spawn(Soldiers[row].Card, (row * 9) + 1);
        }

        w.Start();
        // Warm-up: what is created once and kept, such as pooled bullets and effects, has to exist
        // before the first reading.
        w.RunSteps(1500);
        var before = GC.GetAllocatedBytesForCurrentThread();
        w.RunSteps(1000);
        // Read before the assertions, whose queries and delegates allocate too.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(w.Manager.allowTicks);
        Assert.All(CombatManager.CombatAIList, f => Assert.Equal(CombatAIBehavior.Attack, f.CurrentStatus));
        Assert.All(CombatManager.CombatAIList.Cast<TestBrain>(), f => Assert.NotEmpty(f.Hits));
        // A bullet of this id in the world shows that a wall has fired back.
        Assert.Contains(w.Host.World.FindObjectsOfType<BulletBase>(), b => b.m_guid == "HitBackBolt");
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Damage of 1 against 100,000,000 health keeps everyone alive through all 2500 steps, so no
    /// death changes the load.
    /// </summary>
    private static CardData Card(string id, FighterFlag side, string bullet, DefenceProperty defence) => records.CombatFixture.Card(id,
        ("selfType", side), ("defProperty", defence), ("attackType", side == FighterFlag.Attacker ? FighterFlag.Defenser : FighterFlag.Attacker), ("selfArea", FighterArea.Floor), ("fightArea", FighterArea.Floor),
        ("hp", 100_000_000), ("shield", 0), ("damage", 1), ("attackSpe", 0.5f), ("maxAttackDistance", 6f), ("bullet", bullet));
}
