using System.Globalization;
using System.Numerics;
using Engine.Platform;
using Engine.Scene;
using Game.Tests.combat.records;
using Game.Tests.data.design;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Pool;
using Verdaunt.Runtime;
using static Game.Tests.data.design.DesignFixture;

namespace Game.Tests.combat.battle;

/// <summary>
/// A headless battle world: cameras, UI root, game manager with its grid, the battle manager and the
/// bar layer, the combat templates, two test kinds of brain under the design registry's keys, a
/// homing test bullet, a soldier card and a tower card, and a recorder of the battle's trace.
/// One frame per fixed step.
/// </summary>
internal sealed class BattleWorld : IDisposable
{
    public const string Soldier = "Item201";
    public const string Tower = "Item401";
    public const string Shot = "TestShot";
    public const string Debris = "TestDebris";

    public readonly CombatFixture Fixture = new();
    public TraceRecorder Trace { get; private set; } = new();
    public readonly CombatManager Manager;
    public readonly TestHud Hud = new();

    /// <summary>
    /// A battle world; with <paramref name="realBrains"/> the fighters get the game's soldier and tower
    /// brains, else the test kind. <paramref name="templates"/> adds templates under their resource ids.
    /// </summary>
    public BattleWorld(Func<CardData[]>? cards = null, bool realBrains = false, IEnumerable<(string Id, Func<SceneObject> Build)>? templates = null)
    {
        var world = Host.World;
        if (!realBrains)
        {
            world.Templates.Register(CombatTemplates.Folder + CombatTemplates.SoldierAIId, () => Brain(new TestBrain { Side = Team.Attacker }));
            world.Templates.Register(CombatTemplates.Folder + CombatTemplates.TowerAIId, () => Brain(new TestBrain { Side = Team.Defenser }));
        }

        world.Templates.Register(Shot, () => new SceneObject(Shot) { new TestShot { m_guid = Shot, bulletSpeed = 20f } });
        world.Templates.Register(Debris, () => new SceneObject(Debris)
        {
            new Engine.Animation.Animator { Controller = new Engine.Animation.AnimatorController(Debris) { DefaultState = "Break" }.State("Break", new Engine.Animation.AnimationClip("Break", 0.5f)) },
            new BrokenModel { m_guid = Debris },
        });
        var extra = templates?.ToList() ?? [];
        foreach (var (id, build) in extra)
        {
            world.Templates.Register(id, build);
        }

        DataAssets.Register("DataAssets/ResourcesPool", () => new ResourcesPool
        {
            pairs =
            [
                .. CombatTemplates.Rows,
                .. extra.Select(t => new ResourcesPool.Pair { fileMenu = "Pool", guid = t.Id, realPath = t.Id, mark = "" }),
                new ResourcesPool.Pair { fileMenu = "Pool", guid = Shot, realPath = Shot, mark = "" },
                new ResourcesPool.Pair { fileMenu = "Pool", guid = Debris, realPath = Debris, mark = "" },
            ],
        });
        Fixture.LoadCards(cards?.Invoke() ?? [SoldierCard(), TowerCard()]);
        CombatFixture.WriteEffects([], [CombatFixture.Buff(CombatBuffType.None, "")]);

        var cameras = CameraRig.Build(world, CameraSetup.Main);
        UIRootBuilder.Build(CameraManager.UICamera);
        GameSceneBuilder.Build(world, cameras);
        Manager = CombatSceneBuilder.Build(world);
        CombatHud.Current = Hud;
        CombatTrace.Current = Trace;
        GameRandom.Source = new Random(11);
        Host.RunFrame();
    }

    public DesignFixture Design => Fixture.Design;

    public HeadlessHost Host => Design.Host;

    /// <summary>A fresh recorder for the next battle.</summary>
    public TraceRecorder NewTrace()
    {
        Trace = new TraceRecorder();
        CombatTrace.Current = Trace;
        return Trace;
    }

    public List<string> Errors => Design.Errors;

    public void Dispose() => Fixture.Dispose();

    public static CardData SoldierCard(params (string Field, object? Value)[] more) => CombatFixture.Card(Soldier,
        [
            ("selfType", FighterFlag.Attacker), ("attackType", FighterFlag.Defenser), ("selfArea", FighterArea.Floor), ("fightArea", FighterArea.Floor),
            ("hp", 100), ("damage", 10), ("attackSpe", 1f), ("maxAttackDistance", 2f), ("bullet", Shot), .. more,
        ]);

    public static CardData TowerCard(params (string Field, object? Value)[] more) => CombatFixture.Card(Tower,
        [
            ("selfType", FighterFlag.Defenser), ("attackType", FighterFlag.Attacker), ("selfArea", FighterArea.Floor), ("fightArea", FighterArea.Floor),
            ("hp", 200), ("damage", 25), ("attackSpe", 1f), ("maxAttackDistance", 4f), ("bullet", Shot), .. more,
        ]);

    /// <summary>Makes the battle record current: a story attack by the player unless told otherwise.</summary>
    public BattleData Battle(CombatMode mode = CombatMode.StoryMode, Team player = Team.Attacker, int timeLimit = 120)
    {
        var battle = new BattleData { BattleMode = mode, PlayerTeam = player, PassTimeLimit = timeLimit };
        BattleData.SetData(battle);
        return battle;
    }

    /// <summary>The card placed on the grid's cell (row × 9 + column) as a live fighter.</summary>
    public TestBrain Spawn(string id, int cell, bool? attacker = null, int level = 1) =>
        SpawnAt(id, ((IBuildGrid)TDGridManager.Instance!).CellPosition(cell), attacker, level);

    public TestBrain SpawnAt(string id, Vector3 position, bool? attacker = null, int level = 1) => SpawnAt<TestBrain>(id, position, attacker, level);

    /// <summary>The card placed at a world position as a live fighter with a brain of <typeparamref name="T"/>.</summary>
    public T SpawnAt<T>(string id, Vector3 position, bool? attacker = null, int level = 1)
        where T : CombatAIBase
    {
        var before = CombatManager.CombatAIList.Count;
        FighterFactory.Current!.CreateFighter(new Item(id, 1, level, 0, false), position, attacker ?? id.StartsWith("Item2", StringComparison.Ordinal));
        return (T)(CombatManager.CombatAIList.Count > before ? CombatManager.CombatAIList[^1] : Host.World.FindObjectsOfType<T>()[^1]);
    }

    /// <summary>The card placed on a cell with a brain of <typeparamref name="T"/>.</summary>
    public T Spawn<T>(string id, int cell, bool? attacker = null)
        where T : CombatAIBase => SpawnAt<T>(id, ((IBuildGrid)TDGridManager.Instance!).CellPosition(cell), attacker);

    /// <summary>
    /// Starts the fight and runs the frame at whose end the steps begin. A step before it lines the
    /// frame loop's step phase up, so that every fight starts at the same phase.
    /// </summary>
    public void Start()
    {
        Host.RunFixedSteps(1);
        Manager.EntryFighting();
        Host.RunFrame(TimeSpan.Zero);
    }

    public void RunSteps(int count) => Host.RunFixedSteps(count);

    /// <summary>Runs steps until the fight is over (at most <paramref name="maxSteps"/>); the steps it took.</summary>
    public int RunUntilOver(int maxSteps = 20_000)
    {
        var steps = 0;
        while (Trace.Result is null)
        {
            Assert.True(steps < maxSteps, "the battle did not end");
            Host.RunFixedSteps(1);
            steps++;
        }

        return steps;
    }

    private static SceneObject Brain(TestBrain brain) => new(brain.Side == Team.Attacker ? CombatTemplates.SoldierAIId : CombatTemplates.TowerAIId) { brain };
}

/// <summary>A fighter kind for tests: its side from the template; animations recorded; a death shown at once.</summary>
internal sealed class TestBrain : CombatAIBase
{
    public Team Side;

    public readonly List<CombatAnimations> Shown = [];

    /// <summary>Every bullet hit: where it struck and with which addition.</summary>
    public readonly List<(Vector3 Point, float Addition)> Hits = [];

    public override void OnHit(BulletBase bullet, Vector3 hitPoint, float addition)
    {
        Hits.Add((hitPoint, addition));
        base.OnHit(bullet, hitPoint, addition);
    }

    protected override void OnInit()
    {
        SelfTeam = Side;

        // Room for long battles, made at birth: a copy of the template gets lists of its template's
        // length, and the steady-step tests count every byte allocated while the fight runs.
        Shown.Capacity = Math.Max(Shown.Capacity, 4096);
        Hits.Capacity = Math.Max(Hits.Capacity, 4096);
    }

    /// <summary>Records what it is asked to show but the per-step aiming pose.</summary>
    public override void PlayAnimation(CombatAnimations anim, Action? callback = null)
    {
        if (anim != CombatAnimations.WaitAttack)
        {
            Shown.Add(anim);
        }

        CombatTrace.Current?.Animation(this, anim);
        callback?.Invoke();
    }

    public override void OnAICollect()
    {
    }

    public void Allow() => EnableAction = true;
}

/// <summary>A homing bullet for tests: it flies to its target's centre and hits it once.</summary>
internal sealed class TestShot : BulletBase
{
    public override void OnMove()
    {
        if (Target is not { } target)
        {
            return;
        }

        var to = CentreOf(target);
        Transform.Position = VectorMath.MoveTowards(Transform.Position, to, Speed * Engine.Timing.GameClock.FixedDeltaTime);
        if (Vector3.Distance(Transform.Position, to) < 0.3f)
        {
            target.OnHit(this, Transform.Position, 1f);
            ShowHitEffect(Transform.Position, target.CombatData?.SelfProperty ?? DefenceProperty.None);
            CurrentStatus = BulletStatus.Death;
        }
    }
}

/// <summary>The battle HUD of the tests: a card pool to set, the timer shown, a chosen card.</summary>
internal sealed class TestHud : ICombatHud
{
    public int CardPoolCount { get; set; }

    public object? CurrentSelectd { get; set; }

    public int LastTimer { get; private set; } = int.MinValue;

    public int ColliderOffs { get; private set; }

    public void UpdateTimer(int remaining, bool isLab) => LastTimer = remaining;

    public void SetColliderInActive() => ColliderOffs++;
}

/// <summary>Records a battle's trace as lines, with a hash after every step.</summary>
internal sealed class TraceRecorder : ICombatTrace
{
    public readonly List<string> Lines = [];
    public readonly List<ulong> Hashes = [];

    /// <summary>The end (true: the player won), or null while the fight goes on.</summary>
    public bool? Result { get; private set; }

    public void Started(BattleData battle)
    {
        Result = null;
        Lines.Add("start " + battle.BattleMode);
    }

    public void Stepped(CombatManager manager)
    {
        var world = manager.World;
        Hashes.Add(CombatTrace.StepHash(world.FindObjectsOfType<BulletBase>()));
    }

    public void Over(bool victory)
    {
        Result = victory;
        Lines.Add("over " + victory);
    }

    public void Fighter(CombatAIBase fighter, string what) => Lines.Add($"{Name(fighter)} {what}");

    public void Damage(CombatAIBase fighter, string source, int amount) =>
        Lines.Add(string.Create(CultureInfo.InvariantCulture, $"{Name(fighter)} hit {amount} from {source} hp {fighter.CombatData?.Hp} shield {fighter.CombatData?.Shield}"));

    public void Bullet(BulletBase bullet, string what) => Lines.Add($"bullet {bullet.AttackerId} {what}");

    public void Effect(Effect effect, string what) => Lines.Add($"effect {effect.m_guid} {what}");

    public void Sound(CustomAudioFlags sound) => Lines.Add("sound " + sound);

    public void Animation(CombatAIBase fighter, CombatAnimations animation)
    {
        if (animation is not CombatAnimations.WaitAttack)
        {
            Lines.Add($"{Name(fighter)} anim {animation}");
        }
    }

    public void Note(string what, string detail) => Lines.Add($"{what} {detail}");

    private readonly Dictionary<CombatAIBase, int> _seen = [];

    // Fighters are named by card and the order in which the trace first saw them.
    private string Name(CombatAIBase fighter)
    {
        if (fighter.CombatData is null)
        {
            return fighter.SceneObject.Name;
        }

        if (!_seen.TryGetValue(fighter, out var n))
        {
            _seen[fighter] = n = _seen.Count;
        }

        return $"{fighter.CombatData?.ID ?? fighter.SceneObject.Name}#{n}";
    }
}

/// <summary>Test access to the brain's action flag.</summary>
internal static class BrainTestAccess
{
    /// <summary>Lets the fighter act without waiting for its first step.</summary>
    public static void EnableActionForTest(this TestBrain brain) => brain.Allow();
}
