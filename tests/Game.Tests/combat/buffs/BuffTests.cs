/*
 * Checks the rules for buffs on a fighter: which list a kind goes to, how its value is clamped,
 * when a buff is refused and what the buff work does with those held. The constructor gives each
 * test a new battle with one soldier, and all tests but the table of kinds offer it buffs through
 * Give. Time moves in two ways: RealSeconds moves real time, on which buffs expire, and RunSteps
 * runs fixed steps, with buff work on every 5th. An expired buff stops counting in the damage
 * factors at once, while status and speed powers follow at the next buff work.
 */
using Engine.Rendering;
using Game.Tests.combat.battle;
using QuorvaneProject.Combat;

namespace Game.Tests.combat.buffs;

/// <summary>The buff kinds, taking buffs into a fighter's lists, and the buff work of the steps.</summary>
public sealed class BuffTests : IDisposable
{
    /// <summary>
    /// The shield of 50 lets the tests see periodic damage arrive without the soldier dying of it.
    /// </summary>
    private readonly BattleWorld _w = new(() => [BattleWorld.SoldierCard(("shield", 50)), BattleWorld.TowerCard()]);
    private readonly TestBrain _soldier;

    public BuffTests()
    {
        _w.Hud.CardPoolCount = 1;
        _w.Battle();
        // The tower stands in another lane, so nobody fights and the battle goes on.
        _w.Spawn(BattleWorld.Tower, 4);
        _soldier = _w.Spawn(BattleWorld.Soldier, 19);
        _w.Start();
        _w.RunSteps(1);
    }

    public void Dispose() => _w.Dispose();

    // Real time alone moves on; the clock reads it at the next frame.
    private void RealSeconds(double seconds)
    {
        _w.Host.AdvanceRealTime(seconds);
        _w.Host.RunFrame(TimeSpan.Zero);
    }

    /// <summary>
    /// The rows pair values inside and outside each clamp. FireHurt 80 is kept as 50, ShedBlood -3
    /// as 1 and HitDamageChange 150 as 99, so its factor stays at 1 - 0.99 = 0.01 and never reaches
    /// 0. AtkDamageChange stops at -100, which gives a factor of 0.
    /// </summary>
    public static TheoryData<CombatBuffType, int, BuffTriggerType, int, float, float, float, float, float> Kinds => new()
    {
        // kind, value made with, list, value kept, attack factor, hit factor, periodic hit factor, move change, attack-speed change
        { CombatBuffType.None, 5, BuffTriggerType.Attack, 5, 1f, 1f, 1f, 0f, 0f },
        { CombatBuffType.Hook, 0, BuffTriggerType.DurationBuff, 0, 1f, 1f, 1f, 0f, 0f },
        { CombatBuffType.BlackHole, 3, BuffTriggerType.DurationBuff, 3, 1f, 1f, 1f, 0f, 0f },
        { CombatBuffType.StopAction, 0, BuffTriggerType.DurationBuff, 0, 1f, 1f, 1f, 0f, 0f },
        { CombatBuffType.FireHurt, 80, BuffTriggerType.DurationBuff, 50, 1f, 1f, 1f, 0f, 0f },
        { CombatBuffType.ShedBlood, -3, BuffTriggerType.DurationBuff, 1, 1f, 1f, 1f, 0f, 0f },
        { CombatBuffType.Poison, 20, BuffTriggerType.DurationBuff, 20, 1f, 1f, 1f, 0f, 0f },
        { CombatBuffType.DurationDamage, 0, BuffTriggerType.DurationBuff, 1, 1f, 1f, 1f, 0f, 0f },
        { CombatBuffType.CureHealth, 7, BuffTriggerType.DurationBuff, 7, 1f, 1f, 1f, 0f, 0f },
        { CombatBuffType.CureShield, 7, BuffTriggerType.DurationBuff, 7, 1f, 1f, 1f, 0f, 0f },
        { CombatBuffType.MoveSpeedChange, -150, BuffTriggerType.MoveSpeed, -100, 1f, 1f, 1f, -1f, 0f },
        { CombatBuffType.MoveSpeedChange, 30, BuffTriggerType.MoveSpeed, 30, 1f, 1f, 1f, 0.3f, 0f },
        { CombatBuffType.AtkSpeedChange, -20, BuffTriggerType.AttackSpeed, -20, 1f, 1f, 1f, 0f, -0.2f },
        { CombatBuffType.AtkDamageChange, -150, BuffTriggerType.Attack, -100, 0f, 1f, 1f, 0f, 0f },
        { CombatBuffType.AtkDamageChange, -50, BuffTriggerType.Attack, -50, 0.5f, 1f, 1f, 0f, 0f },
        { CombatBuffType.AtkDamageChange, 30, BuffTriggerType.Attack, 30, 1.3f, 1f, 1f, 0f, 0f },
        { CombatBuffType.NoAtkDamage, 0, BuffTriggerType.Attack, 0, 0f, 1f, 1f, 0f, 0f },
        { CombatBuffType.NotDie, 0, BuffTriggerType.Defense, 0, 1f, 0f, 0f, 0f, 0f },
        { CombatBuffType.NoHitDamage, 0, BuffTriggerType.Defense, 0, 1f, 0f, 1f, 0f, 0f },
        { CombatBuffType.HitDamageChange, 0, BuffTriggerType.Defense, 1, 1f, 0.99f, 1f, 0f, 0f },
        { CombatBuffType.HitDamageChange, 40, BuffTriggerType.Defense, 40, 1f, 0.6f, 1f, 0f, 0f },
        { CombatBuffType.HitDamageChange, 150, BuffTriggerType.Defense, 99, 1f, 0.01f, 1f, 0f, 0f },
        { CombatBuffType.DieInstantly, 0, BuffTriggerType.Defense, 0, 1f, 999999f, 999999f, 0f, 0f },
        { CombatBuffType.ImmuneFire, 0, BuffTriggerType.ResistanceBuff, 0, 1f, 1f, 1f, 0f, 0f },
        { CombatBuffType.ImmuneAttackSpeedReduction, 0, BuffTriggerType.ResistanceBuff, 0, 1f, 1f, 1f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_has_its_list_its_clamp_and_its_factors(
        CombatBuffType kind, int value, BuffTriggerType list, int kept, float attack, float hit, float periodicHit, float move, float attackSpeed)
    {
        // No fighter is involved, so each answer comes from the kind and the clamped value alone.
        // The hit factor is asked for twice because NoHitDamage and HitDamageChange leave a
        // periodic hit at 1, while NotDie and DieInstantly change both.
        var buff = new CombatBuff(1f, kind, value, 50);

        Assert.Equal((list, kept), (buff.TriggerType, buff.Value));
        Assert.Equal(attack, buff.GetBuffAddtionDamage(), 5);
        Assert.Equal(hit, buff.GetHitRealDamage(false), 5);
        Assert.Equal(periodicHit, buff.GetHitRealDamage(true), 5);
        Assert.Equal(move, buff.GetMoveSpeedAddition(), 5);
        Assert.Equal(attackSpeed, buff.GetAttackSpeedAddition(), 5);
    }

    [Fact]
    public void The_attack_and_defence_factors_multiply_the_active_buffs_of_their_lists()
    {
        // While both attack buffs run, 100 becomes 100 * 1.5 * 0.5 = 75. Their different lengths
        // let one end before the other.
        Assert.True(_soldier.Give(CombatBuffType.AtkDamageChange, 50, seconds: 1f));
        Assert.True(_soldier.Give(CombatBuffType.AtkDamageChange, -50, seconds: 0.5f));
        Assert.True(_soldier.Give(CombatBuffType.HitDamageChange, 40));

        Assert.Equal(75f, _soldier.UpdateAttackBuffDamage(100f), 3);
        Assert.Equal(60f, _soldier.UpdateDefenseBuffAddition(100f, false), 3);
        Assert.Equal(100f, _soldier.UpdateDefenseBuffAddition(100f, true), 3);
        // After 0.6 s only the -50 has run out, which leaves 100 * 1.5 = 150. No steps are run in
        // between, so the factor must not wait for the buff work to clear the list.
        RealSeconds(0.6);
        Assert.Equal(150f, _soldier.UpdateAttackBuffDamage(100f), 3);
    }

    /// <summary>
    /// For the two speed kinds the sign decides: a reduction of -20 is refused, while an increase
    /// of 20 passes the same resistance. The Poison row shows that a resistance to fire stops no
    /// other periodic kind.
    /// </summary>
    [Theory]
    [InlineData(CombatBuffType.ImmuneFire, CombatBuffType.FireHurt, 10, true)]
    [InlineData(CombatBuffType.ImmuneFire, CombatBuffType.Poison, 10, false)]
    [InlineData(CombatBuffType.ImmuneStopAction, CombatBuffType.StopAction, 0, true)]
    [InlineData(CombatBuffType.ImmuneShedBlood, CombatBuffType.ShedBlood, 10, true)]
    [InlineData(CombatBuffType.ImmunePoison, CombatBuffType.Poison, 10, true)]
    [InlineData(CombatBuffType.ImmuneMoveSpeedReduction, CombatBuffType.MoveSpeedChange, -20, true)]
    [InlineData(CombatBuffType.ImmuneMoveSpeedReduction, CombatBuffType.MoveSpeedChange, 20, false)]
    [InlineData(CombatBuffType.ImmuneAttackSpeedReduction, CombatBuffType.AtkSpeedChange, -20, true)]
    [InlineData(CombatBuffType.ImmuneAttackSpeedReduction, CombatBuffType.AtkSpeedChange, 20, false)]
    public void A_resistance_refuses_its_kinds_before_any_limit_and_says_so(CombatBuffType resistance, CombatBuffType kind, int value, bool refused)
    {
        Assert.True(_soldier.Give(resistance));

        // A limit of 0 would refuse nothing here: the first buff of a list is always taken.
        Assert.Equal(!refused, _soldier.Give(kind, value, maxCount: 0));

        // Comparing with the expected outcome also proves that a buff that was taken leaves no
        // such message.
        Assert.Equal(refused, _w.Design.Infos.Contains($"{kind}被免疫了"));
    }

    [Fact]
    public void An_expired_resistance_refuses_nothing()
    {
        Assert.True(_soldier.Give(CombatBuffType.ImmuneFire, seconds: 0.5f));
        // The wait equals the resistance's length exactly, so a buff counts as expired at its end
        // moment and not only after it.
        RealSeconds(0.5);

        Assert.True(_soldier.Give(CombatBuffType.FireHurt));
    }

    [Fact]
    public void The_first_buff_of_a_list_passes_any_limit_later_ones_keep_to_theirs_and_an_expired_one_makes_room()
    {
        // An empty list takes its first buff even with a limit of 0; the second Poison meets a
        // list that holds one and is refused.
        Assert.True(_soldier.Give(CombatBuffType.Poison, seconds: 0.5f, maxCount: 0));
        Assert.False(_soldier.Give(CombatBuffType.Poison, maxCount: 0));
        Assert.Contains("同类buff:【Poison】已经超过3个，超过的不会生效!", _w.Design.Infos);

        // The limit belongs to the call, not to the list: with one Poison held, a limit of 2 lets
        // this one in and refuses the next.
        Assert.True(_soldier.Give(CombatBuffType.Poison, maxCount: 2));
        Assert.False(_soldier.Give(CombatBuffType.Poison, maxCount: 2));
        // Another kind of the same list has a count of its own.
        Assert.True(_soldier.Give(CombatBuffType.FireHurt, maxCount: 1));

        // The first Poison, made for 0.5 s, is now over, so one live Poison counts against the
        // limit of 2 and another fits. The list then shows two, so the expired one has gone from
        // it.
        RealSeconds(0.5);
        Assert.True(_soldier.Give(CombatBuffType.Poison, maxCount: 2));
        Assert.Equal([CombatBuffType.Poison, CombatBuffType.Poison, CombatBuffType.FireHurt], _soldier.Kinds(BuffTriggerType.DurationBuff));
    }

    [Fact]
    public void A_list_stays_sorted_by_kind_highest_first_and_each_taken_buff_is_announced()
    {
        // The callback records the order of taking, which has to stay apart from the sorted order
        // of the list.
        var announced = new List<CombatBuffType>();
        _soldier.OnAddBuff = b => announced.Add(b.BuffType);

        foreach (var kind in new[] { CombatBuffType.Hook, CombatBuffType.Poison, CombatBuffType.StopAction, CombatBuffType.CureShield, CombatBuffType.FireHurt })
        {
            Assert.True(_soldier.Give(kind));
        }

        Assert.Equal(
            [CombatBuffType.CureShield, CombatBuffType.Poison, CombatBuffType.FireHurt, CombatBuffType.StopAction, CombatBuffType.Hook],
            _soldier.Kinds(BuffTriggerType.DurationBuff));
        Assert.Equal([CombatBuffType.Hook, CombatBuffType.Poison, CombatBuffType.StopAction, CombatBuffType.CureShield, CombatBuffType.FireHurt], announced);
    }

    /// <summary>
    /// Buff work comes only on every 5th step, so a period has to meet that rhythm. A framerate of
    /// 7 gives hits 35 steps apart, the first multiple of both 7 and 5, and not 10. Zero and
    /// negative framerates never hit, which the rows write as 0.
    /// </summary>
    [Theory]
    [InlineData(50, 50)]
    [InlineData(5, 5)]
    [InlineData(25, 25)]
    [InlineData(7, 35)]
    [InlineData(0, 0)]
    [InlineData(-5, 0)]
    public void A_periodic_buff_works_on_the_buff_work_that_reaches_its_period(int framerate, int every)
    {
        // The buff lasts 10 s, or 500 steps, so it cannot run out within the 150 steps watched.
        Assert.True(_soldier.Give(CombatBuffType.DurationDamage, 3, seconds: 10f, framerate: framerate));
        var data = _soldier.CombatData!;
        var hits = new List<int>();
        for (var step = 1; step <= 150; step++)
        {
            var before = data.Shield;
            _w.RunSteps(1);
            // DurationDamage is taken from the shield first, so a change of the shield marks the
            // step of a hit.
            if (data.Shield != before)
            {
                hits.Add(step);
            }
        }

        if (every == 0)
        {
            Assert.Empty(hits);
            return;
        }

        // Two hits are the least that give a distance to measure; with fewer, the check of the
        // pairs below would pass on nothing.
        Assert.True(hits.Count >= 2);
        Assert.All(hits.Zip(hits.Skip(1)), p => Assert.Equal(every, p.Second - p.First));
        // The first hit's remainder is the reference, because the step on which buff work falls
        // depends on how many steps ran before the loop.
        Assert.All(hits, h => Assert.Equal(hits[0] % 5, h % 5));
    }

    /// <summary>
    /// Fire 10 takes 10 of 100 off the shield, 40 to 30, while poison takes the same 10 from the
    /// hit points past the shield. Bleeding 10 takes 5 of the 50 left. Bleeding 0 is clamped to 1,
    /// and its half point still costs a whole one, 50 to 49. DurationDamage 7 is a plain 7 off the
    /// shield.
    /// </summary>
    [Theory]
    [InlineData(CombatBuffType.FireHurt, 10, 50, 30)]
    [InlineData(CombatBuffType.DurationDamage, 7, 50, 33)]
    [InlineData(CombatBuffType.ShedBlood, 10, 45, 40)]
    [InlineData(CombatBuffType.ShedBlood, 0, 49, 40)]
    [InlineData(CombatBuffType.Poison, 10, 40, 40)]
    [InlineData(CombatBuffType.CureHealth, 5, 55, 40)]
    [InlineData(CombatBuffType.CureShield, 5, 50, 45)]
    public void Each_period_deals_or_heals_its_amount_through_the_shield_rule_of_its_kind(CombatBuffType kind, int value, int hp, int shield)
    {
        // Burn and poison take a share of the full hit points (100), bleeding of those left.
        _soldier.CombatData!.Hp = 50;
        // Both amounts are set below their full values of 100 and 50, so that healing has room to
        // show.
        _soldier.CombatData.Shield = 40;
        // With a period of 5, the 5 steps below hold exactly one buff work, so the amount is dealt
        // once.
        Assert.True(_soldier.Give(kind, value, seconds: 1.5f, framerate: 5));
        _w.RunSteps(5);

        Assert.Equal((hp, shield), (_soldier.CombatData!.Hp, _soldier.CombatData.Shield));
    }

    [Fact]
    public void A_hook_holds_over_a_stop_and_the_fighter_moves_again_once_the_last_timed_buff_expires()
    {
        // The stop comes first and outlasts the hook, so the status has to pass from Hook to
        // StopAction and then back to moving.
        Assert.True(_soldier.Give(CombatBuffType.StopAction, seconds: 1f));
        Assert.True(_soldier.Give(CombatBuffType.Hook, seconds: 0.5f));
        _w.RunSteps(5);
        Assert.Equal(CombatAIBehavior.Hook, _soldier.CurrentStatus);

        // 30 steps in all are 0.6 s, past the hook's 0.5 s. The 5 extra steps make sure that a
        // buff work has seen it expire.
        _w.RunSteps(25);
        Assert.Equal(CombatAIBehavior.StopAction, _soldier.CurrentStatus);
        Assert.Contains(CombatAnimations.Stop, _soldier.Shown);

        // 55 steps are 1.1 s, past the stop's 1 s, again with one buff work to spare.
        _w.RunSteps(25);
        Assert.Equal(CombatAIBehavior.MoveOrSearchTarget, _soldier.CurrentStatus);
        Assert.Empty(_soldier.Kinds(BuffTriggerType.DurationBuff));
    }

    [Fact]
    public void The_speed_powers_sum_their_buffs_are_floored_at_minus_one_and_return_to_0()
    {
        // Two changes of -60 add up to -1.2 and are floored at -1, while -30 and 50 give 0.2. The
        // attack power is rounded before comparing because it is a sum of floats.
        Assert.True(_soldier.Give(CombatBuffType.MoveSpeedChange, -60, seconds: 0.5f));
        Assert.True(_soldier.Give(CombatBuffType.MoveSpeedChange, -60, seconds: 0.5f));
        Assert.True(_soldier.Give(CombatBuffType.AtkSpeedChange, -30, seconds: 0.5f));
        Assert.True(_soldier.Give(CombatBuffType.AtkSpeedChange, 50, seconds: 0.5f));
        _w.RunSteps(5);
        Assert.Equal((-1f, 0.2f), (_soldier.moveSpeedPower, MathF.Round(_soldier.attackSpeedPower, 4)));

        // The powers are compared with 0 exactly, so no rounding remainder may stay behind once
        // the buffs are gone.
        _w.RunSteps(25);
        Assert.Equal((0f, 0f), (_soldier.moveSpeedPower, _soldier.attackSpeedPower));
    }

    [Fact]
    public void Buffs_run_out_on_real_time_while_game_time_stands_still()
    {
        Assert.True(_soldier.Give(CombatBuffType.StopAction, seconds: 1f));
        Assert.True(_soldier.Give(CombatBuffType.FireHurt, 10, seconds: 1f, framerate: 5));
        // With game time stopped, the whole second that passes is real time alone, which is the
        // full length of both buffs.
        _w.Host.Clock.TimeScale = 0f;
        RealSeconds(1.0);
        _w.Host.RunFrame();
        // Game time runs again so that the 5 steps below bring one buff work, which has to clear
        // the list and release the fighter without working the expired burn.
        _w.Host.Clock.TimeScale = 1f;
        var hp = _soldier.CombatData!.Hp;

        _w.RunSteps(5);

        Assert.Equal(hp, _soldier.CombatData.Hp);
        Assert.Equal(CombatAIBehavior.MoveOrSearchTarget, _soldier.CurrentStatus);
        Assert.Empty(_soldier.Kinds(BuffTriggerType.DurationBuff));
    }

    [Fact]
    public void A_periodic_buff_that_ends_its_fighter_leaves_it_dead()
    {
        // The stop is still running when the bleeding kills, so its status must not replace Death
        // in the same buff work.
        Assert.True(_soldier.Give(CombatBuffType.StopAction, seconds: 5f));
        Assert.True(_soldier.Give(CombatBuffType.ShedBlood, 50, seconds: 5f, framerate: 5));
        // Half of 1 hit point still costs a whole one, so the first bleeding is fatal.
        _soldier.CombatData!.Hp = 1;

        _w.RunSteps(5);

        Assert.Equal(CombatAIBehavior.Death, _soldier.CurrentStatus);
    }

    [Fact]
    public void Factors_limits_and_speeds_follow_every_buff_taken_or_run_out_to_the_last_bit()
    {
        // The fighter keeps what its lists add up to until a list changes or one of its buffs runs
        // out; every answer is checked against the buffs in the lists at that moment. Real time
        // also moves by single ticks across the moments the buffs run out.
        CombatBuffType[] kinds =
        [
            CombatBuffType.AtkDamageChange, CombatBuffType.NoAtkDamage, CombatBuffType.HitDamageChange,
            CombatBuffType.NoHitDamage, CombatBuffType.MoveSpeedChange, CombatBuffType.AtkSpeedChange,
            CombatBuffType.CureHealth, CombatBuffType.CureShield,
        ];
        // The fixed seed repeats the same run of operations, so a failure can be reproduced.
        var random = new Random(34);
        var clock = _w.Host.Clock;
        for (var op = 0; op < 1500; op++)
        {
            switch (random.Next(6))
            {
                case 0:
                case 1:
                {
                    var kind = kinds[random.Next(kinds.Length)];
                    var maxCount = random.Next(1, 4);
                    var held = Live(CombatBuff.ListOf(kind));
                    // Worked out before Give changes the list. A missing list takes any buff;
                    // otherwise the live buffs of the same kind must be fewer than the limit,
                    // which lies between 1 and 3. None of the kinds used is a resistance, so
                    // nothing else can refuse.
                    var expected = held is null || held.Count(b => b.BuffType == kind) < maxCount;
                    Assert.Equal(expected, _soldier.Give(kind, random.Next(-60, 61), seconds: 0.05f + (float)random.NextDouble(), maxCount: maxCount));
                    break;
                }

                case 2:
                    // To a few ticks before the next buff runs out, then tick by tick.
                    var next = _soldier.Buffs!.Values.SelectMany(l => l).Where(b => b.Active)
                        .Select(b => (double)b.StartTime + b.MaxDuration).DefaultIfEmpty(0).Min();
                    // Seconds become ticks of 100 ns, less 3: with an end 0.1 s away this is
                    // 1,000,000 - 3 = 999,997. The single ticks of later rounds then cross the end
                    // one by one.
                    var ticks = (long)((next - clock.RealTimeSinceStartup) * TimeSpan.TicksPerSecond) - 3;
                    // With no live buff the end defaults to 0 and the count is negative; it is
                    // also zero or less when the end is at most 3 ticks away. Time stays put in
                    // both cases.
                    if (ticks > 0)
                    {
                        _w.Host.AdvanceRealTime(TimeSpan.FromTicks(ticks));
                    }

                    break;
                default:
                    // One round in three jumps by up to 0.04 s, the others by one tick, which
                    // mixes ordinary progress with steps around an end.
                    _w.Host.AdvanceRealTime(TimeSpan.FromTicks(random.Next(3) == 0 ? random.Next(1, 400_000) : 1));
                    break;
            }

            // The clock takes in the new real time only at a frame, so this must come before the
            // fighter and the lists are compared.
            _w.Host.RunFrame(TimeSpan.Zero);
            // No precision is given: the floats must match exactly, so a kept product has to equal
            // one worked out afresh from the live buffs.
            Assert.Equal(Product(BuffTriggerType.Attack, b => b.GetBuffAddtionDamage(), 100f), _soldier.UpdateAttackBuffDamage(100f));
            Assert.Equal(Product(BuffTriggerType.Defense, b => b.GetHitRealDamage(false), 100f), _soldier.UpdateDefenseBuffAddition(100f, false));
            Assert.Equal(Product(BuffTriggerType.Defense, b => b.GetHitRealDamage(true), 7f), _soldier.UpdateDefenseBuffAddition(7f, true));
            // The fighter is called directly, without running steps. BuffWorkRate calls in a row
            // contain one buff work wherever its count stands, and the speed powers are renewed
            // only there.
            for (var i = 0; i < CombatBuff.BuffWorkRate; i++)
            {
                _soldier.UpdateDurationBuffs();
            }

            Assert.Equal((Speed(BuffTriggerType.MoveSpeed, b => b.GetMoveSpeedAddition()), Speed(BuffTriggerType.AttackSpeed, b => b.GetAttackSpeedAddition())),
                (_soldier.moveSpeedPower, _soldier.attackSpeedPower));
        }

        // Null stands for a list that was never made, an empty result for one whose buffs have all
        // expired. The copy is not affected by later changes to the list.
        List<CombatBuff>? Live(BuffTriggerType list) =>
            _soldier.Buffs!.TryGetValue(list, out var held) ? [.. held.Where(b => b.Active)] : null;

        // The expected damage, with the live factors multiplied in list order. A list that is
        // missing or empty returns the damage untouched, and one with only expired buffs
        // multiplies it by 1.
        float Product(BuffTriggerType list, Func<CombatBuff, float> factor, float damage)
        {
            if (!_soldier.Buffs!.TryGetValue(list, out var held) || held.Count == 0)
            {
                return damage;
            }

            var product = 1f;
            foreach (var buff in held.Where(b => b.Active))
            {
                product *= factor(buff);
            }

            // The damage is multiplied in last, once. Working it in factor by factor could round
            // differently and break the exact comparison.
            return damage * product;
        }

        // The expected speed power, summed in list order from 0 because the order of float
        // additions can change the last bit.
        float Speed(BuffTriggerType list, Func<CombatBuff, float> addition)
        {
            if (!_soldier.Buffs!.TryGetValue(list, out var held))
            {
                return 0f;
            }

            var live = held.Where(b => b.Active).ToList();
            // The floor of -1 applies to the sum and not to single buffs, so -0.6, -0.6 and 0.5
            // give -0.7. There is no upper bound.
            return live.Count == 0 ? 0f : MathF.Max(-1f, live.Aggregate(0f, (sum, b) => sum + addition(b)));
        }
    }
}
