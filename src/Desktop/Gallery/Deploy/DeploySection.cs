using Engine.Scene;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;

namespace Desktop.Gallery.Deploy;

/// <summary>
/// The gallery's "deploy" section: a story battle's deployment page over the real build grid, the enemy's
/// towers standing in the defenders' columns and three chosen soldiers on the first free attacker cells,
/// as 关卡 leads to it. <c>deploy/magics</c> opens it after 下一步 with one magic chosen. Without a
/// logged-in player it uses a sample player owning the sample soldiers and magics.
/// </summary>
public static class DeploySection
{
    public static readonly string[] Soldiers = ["Item201", "Item202", "Item203", "Item204", "Item206", "Item208"];
    public static readonly string[] Magics = ["Item301", "Item302"];
    public static readonly string[] Chosen = ["Item201", "Item202", "Item204"];

    /// <summary>The enemy layout: tower card and cell.</summary>
    public static readonly (string Card, int Cell)[] Enemy = [("Item401", 12), ("Item402", 31), ("Item403", 23), ("Item401", 41)];

    public static void Build(GalleryPanel panel)
    {
        var world = panel.World;
        LayoutPages.RegisterTemplates();
        CombatTemplates.Register();
        var cameras = CameraRig.Build(world, CameraSetup.Main);
        CameraManager.TDCamera!.Depth = 10;
        CameraManager.UICamera!.Depth = 11;
        CameraManager.GuideCamera!.Depth = 12;
        var manager = GameSceneBuilder.Build(world, cameras);
        var combat = CombatSceneBuilder.Build(world);
        var input = new SceneObject(world, "InputManager");
        input.AddComponent<InputManager>();
        GalleryDesign.Load(world);
        Battle.SandboxCards.Ensure(world);
        if (GameInfo.Instance is null)
        {
            var player = new GameInfo();
            GameInfo.Instance = player;
            player.SetGameLevel(5);
            player.Power = 20;
            player.Items = [.. Soldiers.Concat(Magics).Select(id => new Item(id, 2, 1, 0, false))];
        }

        GalleryDesign.RegistPages(() =>
        {
            CardPages.Regist();
            LayoutPages.Regist();
        });
        var magics = panel.Argument == "magics";
        EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, () => Open(magics), 60, true);
        panel.Root.AddComponent(new BuildGrid.LayoutSection.FollowActive { Targets = [manager.SceneObject, cameras.SceneObject, input, combat.SceneObject] });
        cameras.Distance = cameras.Distance;
    }

    /// <summary>The sample story battle: the enemy towers, a time limit of 150 s, cards and magics offered.</summary>
    public static BattleData SampleBattle() => new()
    {
        BattleMode = CombatMode.StoryMode,
        PlayerTeam = Team.Attacker,
        username = "第一章 · 星港防线",
        LevelId = 1,
        PassTimeLimit = 150,
        PowerConsum = 2,
        LayoutItems = [.. Enemy.Select(e => new Item(e.Card, 1, 1, 0, false) { index = e.Cell })],
    };

    private static void Open(bool magics)
    {
        var battle = SampleBattle();
        BattleData.SetData(battle);
        GameManager.GameStatus = GameStatus.WaitFighting;
        if (TDGridManager.Instance is IBuildGrid grid && FighterFactory.Current is { } factory)
        {
            // Each fighter's model takes the battle look of its side at its birth.
            foreach (var item in battle.LayoutItems!)
            {
                factory.CreateFighter(item, grid.CellPosition(item.index), false);
            }
        }

        if (CombatPreview.Instance is not { } page)
        {
            return;
        }

        page.EnterPreview(null);
        foreach (var id in Chosen)
        {
            page.Views.Find(v => v.ItemId == id)?.OnSelected();
        }

        ModelLayoutPrefab.ActiveTower = null;
        if (magics)
        {
            page.OnShowNext();
            page.Views.Find(v => v.ItemId == Magics[0])?.OnSelected();
        }
    }
}
