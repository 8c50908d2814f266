using System.Numerics;
using Engine.Scene;
using Game.Tests.battle.deploy;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Pool;
using static Game.Tests.data.design.DesignFixture;

namespace Game.Tests.battle.hud;

/// <summary>A spell stand-in that writes what it was created with into the fixture's journal.</summary>
internal sealed class ProbeMagic : PrefabRoot, IFighterCreated
{
    /// <summary>The journal of the world's fixture.</summary>
    internal sealed class Sink
    {
        public List<string>? journal;
    }

    public void OnFighterCreated(CombatDataModel data, Vector3 point, bool isAttacker) =>
        Verdaunt.Runtime.PerWorld.Get<Sink>().journal?.Add($"magic {data.ID} {data.Damage} {point.X:0.#} {(isAttacker ? "attacker" : "defender")}");

    public override void OnCollected()
    {
    }
}

/// <summary>
/// The deployment fixture's battle scene with the areas, the HUD and the results page, and four magics by
/// landing kind: Item311 anywhere (FullArea), Item312 on land, Item313 on towers, Item314 on land or towers.
/// Every magic's spell is a <see cref="ProbeMagic"/> writing into the journal.
/// </summary>
internal sealed class HudFixture : IDisposable
{
    public const string MagicPath = "Pool/Test/ProbeMagic";

    public static readonly (string Id, CombatTriggerFlag Landing)[] Magics =
    [
        ("Item311", CombatTriggerFlag.FullArea),
        ("Item312", CombatTriggerFlag.LandArea),
        ("Item313", CombatTriggerFlag.TowerArea),
        ("Item314", CombatTriggerFlag.LandArea | CombatTriggerFlag.TowerArea),
    ];

    public readonly DeployFixture Deploy = new();
    public readonly NormalCombatMgr Hud;
    public readonly BalanceMgr Results;
    public readonly List<BatCollider> Areas;

    public HudFixture()
    {
        cards.CardTables.Load([
            .. DeployFixture.Soldiers.Select(id => cards.CardTables.Card(id)),
            .. Magics.Select(m => Make<CardData>(("id", m.Id), ("selfType", FighterFlag.Magic), ("landingArea", m.Landing), ("damage", 50), ("prefabPath", "ProbeMagic"))),
        ]);
        TextSource.Initialization();
        DataHandler.Instance.UpdateData(null);
        TextLookup.Current = Deploy.Texts;
        Player.Items = [.. DeployFixture.Soldiers.Concat(Magics.Select(m => m.Id)).Select(id => new Item(id, 1, 2, 0, false))];
        Verdaunt.Runtime.PerWorld.Get<ProbeMagic.Sink>().journal = Journal;
        ResourcesPool.PairsPool["ProbeMagic"] = MagicPath;
        Host.World.Templates.Register(MagicPath, () => new SceneObject("ProbeMagic") { new ProbeMagic { m_guid = "ProbeMagic" } });
        HudTemplates.Register();
        foreach (var row in HudTemplates.Rows.Concat(ResultTemplates.Rows))
        {
            ResourcesPool.PairsPool[row.guid] = row.realPath;
        }

        BattleHudBuilder.Build(Host.World);
        Host.RunFrame();
        Hud = NormalCombatMgr.Instance!;
        Results = BalanceMgr.Instance!;
        Areas = [.. Host.World.FindObjectsOfType<BatCollider>(includeInactive: true)];
        CombatManager.OnOverFighting += (_, won) => Journal.Add(won ? "over victory" : "over defeat");
        NormalCombatMgr.OnPlayerSurrender += () => Journal.Add("surrender");
    }

    public List<string> Journal => Deploy.Journal;

    public Engine.Platform.HeadlessHost Host => Deploy.Host;

    public GameInfo Player => Deploy.Player;

    /// <summary>Enters the deployment page of a battle, chooses a soldier (not in a lab mission with magics) and the magics in order, starts and runs until the HUD shows.</summary>
    public BattleData Start(BattleData battle, bool lab = false, params string[] magics)
    {
        var soldier = lab && magics.Length > 0 ? [] : new[] { DeployFixture.Soldiers[0] };
        battle.AvailableCards = [.. soldier, .. magics];
        Deploy.Enter(battle, lab);
        var views = lab ? Deploy.Lab.Views : Deploy.Page.Views;
        foreach (var id in soldier.Concat(magics))
        {
            views.Single(v => v.ItemId == id).OnSelected();
        }

        if (lab)
        {
            Deploy.Lab.OnStart();
        }
        else
        {
            Deploy.Page.OnStart();
        }

        Deploy.RunUntil(() => Journal.Contains("callback"), "the fight started");
        Host.RunFrames(2);
        return battle;
    }

    /// <summary>The card views of the HUD's bar, in bar order.</summary>
    public List<CombatCardGridPrefab> Bar() => [.. Hud.cardContent!.GetComponentsInChildren<CombatCardGridPrefab>()];

    public CombatCardGridPrefab Card(string id) => Bar().Single(c => c.Item!.ItemID == id);

    /// <summary>The kinds of the areas shown now.</summary>
    public CombatTriggerFlag Lit() => Areas.Where(a => a.SceneObject.ActiveSelf).Aggregate((CombatTriggerFlag)0, (all, a) => all | a.targetAre);

    public void Dispose() => Deploy.Dispose();
}
