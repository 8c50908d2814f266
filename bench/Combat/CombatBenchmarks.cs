/*
 * Measures three target searches of CombatManager over a crowd that is random but repeatable.
 * Setup creates the host and the manager first, then has BenchFighter.Make build the fighters,
 * alternating between the two sides. The benchmarks share one set of conditions and one result
 * list, and each returns the number found so that the search has a used result.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Platform;
using Engine.Scene;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;

namespace Bench.Combat;

/// <summary>The target queries over many fighters, each filling a list the caller owns.</summary>
[MemoryDiagnoser]
public class CombatQueryBenchmarks
{
    private readonly List<CombatAIBase> _found = [];
    private HeadlessHost _host = null!;
    private SearchEnemyConditions _tower;

    [Params(100, 500)]
    public int Fighters { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        new SceneObject("CombatManager").AddComponent<CombatManager>();
        // The fixed seed gives the same positions on each run, so that figures can be compared.
        var random = new Random(5);
        for (var i = 0; i < Fighters; i++)
        {
            var side = i % 2 == 0 ? Team.Attacker : Team.Defenser;
            // x lies between -6 and 6, and z on one of five lanes 1.5 apart: a draw of 0 gives -3,
            // a draw of 4 gives 3.
            var position = new Vector3((float)(random.NextDouble() * 12) - 6, 0, (random.Next(5) - 2) * 1.5f);
            BenchFighter.Make(side, position);
        }

        // Looks for floor attackers from the defenders' side; these are the even-numbered
        // fighters, so 50 of 100 can match before distance counts.
        _tower = new SearchEnemyConditions(Team.Defenser, FighterFlag.Attacker, FighterArea.Floor);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Lane() => CombatManager.SearchEnemysByRay(_tower, Vector3.Zero, 0f, 6f, _found).Count;

    [Benchmark]
    public int Range() => CombatManager.SearchEnemysByRange(_tower, Vector3.Zero, 3f, float.NegativeInfinity, _found).Count;

    [Benchmark]
    public int Ray() => CombatManager.SearchEnemysByRay(_tower, Vector3.Zero, new Vector3(1, 0, 0.2f), 0.5f, _found).Count;
}

/// <summary>A fighter registered with the battle for the benchmarks: numbers set by hand, a bare model.</summary>
internal sealed class BenchFighter : CombatAIBase
{
    /// <summary>
    /// Set in Make's object initializer, before Init is called, so that OnInit has the right side
    /// to copy into SelfTeam.
    /// </summary>
    private Team _side;

    public static BenchFighter Make(Team side, Vector3 position)
    {
        var model = new SceneObject("model").AddComponent(new FightModel());
        model.Transform.Position = position;
        // The flags mirror each other: an attacker targets defenders and a defender attackers.
        var data = new CombatDataModel("bench", 1, PulsarPropertyAddition.Default)
        {
            SelfType = side == Team.Attacker ? FighterFlag.Attacker : FighterFlag.Defenser,
            TargetType = side == Team.Attacker ? FighterFlag.Defenser : FighterFlag.Attacker,
            SelfArea = FighterArea.Floor,
            FightArea = FighterArea.Floor,
        };
        var brain = new SceneObject("brain").AddComponent(new BenchFighter { _side = side });
        brain.Init(data, model);
        brain.CurrentStatus = CombatAIBehavior.MoveOrSearchTarget;
        return brain;
    }

    protected override void OnInit() => SelfTeam = _side;

    /// <summary>
    /// Nothing is played, so the callback runs at once, inside the call, and whatever waits for the
    /// animation's end follows without delay.
    /// </summary>
    public override void PlayAnimation(CombatAnimations anim, Action? callback = null) => callback?.Invoke();

    public override void OnAICollect()
    {
    }
}
