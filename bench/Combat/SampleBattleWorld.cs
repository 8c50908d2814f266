using System.Numerics;
using Bench.Nrbf;
using Engine.Platform;
using Engine.Scene;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

namespace Bench.Combat;

/// <summary>
/// A headless battle board with the built sample content: cards, restraint and buff records, the
/// combat templates, the battle's cameras, grid and manager. Fighters are placed as the deployment
/// places them, through the fighter factory.
/// </summary>
internal sealed class SampleBattleWorld : IDisposable
{
    /// <summary>The sample soldiers: straight, ray, shell, beam and chain kinds, and the charging bomber.</summary>
    public static readonly string[] Soldiers = ["Item201", "Item202", "Item203", "Item204", "Item205", "Item206", "Item207", "Item208", "Item209", "Item210", "Item220"];

    /// <summary>The sample towers: the line kinds, then the pulse, shells, arcs, mine, hook, halos, splitter and delayed strike.</summary>
    public static readonly string[] Towers =
    [
        "Item401", "Item402", "Item403", "Item404", "Item405", "Item406",
        "Item420", "Item421", "Item422", "Item423", "Item424", "Item425", "Item426", "Item427", "Item428", "Item429", "Item430",
    ];

    /// <summary>The sample spells, one card per kind: area, lane, stun, meteor, electric ball, black hole, repair, guide, turret, summon.</summary>
    public static readonly string[] Spells = ["Item301", "Item302", "Item303", "Item304", "Item305", "Item306", "Item307", "Item308", "Item309", "Item310"];

    public readonly HeadlessHost Host = new();
    public readonly CombatManager Manager;
    private readonly Hud _hud = new();

    public SampleBattleWorld()
    {
        foreach (var file in Directory.GetFiles(SampleContentBenchmarks.Folder()))
        {
            File.Copy(file, Path.Combine(FilePath.DataPath, Path.GetFileName(file)), overwrite: true);
        }

        Printf.SetPrintEnable(false);
        DataAssets.Register("DataAssets/ResourcesPool", () => new Verdaunt.Pool.ResourcesPool { pairs = [.. CombatTemplates.Rows] });
        DataHandler.Instance.UpdateData(null);
        EffectsMgr.Instance.Initilization();
        var cameras = CameraRig.Build(Host.World, CameraSetup.Main);
        UIRootBuilder.Build(CameraManager.UICamera);
        GameSceneBuilder.Build(Host.World, cameras);
        Manager = CombatSceneBuilder.Build(Host.World);
        CombatHud.Current = _hud;
        CombatTrace.Current = null;
        Host.RunFrame();
        var missing = Soldiers.Concat(Towers).Concat(Spells).Where(id => DataHandler.GetData<CardData>(id) is null).ToList();
        if (missing.Count > 0)
        {
            throw new InvalidOperationException("The built content lacks the cards " + string.Join(", ", missing));
        }
    }

    /// <summary>Cards the player still holds: while any are left, losing every soldier ends nothing.</summary>
    public int CardsInHand
    {
        get => _hud.CardPoolCount;
        set => _hud.CardPoolCount = value;
    }

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// Clears the board as the way back from a result does (fighters returned, then the scene's parents
    /// emptied by the status switch, health bars included) and makes a new battle record current, with
    /// the random source seeded.
    /// </summary>
    public void NewBattle(Team player, int timeLimit)
    {
        CombatManager.ClearCombatScene();
        GameManager.ClearScene();
        Host.RunFrame();
        GameRandom.Source = new Random(7);
        BattleData.SetData(new BattleData { BattleMode = CombatMode.StoryMode, PlayerTeam = player, PassTimeLimit = timeLimit });
    }

    /// <summary>Places a card's fighter on a grid cell (row × 9 + column).</summary>
    public void Place(string card, int column, int row, bool attacker) => PlaceAt(card, Cell(column, row), attacker);

    /// <summary>Places a card's fighter at a world position.</summary>
    public void PlaceAt(string card, Vector3 position, bool attacker) =>
        FighterFactory.Current!.CreateFighter(new Item(card, 1, 1, 0, false), position, attacker);

    /// <summary>Casts a spell card for the attackers on a grid cell (row × 9 + column), as the battle's card bar does.</summary>
    public void Cast(string card, int column, int row)
    {
        var data = new CombatDataModel(card, 1, PulsarPropertyAddition.Default);
        if (data.Prefab?.Load<PrefabRoot>() is not IFighterCreated spell)
        {
            throw new InvalidOperationException($"The card {card} names no spell template");
        }

        spell.OnFighterCreated(data, Cell(column, row), true);
    }

    // A cell as it lay on a board centred on the origin: the benchmarks keep the world positions (and so
    // the border crossings and the work) their earlier figures were measured with.
    private static Vector3 Cell(int column, int row) =>
        ((IBuildGrid)TDGridManager.Instance!).CellPosition((row * 9) + column) - GameSceneBuilder.LayoutCentre;

    /// <summary>Starts the fight at the same phase of the frame loop every time.</summary>
    public void Start()
    {
        Host.RunFixedSteps(1);
        Manager.EntryFighting();
        Host.RunFrame(TimeSpan.Zero);
    }

    /// <summary>The bullets in flight: in use and not yet dead.</summary>
    public int BulletsInFlight() =>
        Host.World.FindObjectsOfType<BulletBase>().Count(b => b.Active && b.CurrentStatus is BulletStatus.Move or BulletStatus.Attack);

    private sealed class Hud : ICombatHud
    {
        public int CardPoolCount { get; set; }

        public object? CurrentSelectd => null;

        public void UpdateTimer(int remaining, bool isLab)
        {
        }

        public void SetColliderInActive()
        {
        }
    }
}
