using System.Numerics;
using System.Runtime;
using BenchmarkDotNet.Attributes;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;

namespace Bench.Combat;

/// <summary>
/// One fixed step of a crowded battle of the sample cards that fire the straight, ray and chain kinds:
/// 100 fighters, 10 towers and 10 soldiers in each of the five lanes. The soldiers stand in the
/// attackers' front columns, the towers spread over the defenders' columns up to their reach, so most
/// shots fly several cells; every fighter holds still and never dies (a no-damage buff and a hold) and
/// attacks faster, so that about 300 bullets are in flight when the measured steps
/// begin. Every step is the world's whole fixed step: the brains' searches and shots, the bullets'
/// flights, strikes, hit effects and fight-backs, the pools.
/// </summary>
[MemoryDiagnoser]
public class LineBattleStepBenchmarks
{
    // The line towers (the wall Item407 among them, which fights back) and the line soldiers that stay
    // on the board (Item207 lives for a time only).
    private static readonly string[] Towers = ["Item401", "Item402", "Item403", "Item404", "Item406", "Item407"];
    private static readonly string[] Soldiers = ["Item201", "Item202", "Item203", "Item204", "Item205", "Item206", "Item208", "Item209", "Item210"];

    private SampleBattleWorld _world = null!;

    /// <summary>The attack speed the fighters gain, in percent (1000: eleven times as fast).</summary>
    [Params(1000)]
    public int Faster { get; set; } = 1000;

    /// <summary>The bullets in flight after the warm-up.</summary>
    public int InFlight { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new SampleBattleWorld();
        _world.NewBattle(Team.Attacker, 10_000_000);
        _world.CardsInHand = 1;
        var random = new Random(5);
        for (var i = 0; i < 50; i++)
        {
            var lane = ((i % 5) - 2) * 1.5f;
            var tower = Towers[i % Towers.Length];
            var reach = DataHandler.GetData<CardData>(tower)!.MaxAttackDistance;
            // From the defenders' front (x = 1.5) back to nearly the tower's reach from the soldiers' front (x = 3).
            var back = MathF.Max(0f, MathF.Min(7.5f, reach - 1f));
            _world.PlaceAt(tower, new Vector3(1.5f - (float)(random.NextDouble() * back), 0, lane), attacker: false);
            _world.PlaceAt(Soldiers[i % Soldiers.Length], new Vector3(3f + (float)(random.NextDouble() * 0.25), 0, lane), attacker: true);
        }

        _world.Start();
        foreach (var fighter in CombatManager.CombatAIList)
        {
            fighter.AddBuff(new CombatBuff(1e9f, CombatBuffType.NotDie, 0, 50), 5);
            fighter.AddBuff(new CombatBuff(1e9f, CombatBuffType.MoveSpeedChange, -100, 50), 5);
            fighter.AddBuff(new CombatBuff(1e9f, CombatBuffType.AtkSpeedChange, Faster, 50), 5);
        }

        _world.Host.RunFixedSteps(3000);
        InFlight = _world.BulletsInFlight();
        Console.WriteLine($"// {CombatManager.CombatAIList.Count} fighters, {InFlight} bullets in flight");
        // By kind: the gammas and the long rays fly farthest, so they make up most of them.
        foreach (var kind in _world.Host.World.FindObjectsOfType<BulletBase>().Where(b => b.Active && b.CurrentStatus is BulletStatus.Move or BulletStatus.Attack)
                     .GroupBy(b => b.m_guid).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            Console.WriteLine($"//   {kind.Key}: {kind.Count()}");
        }

        // The set-up's live objects packed together once, before any measured step. In a running game
        // the collections that its other allocations bring pack the views a battle keeps; these steps
        // allocate nothing, and the runner's own collections between iterations only sweep this heap,
        // so without this the views would stay among the holes of the set-up's garbage, a layout that
        // changes with how the set-up went (about a tenth of the step's time here).
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// after the measured steps: {_world.BulletsInFlight()} bullets in flight");
        _world.Dispose();
    }

    [Benchmark]
    public void OneStep() => _world.Host.RunFixedSteps(1);
}
