/*
 * Checks how a buff carrier, a pooled scene object, puts its buff on a fighter, shows it over the
 * fighter and goes back. In the first class each test builds a new world from the templates below
 * with a tower and a soldier, takes a carrier by resource id and calls InitBuff, then runs steps
 * or takes the fighter out of play. Two clocks matter throughout: the carrier counts game time and
 * the buff real time, so either can end first. The second class runs a whole battle, where a shot
 * rather than the test brings the carrier in.
 */
using System.Numerics;
using Game.Tests.combat.battle;
using QuorvaneProject.Combat;

namespace Game.Tests.combat.buffs;

/// <summary>The carrier that puts a buff on a fighter and shows it over it.</summary>
public sealed class BuffCarrierTests : IDisposable
{
    private const string Slow = "TestSlow";
    private const string Burn = "TestBurn";
    private const string Glow = "TestGlow";

    /// <summary>
    /// Slow is positive and has a reverse look, Glow is negative and has none; the look tests
    /// depend on that. Only Glow scales its particles and restarts itself, with a period of 10
    /// steps.
    /// </summary>
    private readonly BattleWorld _w = new(templates:
    [
        BuffFixture.Carrier(Slow, CombatBuffType.MoveSpeedChange, duration: 3f, value: 20, framerate: 50, reverse: true),
        BuffFixture.Carrier(Burn, CombatBuffType.FireHurt, duration: 1f, value: 10),
        BuffFixture.Carrier(Glow, CombatBuffType.AtkDamageChange, duration: 1f, value: -20, scale: true, autoInvoke: true, framerate: 10),
    ]);

    private readonly TestBrain _tower;
    private readonly TestBrain _soldier;

    public BuffCarrierTests()
    {
        _w.Hud.CardPoolCount = 1;
        _w.Battle();
        _tower = _w.Spawn(BattleWorld.Tower, 4);
        _soldier = _w.Spawn(BattleWorld.Soldier, 19);
        _w.Start();
        _w.RunSteps(1);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// A zero argument leaves the template's value in force: the first row passes 0, 0, 0 and ends
    /// with Slow's own 3 s, 20 and 50, while the second replaces all three.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0, 3f, 20, 50)]
    [InlineData(2f, -30, 25, 2f, -30, 25)]
    public void A_carrier_puts_its_buff_on_with_the_overrides_that_are_not_0(float duration, int value, int framerate, float kept, int keptValue, int keptRate)
    {
        var carrier = BuffFixture.Take(Slow);

        carrier.InitBuff(_soldier, 3, duration, value, framerate);

        var buff = Assert.Single(_soldier.Buffs![BuffTriggerType.MoveSpeed]);
        Assert.Same(carrier.Buff, buff);
        Assert.Equal((CombatBuffType.MoveSpeedChange, kept, keptValue, keptRate), (buff.BuffType, buff.MaxDuration, buff.Value, buff.InvokeFramerate));
        Assert.Same(_soldier.Transform, carrier.Transform.Parent);
        Assert.Equal(Vector3.Zero, carrier.Transform.LocalPosition);
        Assert.Same(_soldier, carrier.target);
        Assert.True(carrier.effects[0].IsPlaying);
    }

    /// <summary>
    /// The sign of the value picks the look, and effects[0] has to belong to the look that is
    /// shown, or the hidden one would be played.
    /// </summary>
    [Theory]
    [InlineData(20, "Default")]
    [InlineData(-20, "Reverse")]
    public void A_negative_value_shows_the_reverse_look(int value, string shown)
    {
        var carrier = BuffFixture.Take(Slow);
        carrier.InitBuff(_soldier, 3, 0f, value);

        Assert.Equal(shown == "Default", carrier.defaultBuff!.ActiveSelf);
        Assert.Equal(shown == "Reverse", carrier.reverseBuff!.ActiveSelf);
        Assert.Same(shown == "Default" ? carrier.defaultBuff : carrier.reverseBuff, carrier.effects[0].SceneObject);
    }

    [Fact]
    public void A_carrier_without_a_reverse_look_shows_its_normal_one_for_a_negative_value()
    {
        var carrier = BuffFixture.Take(Glow);
        carrier.InitBuff(_soldier, 3);

        Assert.True(carrier.defaultBuff!.ActiveSelf);
        Assert.Same(carrier.defaultBuff, carrier.effects[0].SceneObject);
    }

    [Fact]
    public void A_refused_buff_sends_its_carrier_back_at_once_showing_nothing()
    {
        // The resistance has to be in place before InitBuff, so that the burn is refused when it
        // is offered and the carrier has nothing to show.
        Assert.True(_soldier.Give(CombatBuffType.ImmuneFire));
        var carrier = BuffFixture.Take(Burn);

        carrier.InitBuff(_soldier, 3);

        Assert.False(carrier.Active);
        Assert.Null(carrier.Buff);
        Assert.NotSame(_soldier.Transform, carrier.Transform.Parent);
        Assert.False(carrier.defaultBuff!.GetComponent<Engine.Rendering.ParticleSystem>()!.IsPlaying);
        Assert.Empty(_soldier.Kinds(BuffTriggerType.DurationBuff));
    }

    [Fact]
    public void A_carrier_leaves_after_its_game_time_while_its_buff_keeps_its_own_real_time()
    {
        var carrier = BuffFixture.Take(Slow);
        carrier.InitBuff(_soldier, 3, 1f);
        // At double speed a step of 0.02 s game time takes 0.01 s of real time. The carrier's 1 s
        // therefore ends at step 50, which the checks after 49 and 51 steps enclose.
        _w.Host.Clock.TimeScale = 2f;

        _w.RunSteps(49);
        Assert.True(carrier.Active);
        _w.RunSteps(2);
        Assert.False(carrier.Active);
        Assert.False(carrier.effects[0].IsPlaying);
        // Half a second of real time went by: the buff still runs.
        Assert.Single(_soldier.Buffs![BuffTriggerType.MoveSpeed]);
    }

    [Fact]
    public void A_buff_that_expired_and_left_its_list_is_taken_again_and_its_carrier_no_longer_reports_it()
    {
        // Game time at half speed: the buff's second of real time ends after 25 steps, its carrier's after 50.
        _w.Host.Clock.TimeScale = 0.5f;
        var first = BuffFixture.Take(Burn);
        first.InitBuff(_soldier, 3);
        var burn = first.Buff;
        Assert.NotNull(burn);

        // 30 steps are 1.2 s of real time but 0.6 s of game time, a moment between the end of the
        // buff and the end of its carrier.
        _w.RunSteps(30);
        Assert.Empty(_soldier.Kinds(BuffTriggerType.DurationBuff));
        Assert.True(first.Active);
        Assert.Null(first.Buff);

        var second = BuffFixture.Take(Slow);
        second.InitBuff(_tower, 3);
        // The expired burn object serves again for this buff, so its kind, value and list must all
        // be written anew. The first carrier must not report it, although the same object is now
        // live on the tower.
        Assert.Same(burn, second.Buff);
        Assert.Equal((CombatBuffType.MoveSpeedChange, 20, BuffTriggerType.MoveSpeed), (burn.BuffType, burn.Value, burn.TriggerType));
        Assert.Null(first.Buff);
    }

    [Fact]
    public void A_carrier_leaves_with_its_fighter_and_is_not_taken_off_its_next_fighter_by_the_first()
    {
        var first = BuffFixture.Take(Burn);
        // 0.1 s is 5 steps, so after 6 the carrier is back and the next Take hands out the same
        // object.
        first.InitBuff(_soldier, 3, 0.1f);
        _w.RunSteps(6);
        Assert.False(first.Active);

        var again = BuffFixture.Take(Burn);
        Assert.Same(first, again);
        again.InitBuff(_tower, 3, 5f);
        var other = BuffFixture.Take(Slow);
        other.InitBuff(_soldier, 3);

        // The soldier's death must take along the carrier it holds now, but not the one it held
        // before. A link left over from the first use would pull the carrier off the tower here.
        _soldier.OnDamage("", 1000, true, false);
        _w.RunSteps(2);

        Assert.False(other.Active);
        Assert.True(again.Active);
        Assert.Same(_tower, again.target);
    }

    // The carrier joins the fighter's carriers only once its buff is taken, but still before the buff is announced.
    [Theory]
    [InlineData("first of its list")]
    [InlineData("joining its list")]
    public void A_fighter_that_leaves_while_its_new_buff_is_announced_sends_the_buffs_carrier_away_with_it(string place)
    {
        // Without this the burn opens a new list; with it the burn joins one that already exists.
        // The carrier has to be linked before the announcement in both cases.
        if (place == "joining its list")
        {
            Assert.True(_soldier.Give(CombatBuffType.FireHurt));
        }

        var carrier = BuffFixture.Take(Burn);
        // The callback collects the fighter while InitBuff is still running, so the carrier is
        // sent away in the middle of its own set-up.
        _soldier.OnAddBuff = _ => _soldier.Collect();

        carrier.InitBuff(_soldier, 3);

        Assert.False(_soldier.Active);
        Assert.False(carrier.Active);
        Assert.Null(carrier.target);
    }

    [Fact]
    public void A_carrier_goes_back_at_the_next_fixed_step_once_its_fighter_is_out_of_play()
    {
        var carrier = BuffFixture.Take(Slow);
        carrier.InitBuff(_soldier, 3);

        // Active is cleared directly, without a death or a Collect call, so the carrier has to
        // find out at its next fixed step.
        _soldier.Active = false;
        _w.RunSteps(1);

        Assert.False(carrier.Active);
    }

    [Fact]
    public void Particle_sizes_are_scaled_over_defenders_from_the_template_size_at_every_use()
    {
        // The repeated tower shows that the size starts from the template's 0.2 each time: doubled
        // it is 0.4, whereas doubling a reused carrier's current size would give 0.8 on the second
        // turn. The soldier in between must bring it back to 0.2.
        var sizes = new List<float>();
        foreach (var fighter in new[] { _tower, _tower, _soldier, _tower })
        {
            var carrier = BuffFixture.Take(Glow);
            carrier.InitBuff(fighter, 9);
            sizes.Add(carrier.effects[0].StartSize.Max);
            carrier.Collect();
        }

        Assert.Equal([0.4f, 0.4f, 0.2f, 0.4f], sizes);
    }

    [Fact]
    public void A_self_restarting_carrier_moves_to_its_fighter_at_its_period()
    {
        var carrier = BuffFixture.Take(Glow);
        carrier.InitBuff(_soldier, 9);
        // Moved away by hand so that the return can be seen: Glow's period of 10 leaves it there
        // for 9 steps and brings it back on the 10th.
        carrier.Transform.Position = new Vector3(40, 3, 40);

        _w.RunSteps(9);
        Assert.Equal(new Vector3(40, 3, 40), carrier.Transform.Position);
        _w.RunSteps(1);
        Assert.Equal(_soldier.HorPosition, carrier.Transform.Position);
        Assert.True(carrier.effects[0].IsPlaying);
    }
}

/// <summary>Buffs in a whole battle: a tower whose shots burn.</summary>
public sealed class BuffBattleTests
{
    [Fact]
    public void A_burning_shot_shows_one_carrier_over_its_target_within_the_limit_and_burns_each_second()
    {
        using var w = new BattleWorld(templates: [BuffFixture.Carrier("TestBurn", CombatBuffType.FireHurt, duration: 1f, value: 10)]);
        BuffFixture.Records((CombatBuffType.None, "", 1), (CombatBuffType.FireHurt, "TestBurn", 1));
        w.Hud.CardPoolCount = 1;
        w.Battle();
        var tower = w.Spawn(BattleWorld.Tower, 13);
        var soldier = w.Spawn(BattleWorld.Soldier, 10);
        var shot = (BulletBase)tower.CombatData!.Bullet!;
        shot.buffType = CombatBuffType.FireHurt;
        // Longer than the template's 1 s, so the 3 s checked in the loop can only come from the
        // shot.
        shot.overrideBuffDuration = 3f;
        w.Start();

        var carried = 0;
        // Ends when the soldier has no hit points or no data left, or when the battle has a
        // result, so a battle that ends early cannot hang the test.
        while (soldier.CombatData is { Hp: > 0 } && w.Trace.Result is null)
        {
            w.RunSteps(1);
            var active = w.Host.World.FindObjectsOfType<BuffPrefab>().Where(c => c.Active).ToList();
            Assert.True(active.Count <= 1);
            if (active.Count == 1)
            {
                Assert.Same(soldier, active[0].target);
                Assert.Equal(3f, active[0].Buff!.MaxDuration);
                carried++;
            }
        }

        // Over 50 steps with a carrier, more than 1 s in all, keeps the checks inside the loop
        // from passing merely because no carrier was met.
        Assert.True(carried > 50);
        // A burn hit names no source, which leaves two spaces after "from" in the trace, while the
        // shot's own hit of 25 names Item401. That tells the two apart.
        var burns = w.Trace.Lines.Count(l => l.StartsWith("Item201#", StringComparison.Ordinal) && l.Contains(" hit 10 from  hp", StringComparison.Ordinal));
        Assert.True(burns >= 1, string.Join("\n", w.Trace.Lines));
        Assert.Contains(w.Trace.Lines, l => l.Contains(" hit 25 from Item401", StringComparison.Ordinal));
    }
}
