using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Platform;
using Engine.Scene;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;

namespace Bench.Combat;

/// <summary>One battle step of fighters that carry several buffs each, with area pulses searching around them.</summary>
[MemoryDiagnoser]
public class BattleStepBenchmarks
{
    private readonly List<CombatAIBase> _fighters = [];
    private readonly List<AreaBullet> _pulses = [];
    private HeadlessHost _host = null!;

    [Params(100)]
    public int Fighters { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        new SceneObject("CombatManager").AddComponent<CombatManager>();
        var random = new Random(5);
        for (var i = 0; i < Fighters; i++)
        {
            var side = i % 2 == 0 ? Team.Attacker : Team.Defenser;
            var fighter = BenchFighter.Make(side, new Vector3((float)(random.NextDouble() * 12) - 6, 0, (random.Next(5) - 2) * 1.5f));
            fighter.AddBuff(new CombatBuff(1e6f, CombatBuffType.CureShield, 1, 50), 5);
            fighter.AddBuff(new CombatBuff(1e6f, CombatBuffType.MoveSpeedChange, -20, 50), 5);
            fighter.AddBuff(new CombatBuff(1e6f, CombatBuffType.AtkSpeedChange, 10, 50), 5);
            fighter.AddBuff(new CombatBuff(1e6f, CombatBuffType.HitDamageChange, 10, 50), 5);
            _fighters.Add(fighter);
            if (i % 10 == 1)
            {
                var pulse = new SceneObject("pulse").AddComponent(new AreaBullet { bulletType = BulletType.预加载型 });
                pulse.Init(fighter, null, 1f);
                _pulses.Add(pulse);
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>The buff work of every fighter (every 5th step of it does the work) and a step of every pulse.</summary>
    [Benchmark]
    public void BuffedStep()
    {
        foreach (var fighter in _fighters)
        {
            fighter.UpdateDurationBuffs();
        }

        foreach (var pulse in _pulses)
        {
            pulse.Ticks();
        }
    }
}

/// <summary>
/// One fixed step of a battle of the sample cards: 100 fighters of every soldier and tower card face
/// each other, each holding still with several buffs (no damage, a hold, a shield regain, a faster
/// attack), so that their bullets of every kind keep flying, striking, carrying buffs and going back
/// to their pools. The pools are warm when the measured steps begin.
/// </summary>
[MemoryDiagnoser]
public class SampleBattleStepBenchmarks
{
    private SampleBattleWorld _world = null!;

    /// <summary>"line": the towers of the straight, ray and chain kinds only; "all": with the area and special towers.</summary>
    [Params("line", "all")]
    public string Kinds { get; set; } = "all";

    /// <summary>The bullets in flight after the warm-up.</summary>
    public int InFlight { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new SampleBattleWorld();
        _world.NewBattle(Team.Attacker, 10_000_000);
        _world.CardsInHand = 1;
        var random = new Random(5);
        // Fighters of a lifetime (and the bomber, which dies at its target) would leave the board.
        var soldiers = SampleBattleWorld.Soldiers.Where(c => c is not ("Item220" or "Item207")).ToArray();
        var towers = SampleBattleWorld.Towers.Where(c => c is not "Item405" && (Kinds == "all" || c.StartsWith("Item40", StringComparison.Ordinal))).ToArray();
        for (var i = 0; i < 50; i++)
        {
            var lane = ((i % 5) - 2) * 1.5f;
            _world.PlaceAt(towers[i % towers.Length], new Vector3(1.5f - (float)(random.NextDouble() * 7.5), 0, lane), attacker: false);
            _world.PlaceAt(soldiers[i % soldiers.Length], new Vector3(3f + (float)(random.NextDouble() * 6), 0, lane), attacker: true);
        }

        _world.Start();
        foreach (var fighter in CombatManager.CombatAIList)
        {
            fighter.AddBuff(new CombatBuff(1e9f, CombatBuffType.NotDie, 0, 50), 5);
            fighter.AddBuff(new CombatBuff(1e9f, CombatBuffType.MoveSpeedChange, -100, 50), 5);
            fighter.AddBuff(new CombatBuff(1e9f, CombatBuffType.CureShield, 1, 50), 5);
            fighter.AddBuff(new CombatBuff(1e9f, CombatBuffType.AtkSpeedChange, 400, 50), 5);
        }

        _world.Host.RunFixedSteps(3000);
        InFlight = _world.BulletsInFlight();
        Console.WriteLine($"// {CombatManager.CombatAIList.Count} fighters, {InFlight} bullets in flight");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void OneStep() => _world.Host.RunFixedSteps(1);
}

/// <summary>
/// A whole battle of the sample cards with a 3-minute limit, headless, from the start of the fight to
/// its result: every tower card defends lanes 0 to 3, a wall stands alone in lane 4, and a wave of every
/// soldier card comes in every 6 seconds, so the fight lasts until the time runs out. Every spell card
/// is cast once, at its own scripted step, on the cell where it acts.
/// </summary>
[MemoryDiagnoser]
public class WholeBattleBenchmarks
{
    private const int TimeLimit = 180;
    private const int WaveSteps = 300;

    /// <summary>When and where each spell card is cast: its step, card and cell (column, row).</summary>
    private static readonly (int Step, string Card, int Column, int Row)[] Casts =
    [
        (150, "Item301", 4, 1), (500, "Item302", 4, 2), (900, "Item303", 3, 0), (1300, "Item304", 1, 1), (1700, "Item305", 1, 2),
        (2100, "Item306", 4, 3), (2500, "Item307", 5, 1), (2900, "Item308", 3, 2), (3300, "Item309", 2, 1), (3700, "Item310", 1, 3),
    ];

    /// <summary>
    /// Every tower card's cell (card, column, row), lanes 0 to 3, placed so that every kind flies: the
    /// short-reach ones (the pulse, the halos, the delayed strike) stand in the front columns, where the
    /// soldiers come within their reach; the splitter stands in front of the card it splits, in its lane,
    /// so that its shells pass through it; the wall that answers lightning stands within the soldiers'
    /// reach; only the radar, whose sweep it keeps for life, stands in the last column.
    /// </summary>
    private static readonly (string Card, int Column, int Row)[] TowerCells =
    [
        ("Item426", 3, 0), ("Item427", 3, 1), ("Item428", 3, 2), ("Item430", 3, 3),
        ("Item420", 4, 0), ("Item401", 4, 1), ("Item421", 4, 2), ("Item429", 4, 3),
        ("Item425", 5, 0), ("Item422", 5, 1), ("Item402", 5, 2), ("Item406", 5, 3),
        ("Item403", 6, 0), ("Item405", 6, 1), ("Item423", 6, 2), ("Item424", 6, 3),
        ("Item404", 7, 0),
    ];

    private SampleBattleWorld _world = null!;
    private bool? _result;

    /// <summary>Steps of the last battle.</summary>
    public int Steps { get; private set; }

    /// <summary>"none": soldiers and towers only; "each": every spell card cast once besides.</summary>
    [Params("none", "each")]
    public string Spells { get; set; } = "each";

    [GlobalSetup]
    public void Setup()
    {
        if (!TowerCells.Select(t => t.Card).Order().SequenceEqual(SampleBattleWorld.Towers.Order()))
        {
            throw new InvalidOperationException("Every tower card needs its cell in the whole battle.");
        }

        _world = new SampleBattleWorld();
        CombatManager.OnOverFighting += (_, victory) => _result = victory;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// the last battle: {Steps} steps, result {_result}");
        _world.Dispose();
    }

    [IterationSetup]
    public void Place()
    {
        _world.NewBattle(Team.Attacker, TimeLimit);
        _world.CardsInHand = 1;
        _result = null;
        foreach (var (tower, column, row) in TowerCells)
        {
            _world.Place(tower, column, row, attacker: false);
        }

        _world.Place("Item407", 8, 4, attacker: false);
    }

    [Benchmark]
    public bool? ToTheTimeOut()
    {
        _world.Start();
        Steps = 0;
        while (_result is null)
        {
            if (Steps % WaveSteps == 0)
            {
                Wave();
            }

            foreach (var (step, card, column, row) in Casts)
            {
                if (step == Steps && Spells == "each")
                {
                    _world.Cast(card, column, row);
                }
            }

            _world.Host.RunFixedSteps(1);
            Steps++;
            if (Steps > 50 * (TimeLimit + 10))
            {
                throw new InvalidOperationException("the battle did not end");
            }
        }

        return _result;
    }

    // One soldier of every card, spread over lanes 0 to 3 and the attackers' three columns.
    private void Wave()
    {
        for (var i = 0; i < SampleBattleWorld.Soldiers.Length; i++)
        {
            _world.Place(SampleBattleWorld.Soldiers[i], i % 3, i % 4, attacker: true);
        }
    }
}
