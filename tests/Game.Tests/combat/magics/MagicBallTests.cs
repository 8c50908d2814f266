/*
 * Starts single spell balls of known speed at a fighter or a point and checks whom they strike,
 * for how much, and when they go back to the pool. Fire starts the battle on the first shot, loads
 * the ball and gives it its enemy and a damage of 100; the two-point ball is started by hand
 * because it takes a point and a side instead. Results are read from the hit points lost, the
 * status of the ball and the trace of the board. At speed 10 a ball covers 0.2 units in a step of
 * 0.02 s, which is what the step counts rest on.
 */
using System.Numerics;
using Engine.Scene;
using Game.Tests.combat.battle;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;

namespace Game.Tests.combat.magics;

/// <summary>Each kind of spell ball on a fixture: started by hand at a fighter or a point, stepped by the battle.</summary>
public sealed class MagicBallTests : IDisposable
{
    /// <summary>
    /// The balls differ only in what a test needs: the collect delay of 0.2 s, ten steps, is set on
    /// TestFixed, and the rays get a path of 12 units and a width of 1.
    /// </summary>
    private readonly BattleWorld _w = FieldSpellTests.World(
        realBrains: false,
        templates:
        [
            Ball("TestFixed", () => new FixedBall { 子弹类型 = BulletType.定点型, 子弹速度 = 10f, collectDelayTime = 0.2f }),
            Ball("TestHoming", () => new FixedBall { 子弹类型 = BulletType.追踪型, 子弹速度 = 10f }),
            Ball("TestSteady", () => new FixedBall { 子弹类型 = BulletType.持续型子弹, 子弹速度 = 10f }),
            Ball("TestRay", () => new RayBall { 子弹类型 = BulletType.定点型, 子弹速度 = 10f, 伤害范围 = 1f, maxDistance = 12 }),
            Ball("TestMagicRay", () => new MagicRayBall { 子弹类型 = BulletType.定点型, 子弹速度 = 10f, 伤害范围 = 1f, maxDistance = 12 }),
            Ball("TestTwoPoint", () => new TwoPointBall { 子弹类型 = BulletType.定点型, 子弹速度 = 10f, effect = ExpandTools.GetPrefab<Effect>(CombatTemplates.EffectId) }),
        ]);

    private readonly CombatDataModel _data;
    private bool _started;

    /// <summary>
    /// The board is built by its field initializer, which runs before this body, so the card exists
    /// when the data is made from it.
    /// </summary>
    public MagicBallTests()
    {
        _data = new CombatDataModel(FieldSpellTests.Magic, 1, PulsarPropertyAddition.Default);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The factory builds a new ball at each call and gives it the template's id, so that loaded
    /// balls do not share state.
    /// </summary>
    private static (string, Func<SceneObject>) Ball(string id, Func<MagicBall> make) => (id, () =>
    {
        var ball = make();
        ball.m_guid = id;
        return new SceneObject(id) { ball };
    });

    private TestBrain Soldier(float x, float z = 0f) => _w.SpawnAt(BattleWorld.Soldier, new Vector3(x, 0, z), attacker: true);

    private TestBrain Tower(float x, float z = 0f) => _w.SpawnAt(BattleWorld.Tower, new Vector3(x, 0, z), attacker: false);

    // The fight starts at the first shot, once the fighters stand.
    private MagicBall Fire(string id, CombatAIBase? enemy, Vector3 from)
    {
        // Must come before the ball is loaded, so that its first step is a step of a running
        // battle.
        Go();
        var ball = (MagicBall)ExpandTools.GetPrefab<MagicBall>(id)!.Load(from);
        ball.Init(_data, enemy, 100f);
        return ball;
    }

    /// <summary>
    /// Does its work once per test; later shots join the fight already running.
    /// </summary>
    private void Go()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        _w.StartAndStep();
    }

    /// <summary>
    /// Measured against the full hit points, so it holds for fighters that entered the fight
    /// unhurt.
    /// </summary>
    private static int Lost(CombatAIBase fighter) => fighter.CombatData!.MaxHp - fighter.CombatData.Hp;

    [Theory]
    [InlineData("TestFixed", false, 1)]
    [InlineData("TestFixed", true, 0)]
    [InlineData("TestHoming", false, 1)]
    [InlineData("TestHoming", true, 0)]
    public void A_fixed_ball_strikes_its_enemy_once_on_arrival_and_never_one_that_left_play(string id, bool leaves, int hits)
    {
        // The far tower keeps the fight going.
        Tower(-8f);
        var tower = Tower(4f);
        var ball = Fire(id, tower, Vector3.Zero);
        // The ball aims 0.8 above the tower's foot, not at its position.
        Assert.Equal((BulletStatus.Move, tower.Transform.Position + new Vector3(0, 0.8f, 0)), (ball.CurrentStatus, ball.TargetPoint));
        if (leaves)
        {
            // Five steps are 1 unit of the 4, so the tower leaves while the ball is still in the
            // air.
            _w.RunSteps(5);
            tower.Active = false;
        }

        // 40 steps are worth 8 units: 20 steps for the flight, and enough after it for the ten
        // steps of collect delay.
        _w.RunSteps(40);

        Assert.Equal(hits, _w.Trace.Lines.Count(l => l.EndsWith("from Item301 hp 900 shield 0", StringComparison.Ordinal)));
        Assert.False(ball.Active);
    }

    [Theory]
    [InlineData("TestHoming", BulletStatus.Wait)]
    [InlineData("TestSteady", BulletStatus.Wait)]
    [InlineData("TestFixed", BulletStatus.Move)]
    public void Homing_and_continuous_balls_die_the_step_their_enemy_leaves_and_a_fixed_one_flies_on(string id, BulletStatus after)
    {
        Tower(-8f);
        var tower = Tower(8f);
        var ball = Fire(id, tower, Vector3.Zero);
        // Only 0.6 of the 8 units are flown, so a change of status in the next step comes from the
        // enemy leaving and not from an arrival.
        _w.RunSteps(3);
        tower.Active = false;

        _w.RunSteps(1);

        Assert.Equal(after, ball.CurrentStatus);
    }

    [Fact]
    public void A_ball_waits_its_collect_delay_after_its_end_and_goes_at_once_when_the_fight_ends()
    {
        var tower = Tower(2f);
        var ball = Fire("TestFixed", tower, Vector3.Zero);
        while (ball.CurrentStatus == BulletStatus.Move)
        {
            _w.RunSteps(1);
        }

        _w.RunSteps(1);
        Assert.Equal(BulletStatus.Wait, ball.CurrentStatus);
        // Six steps after the end the delay of ten still runs; the ten steps that follow carry it
        // past.
        _w.RunSteps(5);
        Assert.True(ball.Active);
        _w.RunSteps(10);
        Assert.False(ball.Active);

        var flying = Fire("TestFixed", Tower(9f), Vector3.Zero);
        // No step is run after this call, so the ball must be put away by the end of the fight
        // itself, without its delay.
        _w.Manager.GameOver(true);
        Assert.False(flying.Active);
    }

    [Fact]
    public void A_ball_started_without_an_enemy_goes_back_to_the_pool_at_once()
    {
        // The status and the pool are checked with no step in between: Init alone has to end the
        // ball.
        var ball = Fire("TestFixed", null, Vector3.Zero);

        Assert.Equal((BulletStatus.Death, false), (ball.CurrentStatus, ball.Active));
    }

    /// <summary>
    /// The enemy given is a soldier, so soldiers are the side struck. The tower stands 0.4 off the
    /// path, inside the width of 1, and is spared for its side; the soldier 3 off the path is
    /// spared for its distance.
    /// </summary>
    [Theory]
    [InlineData("TestRay")]
    [InlineData("TestMagicRay")]
    public void A_ray_pierces_every_fighter_of_its_side_on_its_path_once_until_a_lightning_proof_one_stops_it(string id)
    {
        var first = Soldier(2f);
        var proof = Soldier(4f);
        var behind = Soldier(6f);
        var aside = Soldier(4f, 3f);
        var tower = Tower(3f, 0.4f);
        proof.CombatData!.SelfProperty = DefenceProperty.Lighting;

        var ray = Fire(id, first, Vector3.Zero);
        // 8 units of flight would reach the soldier at 6, so his full hit points show that the ray
        // was stopped at 4. The whole path of 12 would also take 60 steps, and the ray is gone
        // after 40.
        _w.RunSteps(40);

        Assert.Equal([100, 100, 0, 0, 0], new[] { first, proof, behind, aside, tower }.Select(Lost));
        Assert.False(ray.Active);
    }

    [Fact]
    public void A_ray_flies_its_whole_distance_and_strikes_the_weakened_card_for_a_twentieth()
    {
        var towers = new[] { Tower(3f), Tower(6f), Tower(9f) };
        var steps = 0;

        var ray = Fire("TestRay", towers[0], Vector3.Zero);
        while (ray.CurrentStatus == BulletStatus.Move)
        {
            _w.RunSteps(1);
            steps++;
        }

        // A twentieth of the 100 given to Init, where the soldiers of the test before lose all
        // 100.
        Assert.Equal([5, 5, 5], towers.Select(Lost));
        // 12 units at 0.2 a step, and one more to be past them.
        Assert.InRange(steps, 60, 62);
    }

    [Fact]
    public void A_two_point_ball_bursts_at_its_point_and_strikes_each_fighter_of_its_side_in_reach_once()
    {
        // Distances count from the burst at (4, 0, 0): 4.5 is still in reach and 6 is not. The
        // tower is only 1 away and is left out for its side.
        var near = Soldier(4f);
        var edge = Soldier(4f, 4.5f);
        var outside = Soldier(4f, 6f);
        var tower = Tower(4f, 1f);
        Go();
        var ball = (MagicBall)ExpandTools.GetPrefab<MagicBall>("TestTwoPoint")!.Load(Vector3.Zero);
        // Counted after loading, so that only effects started from here on can satisfy the check
        // below.
        var effects = _w.Trace.Lines.Count;

        ball.Init(_data, new Vector3(4, 0, 0), Team.Attacker, 100f);
        _w.RunSteps(40);

        Assert.Equal([100, 100, 0, 0], new[] { near, edge, outside, tower }.Select(Lost));
        Assert.Contains("effect Effect start", _w.Trace.Lines.Skip(effects));
        Assert.False(ball.Active);
        // No fighter may stay in the list of a ball that is back in the pool, or the next use
        // would begin with it.
        Assert.Empty(((TwoPointBall)ball).aiList);
    }
}
