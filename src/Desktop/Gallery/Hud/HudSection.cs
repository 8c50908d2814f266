using Engine.Scene;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;

namespace Desktop.Gallery.Hud;

/// <summary>
/// The gallery's "hud" section: the battle HUD of a story battle over the board, the enemy's towers and the
/// chosen soldiers standing, the bar holding the chosen magics with the first one selected and its area lit,
/// as the deployment page's 开始 leads to it. The fight itself does not run.
/// </summary>
public static class HudSection
{
    public static readonly string[] Soldiers = ["Item201", "Item202", "Item204"];
    public static readonly string[] Magics = ["Item302", "Item301", "Item303"];

    public static void Build(GalleryPanel panel)
    {
        var world = panel.World;
        var (manager, cameras, input) = Scene(world);
        var combat = CombatSceneBuilder.Build(world);
        BattleHudBuilder.Build(world);
        SamplePlayer([.. Soldiers, .. Magics]);
        GalleryDesign.RegistPages(() =>
        {
            CardPages.Regist();
            LayoutPages.Regist();
        });
        EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, Open, 60, true);
        panel.Root.AddComponent(new BuildGrid.LayoutSection.FollowActive { Targets = [manager.SceneObject, cameras.SceneObject, input, combat.SceneObject] });
        cameras.Distance = cameras.Distance;
    }

    /// <summary>The battle scene of a section: cameras above the gallery's own, the game manager with its board, the world router.</summary>
    internal static (GameManager Manager, CameraManager Cameras, SceneObject Input) Scene(World world)
    {
        LayoutPages.RegisterTemplates();
        CombatTemplates.Register();
        var cameras = CameraRig.Build(world, CameraSetup.Main);
        CameraManager.TDCamera!.Depth = 10;
        CameraManager.UICamera!.Depth = 11;
        CameraManager.GuideCamera!.Depth = 12;
        var manager = GameSceneBuilder.Build(world, cameras);
        var input = new SceneObject(world, "InputManager");
        input.AddComponent<InputManager>();
        GalleryDesign.Load(world);
        Battle.SandboxCards.Ensure(world);
        return (manager, cameras, input);
    }

    /// <summary>Without a logged-in player, a sample one owning the cards.</summary>
    internal static void SamplePlayer(IEnumerable<string> cards)
    {
        if (GameInfo.Instance is not null)
        {
            return;
        }

        var player = new GameInfo();
        GameInfo.Instance = player;
        player.SetGameLevel(5);
        player.Power = 20;
        player.Items = [.. cards.Select(id => new Item(id, 1, 2, 0, false))];
    }

    /// <summary>Stands a fighter of the card on the cell in the battle look.</summary>
    internal static void Stand(string card, int cell, bool attacker)
    {
        if (TDGridManager.Instance is not IBuildGrid grid || FighterFactory.Current is not { } factory)
        {
            return;
        }

        // The model takes the battle look of its side at the fighter's birth.
        factory.CreateFighter(new Item(card, 1, 1, 0, false) { index = cell }, grid.CellPosition(cell), attacker);
    }

    private static void Open()
    {
        var battle = Deploy.DeploySection.SampleBattle();
        BattleData.SetData(battle);
        GameManager.GameStatus = GameStatus.Fighting;
        foreach (var (card, cell) in Deploy.DeploySection.Enemy)
        {
            Stand(card, cell, attacker: false);
        }

        for (var i = 0; i < Soldiers.Length; i++)
        {
            Stand(Soldiers[i], (i * 2 * 9) + i, attacker: true);
        }

        // The deployment page hands its chosen magics to the HUD and hides itself, as its 开始 does.
        if (CombatPreview.Instance is { } page)
        {
            page.magics.Clear();
            page.magics.AddRange(Magics);
            page.SetActive(false);
        }

        // The board's cells stay in view here, so that the lit area shows where it lies on them.
        TDGridManager.Instance?.ShowGrids();

        if (NormalCombatMgr.Instance is not { } hud)
        {
            return;
        }

        hud.CombatEntry(battle);
        hud.UpdateTimer(97, false);
        if (hud.cardContent?.GetComponentsInChildren<CombatCardGridPrefab>().FirstOrDefault() is { } first)
        {
            hud.SetCurrentSelected(first);
        }
    }
}
