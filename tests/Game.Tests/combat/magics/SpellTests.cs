/*
 * Casts spells by hand on a small board and checks their life cycle, whom they act on, in which
 * order and on which step. World registers the cards, one template per spell variant and two buff
 * carriers; CastSpell makes the data, loads the spell and starts it, and both test classes use the
 * two. A spell goes through Move, Stay, Death and WaitCollect, and most counts below follow from
 * that: one step to open, then a query on every tenth step of the stay. The fighters are spawned
 * and the first step is run before a cast, so that they stand in play when the spell looks for
 * them.
 */
using System.Numerics;
using Engine.Scene;
using Game.Tests.combat.battle;
using Game.Tests.combat.buffs;
using Game.Tests.combat.records;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;
using static QuorvaneProject.Combat.MagicBase;

namespace Game.Tests.combat.magics;

/// <summary>The spell base and the area spells, cast by hand on a small board.</summary>
public sealed class SpellTests : IDisposable
{
    private const string Magic = "Item301";
    /// <summary>
    /// Names the burn carrier, and Held the holding one. A spell knows only the buff kind, and the
    /// records in World lead from the kind to the carrier.
    /// </summary>
    private const string Burn = "TestBurn";
    private const string Held = "TestHold";
    private readonly BattleWorld _w;

    public SpellTests()
    {
        _w = World(realBrains: false);
    }

    /// <summary>A board with a soldier, a tower and a spell card, the spell templates and two carriers.</summary>
    internal static BattleWorld World(bool realBrains)
    {
        // The card sets what the tests calculate with: damage 30, a reach of 2 and a stay of 5 s,
        // which is 250 steps. Fighters have 1000 hit points, so none falls to a single strike.
        var w = new BattleWorld(
            () =>
            [
                BattleWorld.SoldierCard(("bullet", ""), ("hp", 1000)),
                BattleWorld.TowerCard(("bullet", ""), ("hp", 1000)),
                CombatFixture.Card(Magic, ("selfType", FighterFlag.Magic), ("damage", 30), ("maxAttackDistance", 2f),
                    ("attackType", FighterFlag.Attacker | FighterFlag.Defenser), ("fightArea", FighterArea.Floor | FighterArea.Sky),
                    ("hasDuration", true), ("duration", 5f)),
            ],
            templates:
            [
                Spell("Point", () => new StaticPointMagic { magicFlag = MagicType.瞬时伤害 }),
                Spell("Heal", () => new StaticPointMagic { magicFlag = MagicType.瞬时回复 }),
                Spell("Regen", () => new StaticPointMagic { magicFlag = MagicType.持续回复, buffType = CombatBuffType.FireHurt }),
                Spell("Status", () => new StaticPointMagic { magicFlag = MagicType.异常状态类, buffType = CombatBuffType.StopAction }),
                Spell("Every", () => new StaticPointMagic { magicFlag = MagicType.持续伤害 | MagicType.异常状态类 | MagicType.瞬时伤害 | MagicType.瞬时回复, buffType = CombatBuffType.FireHurt, activeFramerate = 25 }),
                Spell("Quick", () => new StaticPointMagic { magicFlag = MagicType.瞬时伤害, damageDelay = 0.1f }),
                Spell("Opening", () => new StaticPointMagic { magicFlag = MagicType.瞬时伤害, startEffect = new SceneObject("Start") }),
                Spell("Line", () => new StaticLineMagic { magicFlag = MagicType.异常状态类, buffType = CombatBuffType.StopAction }),
                Spell("Resist", () => new StaticPointBuffMagic { magicFlag = MagicType.持续伤害, buffType = CombatBuffType.FireHurt, standardEffect = CombatTemplates.EffectId }),
                Spell("Hurl", () => new HurlMagic { magicFlag = MagicType.瞬时伤害 }),
                Spell("Ele", () => new EleBallMagic { eleBuff = CombatBuffType.StopAction }),
                Spell("Hole", () => new BlackHoleMagic { blackHoleBuff = CombatBuffType.StopAction }),
                BuffFixture.Carrier(Burn, CombatBuffType.FireHurt, duration: 1f, value: 1),
                BuffFixture.Carrier(Held, CombatBuffType.StopAction, duration: 1f, value: 0),
            ],
            realBrains: realBrains);
        // Ties each buff kind to its carrier template by id. Without these rows the spells would
        // name a kind that leads to neither carrier registered above.
        BuffFixture.Records((CombatBuffType.None, "", 1), (CombatBuffType.FireHurt, Burn, 5), (CombatBuffType.StopAction, Held, 5));
        // A card in the pool counts for the attackers, so a test may do without a soldier and the
        // fight goes on.
        w.Hud.CardPoolCount = 1;
        w.Battle();
        return w;
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The factory makes a new spell at each call and gives it the template's id, so casts do not
    /// share state.
    /// </summary>
    private static (string, Func<SceneObject>) Spell(string id, Func<MagicBase> make) => (id, () =>
    {
        var spell = make();
        spell.m_guid = id;
        return new SceneObject(id) { spell };
    });

    private T Cast<T>(string id, Vector3 point, bool attacker = true, float? duration = null)
        where T : MagicBase => CastSpell<T>(id, point, attacker, duration);

    /// <summary>The spell of the template cast at a point, with the card's duration or another.</summary>
    internal static T CastSpell<T>(string id, Vector3 point, bool attacker, float? duration)
        where T : MagicBase
    {
        // New data for each cast, since a spell spends the duration in it. Null keeps the card's 5
        // s, and 0 is a real value that the test without duration uses.
        var data = new CombatDataModel(Magic, 1, PulsarPropertyAddition.Default);
        if (duration is { } seconds)
        {
            data.UpdateDuration(seconds);
        }

        var spell = ExpandTools.GetPrefab<T>(id)!.Load<T>()!;
        spell.OnFighterCreated(data, point, attacker);
        return spell;
    }

    private TestBrain Soldier(float x, float z = 0f) => _w.SpawnAt(BattleWorld.Soldier, new Vector3(x, 0, z), attacker: true);

    private TestBrain Tower(float x, float z = 0f) => _w.SpawnAt(BattleWorld.Tower, new Vector3(x, 0, z), attacker: false);

    private void Start() => _w.StartAndStep();

    private List<int> HitSteps(CombatAIBase fighter, int steps) => _w.HitSteps(fighter, steps);

    [Fact]
    public void A_spell_lasts_its_duration_while_it_stays_and_is_collected_the_step_after_its_end()
    {
        Tower(-3f);
        Start();
        // The tower is 6 units away and out of reach; it is there for the fight, not for the
        // spell.
        var spell = Cast<StaticPointMagic>("Point", new Vector3(3, 0, 0), duration: 1f);
        Assert.Equal(("Item301_magic", MagicStatus.Move), (spell.SceneObject.Name, spell.Status));
        Assert.Contains(spell, CombatManager.MagicList);

        _w.RunSteps(1);
        Assert.Equal(MagicStatus.Stay, spell.Status);
        // Starts at 1 for the step that opened the spell, so the total covers its life from the
        // cast.
        var steps = 1;
        while (spell.Status == MagicStatus.Stay)
        {
            _w.RunSteps(1);
            steps++;
        }

        // One step to open, then fifty steps of 0.02 s (one more when the sum falls just short).
        Assert.InRange(steps, 51, 52);
        Assert.Equal(MagicStatus.Death, spell.Status);
        // A dead spell stays listed for one more step; leaving the list belongs to the collection,
        // not to the death.
        Assert.Contains(spell, CombatManager.MagicList);
        _w.RunSteps(1);
        Assert.Equal(MagicStatus.WaitCollect, spell.Status);
        Assert.False(spell.Active);
        Assert.DoesNotContain(spell, CombatManager.MagicList);
    }

    [Fact]
    public void A_spell_without_duration_dies_in_its_first_step_and_a_falling_one_spends_nothing_while_it_falls()
    {
        Tower(-3f);
        Start();
        var none = Cast<StaticPointMagic>("Point", new Vector3(3, 0, 0), duration: 0f);
        // Cast beside the spell without duration, so both live through the same two steps: one
        // ends while the other still falls with its full 5 s.
        var hurl = Cast<HurlMagic>("Hurl", new Vector3(3, 0, 0));

        _w.RunSteps(1);
        Assert.Equal(MagicStatus.Death, none.Status);
        _w.RunSteps(1);
        Assert.False(none.Active);

        Assert.Equal(MagicStatus.Move, hurl.Status);
        Assert.Equal(5f, hurl.CombatData!.Duration);
    }

    /// <summary>
    /// Heal and Regen must reach the soldier, who is on the caster's side, and Point and Status the
    /// tower. Both stand 0.5 from the point, so only the side can decide.
    /// </summary>
    [Theory]
    [InlineData("Point", false)]
    [InlineData("Heal", true)]
    [InlineData("Regen", true)]
    [InlineData("Status", false)]
    public void Healing_kinds_act_on_the_casters_own_side_and_the_others_on_the_enemy(string id, bool ownSide)
    {
        var tower = Tower(2.5f);
        var soldier = Soldier(3.5f);
        Start();
        // Half of the hit points leaves room for a change either way, so that healing shows as
        // well as damage.
        soldier.CombatData!.Hp = 500;
        tower.CombatData!.Hp = 500;

        Cast<StaticPointMagic>(id, new Vector3(3, 0, 0));
        // Past the first action of a plain static spell, which comes in step 61.
        _w.RunSteps(70);

        // A status changes no hit points and a strike leaves no buff, so either sign counts as
        // touched.
        var touched = new[] { soldier, tower }.Where(f => f.CombatData!.Hp != 500 || f.Buffs!.Count > 0).ToArray();
        Assert.Equal([ownSide ? soldier : tower], touched);
    }

    [Fact]
    public void Every_kind_of_a_spell_acts_in_its_order_once_per_fighter_even_when_it_stays_in_reach()
    {
        // The healing kinds among them turn the whole spell to the caster's own side.
        Tower(-3f);
        var soldier = Soldier(3f);
        Start();
        var seen = new List<(CombatBuffType Kind, int Value, int Rate)>();
        // Keeps the value and the period each buff comes with, because both buffs are of the same
        // kind and only these tell them apart.
        soldier.OnAddBuff = b => seen.Add((b.BuffType, b.Value, b.InvokeFramerate));
        var trace = _w.Trace.Lines.Count;

        Cast<StaticPointMagic>("Every", new Vector3(3, 0, 0));
        // The first action comes at stay step 60, and several queries follow with the soldier
        // still in reach; none of them may act on him again.
        _w.RunSteps(100);

        // The burn over time with the spell's damage and period first, then the status with its own value;
        // its period of 0 leaves the carrier's own (50).
        Assert.Equal([(CombatBuffType.FireHurt, 30, 25), (CombatBuffType.FireHurt, 10, 50)], seen);
        // Keeps the spell's own strike and its cure among the soldier's hits and passes over other
        // hit lines, such as those of a running burn.
        var mine = _w.Trace.Lines.Skip(trace).Where(l => l.StartsWith("Item201", StringComparison.Ordinal) && l.Contains(" hit ", StringComparison.Ordinal)
            && (l.Contains("Item301", StringComparison.Ordinal) || l.Contains("cure", StringComparison.Ordinal))).ToList();
        Assert.Contains(" hit 30 from Item301", mine[0]);
        Assert.Contains(" hit -30 from cure", mine[1]);
        // One strike and one cure, with the damage first; a repeat at a later query would make it
        // more.
        Assert.Equal(2, mine.Count);
    }

    /// <summary>
    /// Steps are those of the stay. Quick waits 0.1 s, which is 5 steps, and so acts at the next
    /// query, the 10th. Point, with the delay of its class, acts at the 60th, and the start effect
    /// puts Opening off to the 109th.
    /// </summary>
    [Theory]
    [InlineData("Point", 60)]
    [InlineData("Quick", 10)]
    [InlineData("Opening", 109)]
    public void A_static_spell_first_acts_on_the_query_step_past_its_delay_after_its_start_effect(string id, int step)
    {
        var tower = Tower(3f);
        Start();
        Cast<StaticPointMagic>(id, new Vector3(3, 0, 0), duration: 5f);

        var hits = HitSteps(tower, 200);

        // One more than the stay step, as the step right after the cast only opens the spell. The
        // list has one entry although the tower stays in reach for all 200 steps.
        Assert.Equal([step + 1], hits);
    }

    [Fact]
    public void A_fighter_that_comes_into_reach_later_is_struck_at_the_next_query()
    {
        Tower(-3f);
        var walker = Soldier(8f);
        Start();
        // Cast by the defenders, so that the soldier is the enemy; at 8 he is 5 units from the
        // point and out of the reach of 2.
        Cast<StaticPointMagic>("Point", new Vector3(3, 0, 0), attacker: false);
        // The first of these only opens the spell, so 74 steps of stay are done and the query at
        // 70 has missed the soldier.
        _w.RunSteps(75);
        walker.Model!.Transform.Position = new Vector3(3.5f, 0, 0);

        // The queries fall on every 10th step of its stay: the 80th stay step is the 6th from here.
        Assert.Equal([6], HitSteps(walker, 40));
    }

    [Fact]
    public void A_line_spell_of_a_status_finds_the_casters_own_side_in_its_band_of_lanes()
    {
        // Two lanes wide: within 1.5 of the spell's lane centre.
        var inBand = Soldier(6f, 1f);
        var outside = Soldier(6f, 3f);
        // In the spell's own lane and still left alone, for its side: this status works on the
        // caster's own, unlike the same kind cast as a point spell above.
        var enemy = Tower(0f, 0f);
        Start();

        Cast<StaticLineMagic>("Line", new Vector3(3, 0, 0));
        _w.RunSteps(70);

        Assert.Equal([1, 0, 0], new[] { inBand, outside, enemy }.Select(f => f.Kinds(BuffTriggerType.DurationBuff).Length));
    }

    [Fact]
    public void An_electron_proof_fighter_shows_the_resist_effect_instead_of_the_buff_but_takes_the_damage()
    {
        var proof = _w.SpawnAt(BattleWorld.Tower, new Vector3(3, 0, 0), attacker: false);
        var plain = Tower(3f, 1f);
        Start();
        // Set on this one fighter before the cast; the towers share a card, so the property is
        // what sets them apart.
        proof.CombatData!.SelfProperty = DefenceProperty.Electron;

        Cast<StaticPointBuffMagic>("Resist", new Vector3(3, 0, 0));
        _w.RunSteps(70);

        // Both towers are within reach, at 0 and 1 from the point. The buff is refused by the
        // proof one alone, and the next check shows that its hit points still fall.
        Assert.Equal((0, 1), (proof.Kinds(BuffTriggerType.DurationBuff).Length, plain.Kinds(BuffTriggerType.DurationBuff).Length));
        Assert.True(proof.CombatData.Hp < proof.CombatData.MaxHp);
        Assert.Contains(_w.Trace.Lines, l => l == "effect Effect start");
    }

    [Fact]
    public void A_hurled_spell_falls_from_above_its_start_and_acts_every_query_step_from_its_arrival()
    {
        var tower = Tower(3f);
        Start();
        var hurl = Cast<HurlMagic>("Hurl", new Vector3(3, 0, 0), duration: 5f);
        // Read before the first step. The height of 15 is added to the start position, not to the
        // point the spell is cast at.
        Assert.Equal(hurl.StartPos + new Vector3(0, 15, 0), hurl.Transform.Position);

        var steps = 0;
        while (hurl.Status == MagicStatus.Move)
        {
            _w.RunSteps(1);
            steps++;
        }

        // 15 up and 50 along: about 52 units at 0.8 a step.
        Assert.InRange(steps, 64, 67);
        // The spell counts as arrived within 0.5 of its target, so the two positions need not be
        // equal.
        Assert.True(Vector3.Distance(hurl.Transform.Position, hurl.TargetPosition) <= 0.5f);
        // Counted from the arrival: the first query strikes, and those at 20 and 30 leave the
        // tower alone because it has been struck already.
        Assert.Equal([10], HitSteps(tower, 30));
    }
}

/// <summary>The spells that look for towers, on the game's own soldier and tower brains.</summary>
public sealed class TowerSpellTests : IDisposable
{
    /// <summary>
    /// The game's own brains are needed here, as these spells look for towers by their brain and
    /// would pass over the test ones.
    /// </summary>
    private readonly BattleWorld _w = SpellTests.World(realBrains: true);

    public void Dispose() => _w.Dispose();

    private CombatAIBase Soldier(float x, float z = 0f) => _w.SpawnAt<CombatAIBase>(BattleWorld.Soldier, new Vector3(x, 0, z), attacker: true);

    private CombatAIBase Tower(float x, float z = 0f) => _w.SpawnAt<CombatAIBase>(BattleWorld.Tower, new Vector3(x, 0, z), attacker: false);

    private void Start() => _w.StartAndStep();

    /// <summary>
    /// Gives no duration, so these spells run with the 5 s of the card.
    /// </summary>
    private static T Cast<T>(string id, Vector3 point, bool attacker = true)
        where T : MagicBase => SpellTests.CastSpell<T>(id, point, attacker, null);

    [Fact]
    public void An_electric_ball_strikes_only_the_towers_where_it_lands_and_pins_them()
    {
        var tower = Tower(3f);
        // Within reach of the landing, so it is spared for not being a tower of the enemy and not
        // for its distance.
        var soldier = Soldier(3.5f);
        Start();
        var ball = Cast<EleBallMagic>("Ele", new Vector3(3, 0, 0), attacker: true);
        // Ends in the very step of the landing. The checks follow without another step, so strike
        // and pin must both belong to it.
        while (ball.Status == MagicStatus.Move)
        {
            _w.RunSteps(1);
        }

        // 1000 less the card's damage of 30, taken once.
        Assert.Equal(970, tower.CombatData!.Hp);
        Assert.Single(tower.Kinds(BuffTriggerType.DurationBuff));
        Assert.Equal((1000, 0), (soldier.CombatData!.Hp, soldier.Kinds(BuffTriggerType.DurationBuff).Length));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_black_hole_pins_the_nearest_tower_in_reach_and_stays_its_whole_time_either_way(bool towers)
    {
        // Spawned before the nearer one, so taking the first in the list would choose wrongly:
        // they stand 1.5 and 0.5 from the hole, both within the reach of 2.
        var far = towers ? Tower(4.5f) : null;
        var near = towers ? Tower(3.5f) : null;
        // Out of reach; it keeps the fight going when no tower stands near.
        Tower(-6f);
        Soldier(3f);
        Start();

        var hole = Cast<BlackHoleMagic>("Hole", new Vector3(3, 0, 0), attacker: true);
        // One step to open and one of stay, by which the hole must have made its choice.
        _w.RunSteps(2);

        Assert.Equal(0.05f, hole.Transform.Position.Y);
        // Without towers near is null, and the same check then says that the hole holds nobody.
        Assert.Same(near, hole.currentEnemy);
        if (towers)
        {
            Assert.Single(near!.Kinds(BuffTriggerType.DurationBuff));
            Assert.Empty(far!.Kinds(BuffTriggerType.DurationBuff));
        }

        // Starts from the two steps already run, so the total counts from the cast.
        var steps = 2;
        while (hole.Status == MagicStatus.Stay)
        {
            _w.RunSteps(1);
            steps++;
        }

        // One step to open and 250 for the 5 s, with one more allowed when the sum falls just
        // short; holding a tower neither shortens nor lengthens the stay.
        Assert.InRange(steps, 251, 252);
    }
}
