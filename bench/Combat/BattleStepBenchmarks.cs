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
