/*
 * Fires shells, a beam and chained lightning in a small battle and checks who is struck, how
 * strongly, and where and how each flight ends. Each test places soldiers by x and an optional z,
 * builds a bullet template, fires it at a fighter or a point, then steps the world until the
 * bullet stops moving or for a counted number of steps. Results are read from the soldiers'
 * recorded hits, the battle trace and the effects still active in the scene. The fixture belongs
 * to one test case, because xUnit creates the class anew for each.
 */
using System.Numerics;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;

namespace Game.Tests.combat.battle;

/// <summary>The shells with their explosions, the beam and the chained lightning.</summary>
public sealed class ShellBeamChainTests : IDisposable
{
    private readonly LineBulletFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The blast reaches 2 units at half power, so an addition of 0.5 marks a blast hit and 1 a
    /// direct strike.
    /// </summary>
    private TankBullet Tank() => _f.Template(static () => new TankBullet { explodeRange = 2, explodeDmgPower = 0.5f, explodeEffectPath = "BlastSmall" });

    /// <summary>
    /// Whole lines are compared, and one explosion adds one line however many fighters it reaches.
    /// </summary>
    private int Blasts => _f.World.Trace.Lines.Count(l => l == "effect BlastSmall start");

    [Fact]
    public void A_tank_shell_strikes_its_first_fighter_in_passing_and_explodes_at_the_second()
    {
        var first = _f.Soldier(-3f);
        var second = _f.Soldier(1f);
        var beside = _f.Soldier(0.5f, 0.6f);
        var shell = _f.Fire(Tank(), first);

        _f.RunWhileMoving(shell);

        // The shell ends no further back than x = 1 - 1.2 = -0.2, at least 2.8 from this soldier
        // at -3, so the blast of range 2 adds nothing to its direct strike.
        Assert.Equal([1f], LineBulletFixture.Additions(first));
        Assert.Equal([0.5f], LineBulletFixture.Additions(second));
        Assert.Equal([0.5f], LineBulletFixture.Additions(beside));
        Assert.Equal(1, Blasts);
        Assert.InRange(shell.Transform.Position.X, 1f - 1.2f, 1f);
    }

    [Fact]
    public void A_tank_shell_whose_first_fighter_resists_stops_there_without_explosion()
    {
        var first = _f.Soldier(-2f, card: "Item202");
        var second = _f.Soldier(1f);
        var shell = _f.Fire(Tank(), first);

        _f.RunWhileMoving(shell);

        // The resisted strike is still recorded as a hit; only the onward flight and the blast are
        // missing.
        Assert.Single(first.Hits);
        Assert.Empty(second.Hits);
        Assert.Equal(0, Blasts);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tank_shell_with_at_most_one_fighter_on_its_line_explodes_at_the_end_of_its_flight(bool oneOnTheLine)
    {
        // At z = 3 the soldier stands clear of the shell's line along x, so it is neither passed
        // nor within the blast.
        var soldier = _f.Soldier(-2f, oneOnTheLine ? 0f : 3f);
        var shell = _f.FireAt(Tank(), new Vector3(10f, 1f, 0f));

        _f.RunWhileMoving(shell);

        Assert.Equal(oneOnTheLine ? 1 : 0, soldier.Hits.Count);
        Assert.Equal(1, Blasts);
        // The flight is measured from the start point; the extra 0.2 leaves room for the last
        // whole step to overshoot.
        Assert.InRange(Vector3.Distance(shell.Transform.Position, shell.StartPoint), 50f, 50.2f);
    }

    [Theory]
    [InlineData(false, 10f)]
    [InlineData(true, 2f * 3f)]
    public void A_neutron_shell_flies_ten_units_or_twice_the_way_to_its_target_point(bool someoneOnTheLine, float flight)
    {
        var soldier = _f.Soldier(-1.5f, someoneOnTheLine ? 0f : 3f);
        var gun = BulletBase.GunPointOf(_f.Tower);
        // The point lies 3 units ahead of the gun: with a soldier on the line the flight is 2 * 3
        // = 6, otherwise 10.
        var shell = _f.FireAt(_f.Template(static () => new NeutronBullet { explodeRange = 1, explodeEffect = "BlastSmall" }), gun + new Vector3(3f, 0f, 0f));

        _f.RunWhileMoving(shell);

        Assert.InRange(Vector3.Distance(shell.Transform.Position, shell.StartPoint), flight, flight + 0.2f);
        Assert.Equal(someoneOnTheLine ? 1 : 0, soldier.Hits.Count);
        Assert.Equal(1, Blasts);
    }

    [Fact]
    public void The_beam_follows_its_target_strikes_at_each_attack_and_ends_when_the_target_walks_out_of_reach()
    {
        var soldier = _f.Soldier(-1.5f);
        var beam = _f.Fire(_f.Template(static () => new RayStayBullet(), type: BulletType.持续型子弹, speed: 20f), soldier);
        Assert.Equal(_f.Tower.CombatData!.MaxAttackDistance + 1, beam.maxDistance);
        _f.World.RunSteps(2);
        // After two steps the beam's end is still on its way to the target, so it is not tied to
        // the target from the start.
        Assert.NotEqual(BulletBase.CentreOf(soldier), beam.currentPos);

        // One call allows one strike: the 30 steps that follow add no hit until it is called
        // again.
        beam.ContinueAttack();
        _f.World.RunSteps(1);
        Assert.Single(soldier.Hits);
        Assert.Equal(BulletStatus.Move, beam.CurrentStatus);
        _f.World.RunSteps(30);
        Assert.InRange(Vector3.Distance(BulletBase.CentreOf(soldier), beam.currentPos), 0f, 0.1f);
        beam.ContinueAttack();
        _f.World.RunSteps(1);
        Assert.Equal(2, soldier.Hits.Count);

        // The jump of 3 units takes the target beyond maxDistance, which ends the beam without a
        // further hit.
        soldier.Model!.Transform.Position += new Vector3(3f, 0, 0);
        _f.World.RunSteps(1);
        Assert.NotEqual(BulletStatus.Move, beam.CurrentStatus);
        Assert.Equal(2, soldier.Hits.Count);
    }

    private LightingBullet Chain(int extend) => _f.Template(
        () => new LightingBullet { extendCount = extend, lightingRange = 3, effects = [_f.World.Host.World.Templates.Get(CombatTemplates.Folder + nameof(LightingEffect))!.GetComponent<Effect>()!] });

    /// <summary>
    /// Reads the targets of the arcs still active, so it must be called before the bolt and its
    /// arcs expire.
    /// </summary>
    private List<CombatAIBase?> Arcs() => [.. _f.World.Host.World.FindObjectsOfType<LightingEffect>().Where(e => e.Active).Select(e => e.Target)];

    [Fact]
    public void A_chain_gives_one_arc_to_each_of_the_fighters_nearest_its_target_and_strikes_the_target_in_full()
    {
        var target = _f.Soldier(0f);
        var around = new[] { _f.Soldier(2.5f), _f.Soldier(0.5f), _f.Soldier(-1f), _f.Soldier(2f) };
        var bolt = _f.Fire(Chain(3), target);

        _f.RunWhileMoving(bolt);

        // The target counts among the three at distance 0, followed by 0.5 and 1; those at 2 and
        // 2.5 get none. The count below rules out two arcs on one fighter, which a set would hide.
        Assert.Equal(new HashSet<CombatAIBase?> { target, around[1], around[2] }, Arcs().ToHashSet());
        Assert.Equal(3, Arcs().Count);
        Assert.Equal([1f], LineBulletFixture.Additions(target));
        Assert.Equal(BulletStatus.Wait, bolt.CurrentStatus);
        _f.World.RunSteps(36);
        Assert.True(bolt.Active);
        _f.World.RunSteps(4);
        Assert.False(bolt.Active);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_fighters_in_the_chain_keep_their_order_three_are_ordered_by_distance(bool third)
    {
        var earlier = _f.Soldier(2f);
        var target = _f.Soldier(0f);
        if (third)
        {
            _f.Soldier(2.4f);
        }

        _f.RunWhileMoving(_f.Fire(Chain(1), target));

        // With one arc to give, the fighter placed first gets it while there are two, even at
        // distance 2; a third fighter brings in the sorting, and the target at distance 0 wins.
        Assert.Equal([third ? target : earlier], Arcs());
    }

    [Fact]
    public void A_chain_on_a_lightning_fighter_strikes_once_without_arcs()
    {
        var target = _f.Soldier(0f, card: "Item202");
        _f.Soldier(0.5f);
        var bolt = _f.Fire(Chain(3), target);

        _f.RunWhileMoving(bolt);

        Assert.Single(target.Hits);
        Assert.Empty(Arcs());
        Assert.Equal(BulletStatus.Death, bolt.CurrentStatus);
    }
}
