/*
 * Casts the guide, turret and summon spells on a small battle board and checks, step by step, what
 * each does and when it ends. World enters the battle with the cards registered, the towers are
 * spawned, the first step is run and Cast then loads a spell and hands it its data; one test casts
 * before the start on purpose. Times are counted in steps of 0.02 s, so the card's interval of 0.5
 * s is 25 steps. The guide's events and the manager's lists are static, so handlers are taken off
 * again at the end of a test and the board is disposed after each one.
 */
using System.Numerics;
using Engine.Scene;
using Game.Tests.combat.battle;
using Game.Tests.combat.records;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;
using static QuorvaneProject.Combat.MagicBase;

namespace Game.Tests.combat.magics;

/// <summary>The guide, turret and summon spells from the game's own templates, on a small board.</summary>
public sealed class FieldSpellTests : IDisposable
{
    /// <summary>
    /// The card id behind each spell here; the soldiers released by the summon carry it too, and
    /// the ball tests build their data from it.
    /// </summary>
    internal const string Magic = "Item301";
    private readonly BattleWorld _w;

    public FieldSpellTests()
    {
        _w = World(realBrains: true);
    }

    /// <summary>A board with a soldier card, a tower card and a spell card firing every 0.5 s, 4 units far, for 5 s.</summary>
    internal static BattleWorld World(bool realBrains, IEnumerable<(string, Func<SceneObject>)>? templates = null)
    {
        var w = new BattleWorld(
            () =>
            [
                BattleWorld.SoldierCard(("bullet", ""), ("hp", 1000)),
                BattleWorld.TowerCard(("bullet", ""), ("hp", 1000), ("maxAttackDistance", 0.5f)),
                CombatFixture.Card(Magic, ("selfType", FighterFlag.Magic), ("damage", 40), ("maxAttackDistance", 4f), ("attackSpe", 0.5f),
                    ("attackType", FighterFlag.Defenser), ("fightArea", FighterArea.Floor | FighterArea.Sky),
                    ("hasDuration", true), ("duration", 5f)),
            ],
            templates: templates,
            realBrains: realBrains);
        // One card left in the pool keeps the attackers in the fight while no soldier of theirs
        // stands; the last-hope test sets it to 0 to take that away.
        w.Hud.CardPoolCount = 1;
        w.Battle();
        return w;
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Loads the spell of a template and starts it for the attackers at the point. A null duration
    /// leaves the 5 s of the card, while a number, 0 included, replaces it before the spell sees
    /// the data.
    /// </summary>
    internal static T Cast<T>(string id, Vector3 point, float? duration = null)
        where T : MagicBase
    {
        var data = new CombatDataModel(Magic, 1, PulsarPropertyAddition.Default);
        if (duration is { } seconds)
        {
            data.MaxDuration = seconds;
            data.UpdateDuration(seconds);
        }

        var spell = ExpandTools.GetPrefab<T>(id)!.Load<T>()!;
        spell.OnFighterCreated(data, point, true);
        return spell;
    }

    /// <summary>
    /// A defender. The x chosen decides whether it is within a spell's reach or only keeps the
    /// fight going from afar.
    /// </summary>
    private CombatAIBase Tower(float x, float z = 0f) => _w.SpawnAt<CombatAIBase>(BattleWorld.Tower, new Vector3(x, 0, z), attacker: false);

    private void Start() => _w.StartAndStep();

    /// <summary>
    /// Checks the condition before each step, so nothing runs when it is false from the start. A
    /// condition that still holds after max steps fails the test instead of hanging it; 1000 steps
    /// are 20 s of battle.
    /// </summary>
    private void RunWhile(Func<bool> condition, int max = 1000)
    {
        for (var i = 0; condition(); i++)
        {
            Assert.True(i < max, "the spell did not get there");
            _w.RunSteps(1);
        }
    }

    /// <summary>
    /// With the tower at 3 it stands on the guide's point and must come with each call; at -6 it is
    /// 9 units away and the calls must carry null.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_guide_leads_to_its_point_and_the_tower_there_every_tenth_step_of_its_stay(bool onTower)
    {
        var tower = Tower(onTower ? 3f : -6f);
        Start();
        var calls = new List<(int Step, Vector3 Point, TowerAI? Tower)>();
        // Stays 0 during the flight, so a call made before the guide stays would be recorded as
        // step 0 and break the expected list.
        var step = 0;
        Action<Vector3, TowerAI?> record = (p, t) => calls.Add((step, p, t));
        GuideMagic.OnGuide += record;

        var guide = Cast<GuideMagic>("MagicGuide", new Vector3(3, 0, 0));
        // Read before any step has run: the guide enters high and far behind, not at the point it
        // was cast at.
        Assert.Equal(new Vector3(0, 15, -50), guide.Transform.Position);
        Assert.Same(guide, GuideMagic.Instance);
        RunWhile(() => guide.Status == MagicStatus.Move);
        // The number is set before the step runs, so the handler records the step it is called in.
        // 35 steps hold the calls at 10, 20 and 30 and stop short of a fourth.
        for (step = 1; step <= 35; step++)
        {
            _w.RunSteps(1);
        }

        Assert.Equal([10, 20, 30], calls.Select(c => c.Step));
        Assert.All(calls, c => Assert.Equal((new Vector3(3, 0, 0), onTower ? tower : null), (c.Point, c.Tower)));
        GuideMagic.OnGuide -= record;
    }

    [Fact]
    public void A_second_guide_ends_the_first_at_once_and_leads_only_once_it_stays()
    {
        Tower(-6f);
        Start();
        var events = new List<string>();
        Action<Vector3, TowerAI?> guided = (p, _) => events.Add("guide " + p.X);
        Action ended = () => events.Add("end");
        GuideMagic.OnGuide += guided;
        GuideMagic.OnGuideEnd += ended;

        var first = Cast<GuideMagic>("MagicGuide", new Vector3(3, 0, 0));
        RunWhile(() => first.Status == MagicStatus.Move);
        // The tenth step of the stay brings the first guide's only call before it is replaced.
        _w.RunSteps(10);
        var second = Cast<GuideMagic>("MagicGuide", new Vector3(1, 0, 0));

        // No step has run since the second cast, so the end of the first guide must come from the
        // cast itself; the second has not led anywhere yet.
        Assert.Equal(["guide 3", "end"], events);
        Assert.False(first.Active);
        Assert.DoesNotContain(first, CombatManager.MagicList);
        Assert.Same(second, GuideMagic.Instance);
        RunWhile(() => second.Status == MagicStatus.Move);
        _w.RunSteps(10);
        Assert.Equal(["guide 3", "end", "guide 1"], events);
        GuideMagic.OnGuide -= guided;
        GuideMagic.OnGuideEnd -= ended;
    }

    [Fact]
    public void A_guide_that_was_the_last_hope_of_the_attackers_ends_the_fight_soon_after_its_death()
    {
        // No soldier and no card left: the check at the guide's death finds the attackers beaten,
        // long before the periodic check of the fifth second.
        Tower(-6f);
        _w.Hud.CardPoolCount = 0;
        // Cast before the start, so the guide is already on the board when the first step runs
        // with no soldier and an empty pool. Its 0.5 s is 25 steps of stay.
        var guide = Cast<GuideMagic>("MagicGuide", new Vector3(3, 0, 0), duration: 0.5f);
        Start();
        RunWhile(() => guide.Active);
        Assert.Null(GuideMagic.Instance);
        Assert.True(_w.Manager.Elapsed() < 4);

        // Counted from the guide's death: about 50 steps, which is one second, pass before the
        // fight is over.
        var steps = _w.RunUntilOver(maxSteps: 60);

        Assert.False(_w.Trace.Result);
        Assert.InRange(steps, 45, 55);
    }

    [Fact]
    public void A_guide_period_of_zero_is_logged_once_and_taken_as_every_step()
    {
        Tower(-6f);
        Start();
        var guide = Cast<GuideMagic>("MagicGuide", new Vector3(3, 0, 0));
        // Set while the guide is still on its way, so the whole stay runs with a period of 0.
        guide.updateFramerate = 0;
        var count = 0;
        Action<Vector3, TowerAI?> record = (_, _) => count++;
        GuideMagic.OnGuide += record;
        RunWhile(() => guide.Status == MagicStatus.Move);
        // Five steps of stay must give five calls but a single error, so the report may not repeat
        // with each step.
        _w.RunSteps(5);

        Assert.Equal(5, count);
        Assert.Single(_w.Errors, e => e.Contains("updateFramerate", StringComparison.Ordinal));
        GuideMagic.OnGuide -= record;
    }

    [Fact]
    public void A_summon_stays_two_seconds_at_least_and_releases_level_soldiers_of_its_card_every_interval()
    {
        Tower(-6f);
        Start();
        var before = CombatManager.CombatAIList.Count;
        // Asks for 1 s, below the least stay of a summon; the data must read 2 s as soon as the
        // cast returns.
        var summon = Cast<UFOMagic>("MagicSummon", new Vector3(3, 0, 1), duration: 1f);
        Assert.Equal(2f, summon.CombatData!.Duration);

        var steps = 0;
        // The count goes up at each check, and the first check comes before any step, so it ends
        // one above the steps run.
        RunWhile(() =>
        {
            steps++;
            return summon.Active;
        });

        // Two seconds of stay (and a step to set down, one to be collected); a soldier every 25 steps.
        Assert.InRange(steps, 101, 104);
        // The list grows at its end, so skipping those present before the cast leaves the released
        // soldiers: 100 steps of stay at one per 25 give four.
        var soldiers = CombatManager.CombatAIList.Skip(before).ToList();
        Assert.Equal(4, soldiers.Count);
        Assert.All(soldiers, s =>
        {
            var d = s.CombatData!;
            // The soldiers take the id of the spell card but not its values: the card has a 5 s
            // duration, an interval of 0.5 and a reach of 4, and they have none, 0.1 and 3.
            Assert.Equal((Magic, 150, false, 0.1f, 3f, 0f), (d.ID, d.MaxHp, d.HasDuration, d.AttackSpeed, d.MaxAttackDistance, d.MinAttackDistance));
            Assert.Equal((FighterFlag.Attacker, FighterFlag.Defenser, Team.Attacker), (d.SelfType, d.TargetType, s.SelfTeam));
        });
    }

    [Fact]
    public void A_summon_keeps_a_longer_duration_of_its_card()
    {
        Tower(-6f);
        Start();

        // No duration is given, so the card's 5 s stands, being above the two-second minimum.
        var summon = Cast<UFOMagic>("MagicSummon", new Vector3(3, 0, 1));

        Assert.Equal((5f, 5f), (summon.CombatData!.Duration, summon.CombatData.MaxDuration));
    }
}

/// <summary>The turret on test brains: its interval, its choice of target and its balls.</summary>
public sealed class TurretSpellTests : IDisposable
{
    private readonly BattleWorld _w = FieldSpellTests.World(realBrains: false);

    public void Dispose() => _w.Dispose();

    private TestBrain Tower(float x, float z = 0f) => _w.SpawnAt(BattleWorld.Tower, new Vector3(x, 0, z), attacker: false);

    /// <summary>
    /// Starts the battle itself, so the towers a test needs at the first shot must be spawned
    /// before this call. The gun point lies 0.7 ahead of the turret, which is the distance the
    /// target test builds on.
    /// </summary>
    private NeuTankMagic Turret()
    {
        _w.StartAndStep();
        var turret = FieldSpellTests.Cast<NeuTankMagic>("MagicTurret", Vector3.Zero);
        Assert.Equal(new Vector3(0, 0.55f, 0.7f), turret.gunPoint!.Position);
        return turret;
    }

    private List<int> HitSteps(CombatAIBase fighter, int steps) => _w.HitSteps(fighter, steps);

    [Fact]
    public void A_turret_shoots_the_nearest_fighter_of_its_side_once_per_interval_and_its_balls_strike()
    {
        var near = Tower(0f, 2.5f);
        var far = Tower(0f, 3.5f);
        var turret = Turret();

        // Both towers are within the reach of 4. 110 steps hold four intervals of 25, and the rest
        // leaves time for the balls to fly.
        var hits = HitSteps(near, 110);

        Assert.Same(near, turret.enemy);
        Assert.Equal(4, hits.Count);
        // Pairs each hit with the next, so four hits give three gaps; a constant flight time drops
        // out of them and leaves the bare interval.
        Assert.All(hits.Zip(hits.Skip(1)), p => Assert.Equal(25, p.Second - p.First));
        Assert.Equal(1000, far.CombatData!.Hp);
    }

    [Fact]
    public void A_turret_keeps_its_target_wherever_it_goes_and_never_takes_one_within_its_gun()
    {
        // At 0.5 it is nearer than the other tower but closer than the gun point at 0.7, so plain
        // nearness would pick the wrong one.
        var inside = Tower(0f, 0.5f);
        var target = Tower(0f, 3f);
        var turret = Turret();
        // One step past the first interval of 25, by which time the turret has chosen.
        _w.RunSteps(26);
        Assert.Same(target, turret.enemy);

        // Far out of reach: still shot at while it is in play.
        target.Model!.Transform.Position = new Vector3(0, 0, 20);
        // 200 steps hold eight intervals. Fewer hits are allowed because the balls now have some
        // 20 units to fly.
        var hits = HitSteps(target, 200).Count;
        Assert.InRange(hits, 4, 8);

        // Gone: only the one within the gun is left, and it is never chosen.
        target.Active = false;
        // More than two intervals, enough for the turret to drop the old target and to look for
        // another.
        _w.RunSteps(60);
        Assert.Null(turret.enemy);
        Assert.Equal(1000, inside.CombatData!.Hp);
    }

    [Fact]
    public void A_turret_without_a_fighter_in_reach_fires_nothing()
    {
        Tower(0f, 9f);
        var turret = Turret();

        _w.RunSteps(60);

        Assert.Null(turret.enemy);
        // Only active balls count, since pooled ones may lie in the world unused.
        Assert.DoesNotContain(_w.Host.World.FindObjectsOfType<FixedBall>(), b => b.Active);
    }
}
