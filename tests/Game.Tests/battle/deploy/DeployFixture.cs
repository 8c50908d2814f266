using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Game.Tests.battle.layout;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;

namespace Game.Tests.battle.deploy;

/// <summary>A card model that writes its hand-over to the fight into the fixture's journal.</summary>
internal sealed class JournalModel : FightModel
{
    public List<string>? Journal;

    public override void OnFighterCreated(string id, int level, Vector3 position, bool isAttacker) =>
        Journal?.Add($"fighter {id} {(isAttacker ? "attacker" : "defender")}");
}

/// <summary>
/// The layout fixture's battle scene with the battle manager, the message layer, both deployment pages
/// under the base canvas, soldiers Item201–Item208, magics Item301–Item303 and towers Item401–Item403,
/// all owned, and a journal of the main mission, the fight's start and the fighters made.
/// </summary>
internal sealed class DeployFixture : IDisposable
{
    public static readonly string[] Soldiers = ["Item201", "Item202", "Item203", "Item204", "Item205", "Item206", "Item207", "Item208"];
    public static readonly string[] Magics = ["Item301", "Item302", "Item303"];
    public static readonly string[] Towers = ["Item401", "Item402", "Item403"];

    public readonly LayoutFixture Layout = new();
    public readonly List<string> Journal = [];
    public readonly CombatPreview Page;
    public readonly LabCombatPreview Lab;
    public readonly Game.Tests.ui.FakeTextLookup Texts = new();

    public DeployFixture()
    {
        cards.CardTables.Load([
            .. Soldiers.Select(id => cards.CardTables.Card(id)),
            .. Magics.Select(id => cards.CardTables.Card(id, FighterFlag.Magic)),
            .. Towers.Select(id => cards.CardTables.Card(id, FighterFlag.Defenser)),
        ]);
        Player.Items = [.. Soldiers.Concat(Magics).Concat(Towers).Select(id => new Item(id, 1, 2, 0, false))];
        Player.SetGameLevel(3);
        Player.Power = 10;
        foreach (var e in new[] { ErrorType.Error030, ErrorType.Error031, ErrorType.Error035, ErrorType.Error466 })
        {
            Texts.Errors[e] = e.ToString();
        }

        TextLookup.Current = Texts;
        CombatSceneBuilder.Build(Host.World);
        _ = SystemMessage.Instance;
        SystemMessage.MainMissionRefresh = () => Journal.Add("mission");
        CombatManager.OnStartFighting += _ => Journal.Add("start");
        // The pages come from the page registry, as in the game: the battle HUD finds them through their instances.
        LayoutPages.Regist();
        foreach (var row in PagesSingletonMgr.singletons)
        {
            PagesSingletonMgr.Instance.PageModelPool.TryAdd(row.ResourceName, row);
        }

        Page = CombatPreview.Instance!;
        Lab = LabCombatPreview.Instance!;
        Page.SetActive(false);
        Lab.SetActive(false);
        Host.RunFrame();
    }

    public Engine.Platform.HeadlessHost Host => Layout.Host;

    public GameInfo Player => Layout.Player;

    public TDGridManager Grid => Layout.Grid;

    /// <summary>A battle of the mode, the enemy holding a tower on cell 40 and, when given, a card of the player's on cell 44.</summary>
    public static BattleData Battle(CombatMode mode, string? enemyHolds = null, Team side = Team.Attacker) => new()
    {
        BattleMode = mode,
        PlayerTeam = side,
        username = "对手",
        PowerConsum = 2,
        PassTimeLimit = 120,
        LayoutItems = [new Item("Item401", 1, 1, 0, false) { index = 40 }, .. enemyHolds is null ? Array.Empty<Item>() : [new Item(enemyHolds, 1, 1, 0, false) { index = 44 }]],
    };

    /// <summary>Makes the battle current as the status machine does at WaitFighting (the placement itself skipped) and opens the page.</summary>
    public void Enter(BattleData battle, bool lab = false)
    {
        GameManager.GameStatus = lab ? GameStatus.WaitLab : GameStatus.WaitFighting;
        BattleData.SetData(battle);
        if (lab)
        {
            Lab.EnterPreview(() => Journal.Add("callback"));
        }
        else
        {
            Page.EnterPreview(() => Journal.Add("callback"));
        }
    }

    /// <summary>Gives every placement a model that reports its hand-over into the journal.</summary>
    public void WatchModels<T>(DeployPage<T> page)
        where T : DeployPage<T>
    {
        foreach (var placed in page.prefabs.Values)
        {
            var model = new SceneObject(Host.World, "Model").AddComponent(new JournalModel { Journal = Journal });
            placed.Model = model;
        }
    }

    public List<string> Toasts(int from = 0) => [.. SystemMessage.ShownTexts.Skip(from)];

    public void RunUntil(Func<bool> done, string what) => Host.RunUntil(done, maxFrames: 400, what: what);

    public void Dispose() => Layout.Dispose();

}
